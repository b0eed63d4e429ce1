using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Desktop.Rendering;

/// <summary>The matrices one frame is drawn with, from the main camera or the stand-in used when a scene has none.</summary>
public readonly record struct CameraView(Matrix4x4 View, Matrix4x4 Projection, float FieldOfView, float Aspect, float Near, float Far)
{
    /// <summary>Where the stand-in camera stands: behind and above the origin, looking at it.</summary>
    public static readonly Vector3 DefaultPosition = new(0f, 10f, -10f);

    public Matrix4x4 ViewProjection => View * Projection;

    public static CameraView Of(Camera camera, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(camera);
        float aspect = Camera.Aspect(screen);
        return new CameraView(camera.ViewMatrix, camera.ProjectionMatrix(aspect), camera.FittedFieldOfView(aspect), aspect, camera.Near, camera.Far);
    }

    /// <summary>A 45° camera looking at the origin from behind, for a scene without a camera of its own.</summary>
    public static CameraView Default(Screen screen)
    {
        const float fov = 45f, near = 0.1f, far = 300f;
        float aspect = Camera.Aspect(screen);
        var rotation = Rotations.LookRotation(-DefaultPosition, Vector3.UnitY);
        return new CameraView(Camera.View(DefaultPosition, rotation), Camera.Perspective(fov, aspect, near, far), fov, aspect, near, far);
    }

    /// <summary>The view of the world's main camera, or the stand-in.</summary>
    public static CameraView For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var camera = Camera.Main(world);
        return camera != null ? Of(camera, world.Screen) : Default(world.Screen);
    }

    /// <summary>The screen pixel of a world point (bottom-left origin) and its distance along the view.</summary>
    public Vector3 WorldToScreen(Vector3 world, Screen screen) => Camera.ProjectToScreen(world, View, Projection, screen);

    // The side planes' turns (cosine and sine of each half angle), worked out once per view: culling asks for them
    // for every shape of every frame. (A copy made with `with` keeps the turns of the view it copies.)
    private readonly Vector4 _sides = Sides(FieldOfView, Aspect);

    /// <summary>False only when a sphere, its centre given in view space (Vector3.Transform(centre, View)), lies wholly outside the view's frustum.</summary>
    public bool SphereVisibleInView(Vector3 p, float radius)
    {
        if (p.Z + radius < Near || p.Z - radius > Far)
        {
            return false;
        }
        return OnInnerSide(p.X, p.Z, _sides.X, _sides.Y, radius) && OnInnerSide(p.Y, p.Z, _sides.Z, _sides.W, radius);
    }

    private static Vector4 Sides(float fieldOfView, float aspect)
    {
        float halfY = Math.Clamp(fieldOfView, 1f, 179f) * (MathF.PI / 360f);
        float halfX = MathF.Atan(MathF.Tan(halfY) * aspect);
        return new Vector4(MathF.Cos(halfX), MathF.Sin(halfX), MathF.Cos(halfY), MathF.Sin(halfY));
    }

    // Inside both side planes of one axis, each plane tilted out by the half angle (given by its cosine and sine)
    // from the view direction.
    private static bool OnInnerSide(float across, float depth, float cos, float sin, float radius) =>
        across * cos - depth * sin <= radius && -across * cos - depth * sin <= radius;
}
