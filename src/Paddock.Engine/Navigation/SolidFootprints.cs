using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Navigation;

/// <summary>
/// The ground a round body may not stand on: the footprint of every navigation obstacle of a world (a fence, a
/// wall, a kiosk, a tree trunk), widened by the body's radius. Moving a point out of them along the shortest
/// way lets a body slide along a wall instead of sticking to it.
/// </summary>
public static class SolidFootprints
{
    // Obstacles lower than this (a slab, a rug) are stepped over.
    private const float StepHeight = 0.15f;

    // A few passes settle a point caught between two footprints (a corner of two fences).
    private const int Passes = 3;

    /// <summary>The nearest point to position that lies outside every obstacle's footprint widened by radius.</summary>
    public static Vector3 Resolve(World world, Vector3 position, float radius) => Resolve(world, null, position, radius);

    /// <summary>
    /// Where a body moving from a free point toward position ends up: outside every footprint, on the side it came
    /// from (so a long step never comes out beyond a thin fence), keeping the motion along the footprint's side.
    /// </summary>
    public static Vector3 Resolve(World world, Vector3? from, Vector3 position, float radius)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (radius <= 0f)
        {
            return position;
        }
        var nav = NavWorld.Of(world);
        var (boxes, blocks, count) = nav.Footprints();
        var lanes = nav.FootprintLanes;
        float baseMargin = GroundBox.BaseMargin(radius);
        for (int pass = 0; pass < Passes; pass++)
        {
            bool moved = false;
            for (int i = 0; i < count;)
            {
                // A whole group of boxes lying surely clear of the point as it is now is passed over at once: the
                // keeper stands near two or three of a park's fifty fences and walls.
                if (lanes.SurelyClear(i, position, baseMargin))
                {
                    i += GroundBoxLanes.Width;
                    continue;
                }
                if (blocks[i] && !boxes[i].SurelyClear(position, radius) && PushOut(in boxes[i], from, ref position, radius))
                {
                    moved = true;
                }
                i++;
            }
            if (!moved)
            {
                break;
            }
        }
        return position;
    }

    /// <summary>
    /// Where a body of this radius standing at position goes when something solid is put up around it (a pen
    /// bought while the keeper stands where its floor will be): the nearest point outside the ground rectangle
    /// that holds every solid footprint under root, or position itself when it stands clear of it.
    /// </summary>
    public static Vector3 OutsideOf(Node root, Vector3 position, float radius)
    {
        ArgumentNullException.ThrowIfNull(root);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[8];
        var pending = new Stack<Node>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            for (int i = 0; i < node.ChildCount; i++)
            {
                pending.Push(node.GetChild(i));
            }
            if (node.Get<NavObstacle>() is not { } obstacle || !obstacle.IsActiveAndEnabled)
            {
                continue;
            }
            obstacle.WorldCorners(corners);
            foreach (var c in corners)
            {
                min = Vector2.Min(min, new Vector2(c.X, c.Z));
                max = Vector2.Max(max, new Vector2(c.X, c.Z));
            }
        }
        min -= new Vector2(radius);
        max += new Vector2(radius);
        var p = new Vector2(position.X, position.Z);
        if (p.X <= min.X || p.X >= max.X || p.Y <= min.Y || p.Y >= max.Y)
        {
            return position;
        }
        // Out across the nearest side.
        float left = p.X - min.X, right = max.X - p.X, near = p.Y - min.Y, far = max.Y - p.Y;
        float least = MathF.Min(MathF.Min(left, right), MathF.Min(near, far));
        if (least == left)
        {
            p.X = min.X;
        }
        else if (least == right)
        {
            p.X = max.X;
        }
        else if (least == near)
        {
            p.Y = min.Y;
        }
        else
        {
            p.Y = max.Y;
        }
        return new Vector3(p.X, position.Y, p.Y);
    }

    /// <summary>True when a body of this radius at position stands inside some obstacle's footprint.</summary>
    public static bool Overlaps(World world, Vector3 position, float radius, float tolerance = 0f) =>
        Vector3.DistanceSquared(Resolve(world, position, radius), position) > tolerance * tolerance;

    private static bool PushOut(in GroundBox box, Vector3? from, ref Vector3 p, float radius)
    {
        if (box.SteppedOver)
        {
            return false;
        }
        var centre = box.Centre;
        var ax = box.AxisX;
        var az = box.AxisZ;
        var offset = new Vector2(p.X - centre.X, p.Z - centre.Z);
        float u = Vector2.Dot(offset, ax);
        float v = Vector2.Dot(offset, az);
        float reachX = box.HalfX + radius;
        float reachZ = box.HalfZ + radius;
        float inX = reachX - MathF.Abs(u);
        float inZ = reachZ - MathF.Abs(v);
        if (inX <= 0f || inZ <= 0f)
        {
            return false;
        }
        Vector2 push;
        if (from is { } start && Outside(start, centre, ax, az, reachX, reachZ, out float fu, out float fv, out bool acrossX))
        {
            // Out through the side it came in by: to that side's line, whatever the depth.
            push = acrossX ? ax * (MathF.Sign(fu) * reachX - u) : az * (MathF.Sign(fv) * reachZ - v);
        }
        else
        {
            push = inX < inZ ? ax * (MathF.Sign(u == 0f ? 1f : u) * inX) : az * (MathF.Sign(v == 0f ? 1f : v) * inZ);
        }
        p = new Vector3(p.X + push.X, p.Y, p.Z + push.Y);
        return true;
    }

    // Whether a point lies outside the widened footprint, and across which pair of sides (the nearer one if both).
    private static bool Outside(Vector3 point, Vector3 centre, Vector2 ax, Vector2 az, float reachX, float reachZ, out float u, out float v, out bool acrossX)
    {
        var offset = new Vector2(point.X - centre.X, point.Z - centre.Z);
        u = Vector2.Dot(offset, ax);
        v = Vector2.Dot(offset, az);
        float outX = MathF.Abs(u) - reachX;
        float outZ = MathF.Abs(v) - reachZ;
        acrossX = outX >= outZ;
        return outX > -1e-4f || outZ > -1e-4f;
    }

    /// <summary>
    /// An obstacle's box seen from above: its centre, its two half axes on the ground, whether a body steps over it,
    /// and, for a box whose axes stand square on the ground, its half extents along world x and z.
    /// </summary>
    internal readonly record struct GroundBox(Vector3 Centre, Vector2 AxisX, float HalfX, Vector2 AxisZ, float HalfZ, bool SteppedOver)
    {
        private readonly bool _square = MathF.Abs(Vector2.Dot(AxisX, AxisZ)) < 1e-6f;
        private readonly float _extentX = (MathF.Abs(AxisX.X) * HalfX) + (MathF.Abs(AxisZ.X) * HalfZ);
        private readonly float _extentZ = (MathF.Abs(AxisX.Y) * HalfX) + (MathF.Abs(AxisZ.Y) * HalfZ);

        /// <summary>
        /// True when a body of this radius at p lies so far outside the box along world x or z that the exact test
        /// could not find it inside: on square axes a point inside the widened box lies within the box's extent plus
        /// √2 radii of its centre. The margin covers rounding, so no push is ever skipped.
        /// </summary>
        public bool SurelyClear(Vector3 p, float radius)
        {
            if (!_square)
            {
                return false;
            }
            float dx = MathF.Abs(p.X - Centre.X);
            float dz = MathF.Abs(p.Z - Centre.Z);
            float margin = BaseMargin(radius) + (1e-5f * (dx + dz));
            return dx > _extentX + margin || dz > _extentZ + margin;
        }

        /// <summary>The part of the margin that depends on the radius alone.</summary>
        public static float BaseMargin(float radius) => (1.5f * radius) + 0.05f;

        /// <summary>Whether SurelyClear can ever hold: the box's axes stand square on the ground.</summary>
        public bool IsSquare => _square;

        /// <summary>The box's half extent along world x, for a square box.</summary>
        public float ExtentX => _extentX;

        /// <summary>The box's half extent along world z, for a square box.</summary>
        public float ExtentZ => _extentZ;

        public static GroundBox Of(Matrix4x4 m, Vector3 center, Vector3 size)
        {
            var centre = Vector3.Transform(center, m);
            var half = size * 0.5f;
            var alongX = Vector3.TransformNormal(new Vector3(half.X, 0f, 0f), m);
            var alongZ = Vector3.TransformNormal(new Vector3(0f, 0f, half.Z), m);
            float up = MathF.Abs(Vector3.TransformNormal(new Vector3(0f, half.Y, 0f), m).Y);
            var ax = Flat(alongX, out float hx);
            var az = Flat(alongZ, out float hz);
            return new GroundBox(centre, ax, hx, az, hz, centre.Y + up < StepHeight);
        }
    }

    // The ground direction and length of a box's half axis; a degenerate axis points along world x.
    private static Vector2 Flat(Vector3 axis, out float length)
    {
        var flat = new Vector2(axis.X, axis.Z);
        length = flat.Length();
        return length > 1e-6f ? flat / length : Vector2.UnitX;
    }
}
