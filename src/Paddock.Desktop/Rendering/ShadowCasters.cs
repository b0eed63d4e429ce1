using System.Numerics;
using System.Runtime.InteropServices;
using Paddock.Engine.Animation;
using Paddock.Engine.Rendering;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Gathers what throws a shadow this frame: each animated body as one round patch around all its shapes (so a
/// keeper is one shadow, not ten), and every other solid shape that is not itself flat ground as a patch of its own
/// footprint. Emits them once the ground surfaces of the frame are known.
/// </summary>
public sealed class ShadowCasters
{
    /// <summary>Shapes thinner than this from top to bottom lie on the ground and throw nothing.</summary>
    public const float MinHeight = 0.06f;

    private readonly List<Single> _singles = [];
    // Each body's bounds, in the order its first shape came; a body's shapes mostly come one after another, so the
    // last body's place is asked first.
    private readonly List<Bounds> _bodies = [];
    private readonly Dictionary<Animator, int> _bodyAt = [];
    private Animator? _lastBody;
    private int _lastAt;

    /// <summary>Considers a solid shape by its unit mesh's model matrix, belonging to an animated body or not.</summary>
    public void Add(ShapeKind kind, Vector3 size, Matrix4x4 unitModel, Animator? body)
    {
        if (GroundSurfaces.IsFlat(kind, size))
        {
            return;
        }
        var half = HalfExtents(unitModel);
        if (half.Y * 2f < MinHeight)
        {
            return;
        }
        if (body == null)
        {
            _singles.Add(new Single(unitModel, kind is not (ShapeKind.Box or ShapeKind.RoundedBox)));
            return;
        }
        if (body != _lastBody)
        {
            ref int at = ref CollectionsMarshal.GetValueRefOrAddDefault(_bodyAt, body, out bool known);
            if (!known)
            {
                Matrix4x4.Invert(body.Node.WorldMatrix, out var toBody);
                at = _bodies.Count;
                _bodies.Add(new Bounds(body, toBody, new Vector3(float.MaxValue), new Vector3(float.MinValue)));
            }
            _lastBody = body;
            _lastAt = at;
        }
        ref var bounds = ref CollectionsMarshal.AsSpan(_bodies)[_lastAt];
        var local = unitModel * bounds.ToBody;
        var h = HalfExtents(local);
        bounds.Min = Vector3.Min(bounds.Min, local.Translation - h);
        bounds.Max = Vector3.Max(bounds.Max, local.Translation + h);
    }

    /// <summary>Turns what was gathered into shadow patches on the ground and forgets it.</summary>
    public void Emit(GroundSurfaces ground, ICollection<ShadowPatch> patches)
    {
        foreach (var s in _singles)
        {
            var m = s.UnitModel;
            var centre = m.Translation;
            var half = HalfExtents(m);
            float bottom = centre.Y - half.Y;
            var up = Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23));
            Vector2 axis, extents;
            if (MathF.Abs(up.Y) > 0.95f && new Vector2(m.M11, m.M13).LengthSquared() > 1e-8f)
            {
                // Standing upright: the footprint turns with the shape.
                axis = Vector2.Normalize(new Vector2(m.M11, m.M13));
                extents = new Vector2(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M31, m.M32, m.M33).Length()) * 0.5f;
            }
            else
            {
                axis = Vector2.UnitX;
                extents = new Vector2(half.X, half.Z);
            }
            Cast(ground, patches, centre with { Y = bottom }, extents, axis, s.Round);
        }
        foreach (var b in _bodies)
        {
            var body = b.Body;
            if (b.Min.X > b.Max.X)
            {
                continue;
            }
            var world = body.Node.WorldMatrix;
            var footLocal = new Vector3((b.Min.X + b.Max.X) * 0.5f, b.Min.Y, (b.Min.Z + b.Max.Z) * 0.5f);
            var foot = Vector3.Transform(footLocal, world);
            var scale = new Vector2(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
            var extents = new Vector2(b.Max.X - b.Min.X, b.Max.Z - b.Min.Z) * 0.5f * scale;
            var axis = new Vector2(world.M11, world.M13);
            axis = axis.LengthSquared() > 1e-8f ? Vector2.Normalize(axis) : Vector2.UnitX;
            // A body's shadow sits a little inside its outline: limbs and tails stick out of the mass that shades.
            Cast(ground, patches, foot, extents * 0.8f, axis, round: true);
        }
        _singles.Clear();
        _bodies.Clear();
        _bodyAt.Clear();
        _lastBody = null;
    }

    private static void Cast(GroundSurfaces ground, ICollection<ShadowPatch> patches, Vector3 bottom, Vector2 extents, Vector2 axis, bool round)
    {
        float floor = ground.HeightUnder(bottom.X, bottom.Z, bottom.Y + 0.05f);
        if (bottom.Y < floor - 0.05f)
        {
            // Sunk through the ground: there is no ground under it to lie on, and a patch would cut through it.
            return;
        }
        patches.Add(new ShadowPatch(new Vector3(bottom.X, floor, bottom.Z), extents, axis, round, bottom.Y - floor));
    }

    /// <summary>Half the size, along the world axes, of the box a unit mesh is stretched and turned into.</summary>
    public static Vector3 HalfExtents(Matrix4x4 m) => new(
        0.5f * (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31)),
        0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32)),
        0.5f * (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33)));

    private readonly record struct Single(Matrix4x4 UnitModel, bool Round);

    private struct Bounds(Animator body, Matrix4x4 toBody, Vector3 min, Vector3 max)
    {
        public readonly Animator Body = body;
        public Matrix4x4 ToBody = toBody;
        public Vector3 Min = min;
        public Vector3 Max = max;
    }
}

/// <summary>
/// Where a shadow lies: centred on a ground point, with half extents along the caster's turned ground axes (axisX and
/// the axis a quarter turn from it), round or square, for a caster whose bottom is a height above that ground.
/// </summary>
public readonly record struct ShadowPatch(Vector3 GroundPoint, Vector2 HalfExtents, Vector2 AxisX, bool Round, float HeightAbove);
