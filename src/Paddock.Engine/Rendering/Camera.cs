using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Engine.Rendering;

/// <summary>
/// A perspective view from its node, looking along the node's +Z with the node's +Y up. The renderer draws with
/// exactly these matrices, so projecting a point here lands on the pixel where it is drawn.
/// </summary>
public sealed class Camera : Component
{
    [Designer("Vertical field of view in degrees.")]
    public float FieldOfView = 45f;

    [Designer("Nearest distance drawn.")]
    public float Near = 0.1f;

    [Designer("Farthest distance drawn.")]
    public float Far = 300f;

    [Designer("The main camera is the one the game is drawn through.")]
    public bool IsMain = true;

    [Designer("Widest horizontal field of view in degrees; a wider window narrows the vertical one instead, so edges never lean. 0: no limit.")]
    public float MaxSideFieldOfView;

    /// <summary>World to view space: +X right, +Y up, +Z along the view (row vectors; the node's scale is ignored).</summary>
    public Matrix4x4 ViewMatrix => View(Node.Position, Node.Rotation);

    /// <summary>View space to clip space for a screen of this aspect (width / height).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(FittedFieldOfView(aspect), aspect, Near, Far);

    /// <summary>The vertical field of view drawn on a screen of this aspect: FieldOfView, narrowed to keep within MaxSideFieldOfView.</summary>
    public float FittedFieldOfView(float aspect)
    {
        float vertical = Math.Clamp(FieldOfView, 1f, 179f);
        if (MaxSideFieldOfView <= 0f || aspect <= 0f)
        {
            return vertical;
        }
        float side = Math.Clamp(MaxSideFieldOfView, 1f, 179f);
        float verticalForSide = 2f * MathF.Atan(HalfTan(side) / aspect) * (180f / MathF.PI);
        return MathF.Min(vertical, verticalForSide);
    }

    /// <summary>The horizontal field of view in degrees that goes with a vertical one on a screen of this aspect.</summary>
    public static float SideFieldOfView(float verticalDegrees, float aspect) =>
        2f * MathF.Atan(HalfTan(verticalDegrees) * aspect) * (180f / MathF.PI);

    /// <summary>The tangent of half a field of view given in degrees: half the view's span at distance 1.</summary>
    public static float HalfTan(float degrees) => MathF.Tan(degrees * (MathF.PI / 360f));

    /// <summary>World to clip space for a screen.</summary>
    public Matrix4x4 ViewProjection(Screen screen) => ViewMatrix * ProjectionMatrix(Aspect(screen));

    /// <summary>
    /// The screen pixel of a world point, origin at the bottom-left, and in z its distance along the view axis
    /// (negative behind the camera, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return ProjectToScreen(world, ViewMatrix, ProjectionMatrix(Aspect(screen)), screen);
    }

    /// <summary>The first active, enabled camera marked main, or null.</summary>
    /// <remarks>Kept from the last call while the world's shape and the camera's own switches stay the same.</remarks>
    public static Camera? Main(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var (version, cached) = world.MainCameraFound;
        if (version == world.StructureVersion && cached is { IsMain: true, Enabled: true })
        {
            return cached;
        }
        foreach (var camera in world.FindAll<Camera>())
        {
            if (camera.IsMain && camera.Enabled)
            {
                world.MainCameraFound = (world.StructureVersion, camera);
                return camera;
            }
        }
        return null;
    }

    /// <summary>The view matrix of a camera standing at position turned by rotation.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>
    /// A left-handed perspective: x and y over the view distance, w the view distance, depth -1 at near and 1 at far.
    /// The world and clip space share their handedness, so +X of the view stays on the right of the screen.
    /// </summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * (MathF.PI / 180f);
        float f = 1f / MathF.Tan(fov * 0.5f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        float a = (far + near) / (far - near);
        float b = -2f * far * near / (far - near);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-6f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, a, 1,
            0, 0, b, 0);
    }

    /// <summary>Width over height, 1 for an empty screen.</summary>
    public static float Aspect(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return screen.Width > 0 && screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
    }

    /// <summary>Projects a world point through a view and a projection onto a screen (bottom-left origin; z the view distance).</summary>
    public static Vector3 ProjectToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var v = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(v, 1f), projection);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(
            (clip.X / w + 1f) * 0.5f * screen.Width,
            (clip.Y / w + 1f) * 0.5f * screen.Height,
            v.Z);
    }
}
