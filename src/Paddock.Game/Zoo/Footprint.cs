using System.Numerics;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Game.Zoo;

/// <summary>What a part of the level covers on the ground plane, and how high it starts and ends.</summary>
public readonly record struct Footprint(float MinX, float MinZ, float MaxX, float MaxZ, float Bottom, float Top)
{
    // Parts that only touch along an edge (a fence post on a pen's corner) do not overlap.
    private const float Touching = 0.05f;

    public bool Overlaps(Footprint other) =>
        MinX < other.MaxX - Touching && other.MinX < MaxX - Touching && MinZ < other.MaxZ - Touching && other.MinZ < MaxZ - Touching;

    /// <summary>Lies flat on the ground: a path, a plaza, a pond, a painted spot.</summary>
    public bool IsFlat => Top <= 0.1f;

    /// <summary>The ground itself: its top is the ground level everything stands on.</summary>
    public bool IsGround => Top <= 0.005f;

    /// <summary>Stands on the ground, as a trunk or a post does; a roof or a gate's beam does not.</summary>
    public bool StandsOnGround => Bottom <= 0.5f;

    public Footprint Union(Footprint o) =>
        new(MathF.Min(MinX, o.MinX), MathF.Min(MinZ, o.MinZ), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxZ, o.MaxZ), MathF.Min(Bottom, o.Bottom), MathF.Max(Top, o.Top));

    public override string ToString() => $"x {MinX:0.#} to {MaxX:0.#}, z {MinZ:0.#} to {MaxZ:0.#}";

    /// <summary>The unit box (-0.5 to 0.5 on each axis) under a matrix, as the ground sees it.</summary>
    public static Footprint OfUnitBox(Matrix4x4 m)
    {
        float minX = float.MaxValue, minY = float.MaxValue, minZ = float.MaxValue;
        float maxX = float.MinValue, maxY = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            minZ = MathF.Min(minZ, p.Z);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        return new Footprint(minX, minZ, maxX, maxZ, minY, maxY);
    }

    /// <summary>What a node's shape, trigger volume and obstacle cover, placed by toWorld (the node's own local-to-world).</summary>
    public static IEnumerable<(string Kind, Footprint Box)> Of(Node node, Matrix4x4 toWorld)
    {
        if (node.Get<Shape>() is { } shape)
        {
            yield return ("shape", OfUnitBox(shape.LocalMatrix * toWorld));
        }
        if (node.Get<BoxTrigger>() is { } trigger)
        {
            yield return ("trigger", OfUnitBox(Matrix4x4.CreateScale(trigger.Size) * Matrix4x4.CreateTranslation(trigger.Center) * toWorld));
        }
        if (node.Get<NavObstacle>() is { } obstacle)
        {
            yield return ("obstacle", OfUnitBox(Matrix4x4.CreateScale(obstacle.Size) * Matrix4x4.CreateTranslation(obstacle.Center) * toWorld));
        }
    }

    /// <summary>A node's placement below a tree root that play puts at rootToWorld (a template under its slot keeps only its root's scale).</summary>
    public static Matrix4x4 Placement(Node node, Node root, Matrix4x4 rootToWorld)
    {
        var m = Matrix4x4.Identity;
        for (var n = node; n != null && n != root; n = n.Parent)
        {
            m *= n.LocalMatrix;
        }
        return m * Matrix4x4.CreateScale(root.LocalScale) * rootToWorld;
    }
}
