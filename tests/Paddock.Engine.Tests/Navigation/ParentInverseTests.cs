/*
 * Each case builds a zone, a place in it and a walker under the place, then asks one ParentInverse
 * for a local point twice, with a change to the hierarchy in between. LocalFromPosition supplies
 * the expected value both times by really setting Position on the walker. The first request leaves
 * the helper something to keep, so the second shows whether it notices the change named by
 * Between.
 */
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Navigation;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Navigation;

// A walker keeps its parent's inverse between steps; whatever happened to the parent in between, the local point it
// gives must be the one setting Position would give, to the bit, or a visitor would walk elsewhere than before.
public class ParentInverseTests
{
    public enum Between
    {
        Nothing,
        ParentMoved,
        ParentTurned,
        ParentScaled,
        GrandparentTurned,
        ParentReadAfterItsChange,
        ToAnotherParentOfTheSameVersion,
        ParentMadeARoot,
    }

    [Theory]
    [InlineData(Between.Nothing)]
    [InlineData(Between.ParentMoved)]
    [InlineData(Between.ParentTurned)]
    [InlineData(Between.ParentScaled)]
    [InlineData(Between.GrandparentTurned)]
    [InlineData(Between.ParentReadAfterItsChange)]
    [InlineData(Between.ToAnotherParentOfTheSameVersion)]
    [InlineData(Between.ParentMadeARoot)]
    public void TheLocalPointIsTheOneSettingPositionGives(Between between)
    {
        var world = new World();
        var zone = world.Add(new Node("Zone") { LocalPosition = new Vector3(3, 0, -2), LocalRotation = Rotations.FromEuler(0, 37.3f, 0) });
        var place = Child("Place", zone, new Vector3(1.5f, 0, 4.25f), 121.7f);
        var other = Child("Other", zone, new Vector3(-2.5f, 0, 1.75f), -63.1f);
        var walker = Child("Visitor", place, Vector3.Zero, 0);
        var kept = new ParentInverse();
        var first = new Vector3(7.1f, 0, 3.3f);
        Assert.Equal(LocalFromPosition(walker, first), Bits(kept.LocalPoint(walker.Parent!, first)));

        // Nothing has no case here, so the second request then meets an untouched parent.
        switch (between)
        {
            case Between.ParentMoved:
                place.LocalPosition += new Vector3(0.1f, 0, 0);
                break;
            case Between.ParentTurned:
                place.LocalRotation = Rotations.FromEuler(0, 5.5f, 0);
                break;
            case Between.ParentScaled:
                place.LocalScale = new Vector3(1.25f);
                break;
            case Between.GrandparentTurned:
                zone.LocalRotation = Rotations.FromEuler(0, -12.9f, 0);
                break;
            case Between.ParentReadAfterItsChange:
                place.LocalPosition += new Vector3(0, 0, 0.3f);
                // Reading the matrix here means the parent's change has already been taken up
                // before the helper looks at it again.
                _ = place.WorldMatrix;
                break;
            case Between.ToAnotherParentOfTheSameVersion:
                while (other.TransformVersion < place.TransformVersion)
                {
                    // Assigning the same position leaves the placement alone; together with the
                    // matrix read it serves to raise the version until it reaches that of place.
                    other.LocalPosition = other.LocalPosition;
                    _ = other.WorldMatrix;
                }
                // The loop only ensures "not less"; if other had started higher or overshot, the
                // case would no longer test two parents with equal versions.
                Assert.Equal(place.TransformVersion, other.TransformVersion);
                walker.SetParent(other, keepWorldPlacement: false);
                break;
            case Between.ParentMadeARoot:
                place.SetParent(null);
                break;
        }
        // Differs from the first point by 0.3 in x and -0.2 in z, so handing back the earlier
        // answer would fail.
        var next = new Vector3(7.4f, 0, 3.1f);

        Assert.Equal(LocalFromPosition(walker, next), Bits(kept.LocalPoint(walker.Parent!, next)));
    }

    private static Node Child(string name, Node parent, Vector3 at, float yaw)
    {
        var node = new Node(name) { LocalPosition = at, LocalRotation = Rotations.FromEuler(0, yaw, 0) };
        // With false, the position and yaw set above count relative to the parent.
        node.SetParent(parent, keepWorldPlacement: false);
        return node;
    }

    // What setting Position gives, read back as bits.
    private static (int, int, int) LocalFromPosition(Node node, Vector3 world)
    {
        var before = node.LocalPosition;
        node.Position = world;
        var local = node.LocalPosition;
        // Puts the walker back, so measuring the expected value does not move it for what follows.
        node.LocalPosition = before;
        return Bits(local);
    }

    /// <summary>
    /// Compares stricter than float equality: 0f and -0f are equal as floats but differ as bits.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
