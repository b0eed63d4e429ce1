/*
 * Checks whether pairs of box and sphere trigger volumes overlap, and how a turned and scaled box
 * is bounded. A table of named cases feeds one theory, which builds both shapes in a fresh world
 * through a shared placing helper, steps the world once, and then compares the world's overlap
 * count and the direct test in both directions with the expected answer. A separate fact uses the
 * same helper to read a box's world bounds.
 */
using System.Numerics;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Physics;

public class TriggerShapeTests
{
    // One volume: a box (Size) or a sphere (Radius), placed by a node with the given transform, optionally under a
    // parent that carries a scale.
    public sealed record Shape(
        Vector3 Position,
        Vector3? Size = null,
        float? Radius = null,
        Vector3 Euler = default,
        Vector3? Scale = null,
        Vector3? ParentScale = null,
        Vector3 Center = default);

    /// <summary>
    /// Must stay above the case table: static initialisers run in textual order, so a table built
    /// first would read a zero vector here and its boxes would have no size.
    /// </summary>
    private static readonly Vector3 s_unit = Vector3.One;

    /// <summary>
    /// Distances lie just either side of contact, and exact touching counts as apart. The yawed
    /// corner case works out as 1.2 - 0.7071 = 0.4929, just inside the first box's face at 0.5. The
    /// two edge cases stand 0.1 either side of 2 x 0.7071 = 1.4142. The indexer syntax lets a
    /// repeated name silently replace the earlier case, so names must be unique.
    /// </summary>
    private static readonly Dictionary<string, (Shape A, Shape B, bool Overlap)> s_cases = new()
    {
        ["boxes apart"] = (new(Vector3.Zero, s_unit), new(new(1.2f, 0, 0), s_unit), false),
        ["boxes touching face to face"] = (new(Vector3.Zero, s_unit), new(new(1, 0, 0), s_unit), false),
        ["boxes sharing a sliver"] = (new(Vector3.Zero, s_unit), new(new(0.99f, 0, 0), s_unit), true),
        ["yawed box reaches across the gap with its corner"] = (new(Vector3.Zero, s_unit), new(new(1.2f, 0, 0), s_unit, Euler: new(0, 45, 0)), true),
        ["yawed box clears the corner its bounds cover"] = (new(Vector3.Zero, s_unit), new(new(1, 0, 1), s_unit, Euler: new(0, 45, 0)), false),
        // Every face axis overlaps; only the cross product of the two edges (world Z) separates them.
        ["edge passes over edge"] = (new(Vector3.Zero, s_unit, Euler: new(0, 45, 0)), new(new(0, 0, 1.5142f), s_unit, Euler: new(45, 0, 0)), false),
        ["edge cuts into edge"] = (new(Vector3.Zero, s_unit, Euler: new(0, 45, 0)), new(new(0, 0, 1.3142f), s_unit, Euler: new(45, 0, 0)), true),
        ["yawed box above a yawed box"] = (new(Vector3.Zero, s_unit, Euler: new(0, 30, 0)), new(new(0.2f, 1.1f, 0), s_unit, Euler: new(0, 10, 0)), false),
        ["yawed box resting into a yawed box"] = (new(Vector3.Zero, s_unit, Euler: new(0, 30, 0)), new(new(0.2f, 0.9f, 0), s_unit, Euler: new(0, 10, 0)), true),
        ["box stretched by its parent's scale"] = (new(Vector3.Zero, s_unit, ParentScale: new(3, 1, 1)), new(new(1.9f, 0, 0), s_unit), true),
        ["box centre offset turns with the node"] = (new(Vector3.Zero, s_unit, Euler: new(0, 90, 0), Center: new(2, 0, 0)), new(new(0, 0, -2), Radius: 0.1f), true),
        ["box centre offset not left unturned"] = (new(Vector3.Zero, s_unit, Euler: new(0, 90, 0), Center: new(2, 0, 0)), new(new(2, 0, 0), Radius: 0.1f), false),
        ["spheres touching"] = (new(Vector3.Zero, Radius: 0.5f), new(new(1, 0, 0), Radius: 0.5f), false),
        ["spheres overlapping"] = (new(Vector3.Zero, Radius: 0.5f), new(new(0.99f, 0, 0), Radius: 0.5f), true),
        ["sphere grows with its largest scale axis"] = (new(Vector3.Zero, Radius: 0.5f, Scale: new(1, 1, 3)), new(new(1.9f, 0, 0), Radius: 0.5f), true),
        ["sphere near a box corner"] = (new(Vector3.Zero, s_unit), new(new(0.8f, 0, 0.8f), Radius: 0.5f), true),
        ["sphere off a box corner"] = (new(Vector3.Zero, s_unit), new(new(0.9f, 0, 0.9f), Radius: 0.5f), false),
        ["sphere against a yawed box's corner"] = (new(Vector3.Zero, s_unit, Euler: new(0, 45, 0)), new(new(0.9f, 0, 0), Radius: 0.3f), true),
        ["sphere off a yawed box's face"] = (new(Vector3.Zero, s_unit, Euler: new(0, 45, 0)), new(new(0.9f, 0, 0.9f), Radius: 0.3f), false),
        ["sphere above a box"] = (new(Vector3.Zero, s_unit), new(new(0, 1.6f, 0), Radius: 0.5f), false),
        ["point sphere deep inside a box"] = (new(Vector3.Zero, new Vector3(10)), new(new(1, 1, 1), Radius: 0f), true),
    };

