using System.Numerics;

namespace Paddock.Engine.Physics;

/// <summary>A trigger volume's shape placed in the world for one step: an oriented box or a sphere.</summary>
internal readonly struct TriggerShape
{
    // Below this squared length a cross-product axis comes from near-parallel edges and says nothing.
    private const float DegenerateAxis = 1e-6f;

    // An up axis this close to world up counts as a pure yaw turn.
    private const float UprightCosine = 1f - 1e-6f;

    private TriggerShape(bool isSphere, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius)
    {
        IsSphere = isSphere;
        Center = center;
        HalfExtents = halfExtents;
        Radius = radius;
        if (isSphere)
        {
            AxisX = Vector3.UnitX;
            AxisY = Vector3.UnitY;
            AxisZ = Vector3.UnitZ;
            return;
        }
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        IsUpright = AxisY.Y >= UprightCosine;
    }

    public bool IsSphere { get; }

    /// <summary>A box turned about world up only (the ground game's usual case): its faces are vertical or level.</summary>
    public bool IsUpright { get; }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 HalfExtents { get; }

    public float Radius { get; }

    /// <summary>The world box around the shape; worked out on demand to keep the struct small (the step is memory bound).</summary>
    public Aabb Bounds => IsSphere
        ? Aabb.FromCenter(Center, new Vector3(Radius))
        : Aabb.FromCenter(Center, (Vector3.Abs(AxisX) * HalfExtents.X) + (Vector3.Abs(AxisY) * HalfExtents.Y) + (Vector3.Abs(AxisZ) * HalfExtents.Z));

    /// <summary>True when both are the same shape in the same place, to the bit.</summary>
    public bool SameAs(in TriggerShape other) =>
        IsSphere == other.IsSphere && Center == other.Center && Radius == other.Radius && HalfExtents == other.HalfExtents &&
        AxisX == other.AxisX && AxisY == other.AxisY && AxisZ == other.AxisZ;

    public static TriggerShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(false, center, rotation, Vector3.Abs(halfExtents), 0f);

    public static TriggerShape Sphere(Vector3 center, float radius) =>
        new(true, center, Quaternion.Identity, Vector3.Zero, MathF.Abs(radius));

    /// <summary>
    /// True when the shapes share volume. Touching is not overlapping: every test is strict, so a shape resting
    /// exactly against another (a zone's wall against the next zone's) never pairs.
    /// </summary>
    public static bool Overlap(in TriggerShape a, in TriggerShape b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) < r * r;
        }
        if (a.IsSphere)
        {
            return SphereBox(a, b);
        }
        if (b.IsSphere)
        {
            return SphereBox(b, a);
        }
        return BoxBox(a, b);
    }

    private static bool SphereBox(in TriggerShape sphere, in TriggerShape box)
    {
        var d = sphere.Center - box.Center;
        var local = new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        var h = box.HalfExtents;
        // A centre strictly inside counts even for a zero radius: the penetration is the depth inside the box.
        if (MathF.Abs(local.X) < h.X && MathF.Abs(local.Y) < h.Y && MathF.Abs(local.Z) < h.Z)
        {
            return true;
        }
        var closest = Vector3.Clamp(local, -h, h);
        return Vector3.DistanceSquared(local, closest) < sphere.Radius * sphere.Radius;
    }

    // Separating axis test over the 3 + 3 face normals and the 9 edge cross products.
    private static bool BoxBox(in TriggerShape a, in TriggerShape b)
    {
        var t = b.Center - a.Center;
        if (a.IsUpright && b.IsUpright)
        {
            return UprightBoxes(a, b, t);
        }
        if (Separates(a.AxisX, t, a, b) || Separates(a.AxisY, t, a, b) || Separates(a.AxisZ, t, a, b) ||
            Separates(b.AxisX, t, a, b) || Separates(b.AxisY, t, a, b) || Separates(b.AxisZ, t, a, b))
        {
            return false;
        }
        return !(
            Separates(Vector3.Cross(a.AxisX, b.AxisX), t, a, b) || Separates(Vector3.Cross(a.AxisX, b.AxisY), t, a, b) ||
            Separates(Vector3.Cross(a.AxisX, b.AxisZ), t, a, b) || Separates(Vector3.Cross(a.AxisY, b.AxisX), t, a, b) ||
            Separates(Vector3.Cross(a.AxisY, b.AxisY), t, a, b) || Separates(Vector3.Cross(a.AxisY, b.AxisZ), t, a, b) ||
            Separates(Vector3.Cross(a.AxisZ, b.AxisX), t, a, b) || Separates(Vector3.Cross(a.AxisZ, b.AxisY), t, a, b) ||
            Separates(Vector3.Cross(a.AxisZ, b.AxisZ), t, a, b));
    }

    // For two yaw-only boxes every cross axis is level and parallel to a side normal, so the heights and the four
    // side normals on the ground decide exactly.
    private static bool UprightBoxes(in TriggerShape a, in TriggerShape b, Vector3 t)
    {
        if (MathF.Abs(t.Y) >= a.HalfExtents.Y + b.HalfExtents.Y)
        {
            return false;
        }
        return !(SeparatesOnGround(a.AxisX, t, a, b) || SeparatesOnGround(a.AxisZ, t, a, b) ||
                 SeparatesOnGround(b.AxisX, t, a, b) || SeparatesOnGround(b.AxisZ, t, a, b));
    }

    private static bool SeparatesOnGround(Vector3 axis, Vector3 t, in TriggerShape a, in TriggerShape b)
    {
        float ra = (a.HalfExtents.X * MathF.Abs(Vector3.Dot(a.AxisX, axis))) + (a.HalfExtents.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis)));
        float rb = (b.HalfExtents.X * MathF.Abs(Vector3.Dot(b.AxisX, axis))) + (b.HalfExtents.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis)));
        return MathF.Abs(Vector3.Dot(t, axis)) >= ra + rb;
    }

    // The axis need not be unit length: both sides of the comparison scale with it.
    private static bool Separates(Vector3 axis, Vector3 t, in TriggerShape a, in TriggerShape b)
    {
        if (axis.LengthSquared() < DegenerateAxis)
        {
            return false;
        }
        float ra = ProjectedRadius(axis, a);
        float rb = ProjectedRadius(axis, b);
        return MathF.Abs(Vector3.Dot(t, axis)) >= ra + rb;
    }

    private static float ProjectedRadius(Vector3 axis, in TriggerShape box) =>
        (box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))) +
        (box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))) +
        (box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));
}