    /// <summary>
    /// Hands the theory names alone, so a failure is reported under its case name and the shapes
    /// are looked up again inside the test.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void ShapesPairOnlyWhenTheyShareVolume(string name)
    {
        var (a, b, overlap) = s_cases[name];
        var world = new World();
        var va = Place(world, "A", a);
        var vb = Place(world, "B", b);

        // The overlap count is read after this step has paired the volumes; the direct tests below
        // are asked of the volumes themselves.
        world.StepOnce();

        Assert.Equal(overlap ? 1 : 0, world.Triggers.OverlapCount);
        Assert.Equal(overlap, va.Overlaps(vb));
        // Asked both ways round because a mixed pair, such as a box and a sphere, must give the
        // same answer whichever of them is asked.
        Assert.Equal(overlap, vb.Overlaps(va));
    }

    [Fact]
    public void WorldBoundsEncloseATurnedAndScaledBox()
    {
        var world = new World();
        var box = Place(world, "A", new(new(5, 1, 0), new Vector3(2, 1, 1), Euler: new(0, 90, 0), Scale: new(2, 1, 1)));

        // No step has run, so the bounds must follow from the node's placement alone.
        var bounds = box.WorldBounds;

        // 2 long, scaled by 2 along its own X, which the yaw turns onto world Z.
        AssertNear(new Vector3(4.5f, 0.5f, -2f), bounds.Min);
        AssertNear(new Vector3(5.5f, 1.5f, 2f), bounds.Max);
    }

    /// <summary>
    /// Builds a node carrying one volume and puts it in the world, directly or beneath a scaled
    /// parent, and returns the volume so that the caller can question it.
    /// </summary>
    private static TriggerVolume Place(World world, string name, Shape s)
    {
        var node = new Node(name)
        {
            LocalPosition = s.Position,
            LocalEulerAngles = s.Euler,
            LocalScale = s.Scale ?? Vector3.One,
        };
        // A radius that is present decides for a sphere, even when it is 0, which is how the point
        // sphere case gets its shape. With neither radius nor size the result is a unit box.
        TriggerVolume volume = s.Radius is { } r
            ? node.Add(new SphereTrigger { Radius = r, Center = s.Center })
            : node.Add(new BoxTrigger { Size = s.Size ?? Vector3.One, Center = s.Center });
        if (s.ParentScale is { } scale)
        {
            var parent = world.Add(new Node(name + "Parent") { LocalScale = scale });
            // The local values are kept so that the parent's scale acts on the box: a unit box
            // under scale 3 reaches 1.5 along X, and 1.5 + 0.5 exceeds the 1.9 between the
            // centres. The node enters the world through its parent, so it is not added itself.
            node.SetParent(parent, keepWorldPlacement: false);
        }
        else
        {
            world.Add(node);
        }
        return volume;
    }

    /// <summary>
    /// Compares by distance because turning by 90 degrees in floating point leaves small rounding
    /// errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
