/*
 * Checks the transforms nodes answer after being moved, turned, scaled and given new parents,
 * together with the rotation helpers they are built from. Several tests read a world value first
 * and change a node or its ancestor afterwards, so that a stale cached value would be caught; the
 * order of reads and writes is therefore part of each test. Positions are compared within a small
 * tolerance, while the rotation read ahead of an update is compared bit for bit.
 */
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Scene;

public class NodeTransformTests
{
    [Fact]
    public void ReparentingKeepsTheWorldPlacement()
    {
        var world = new World();
        var parent = world.Add(new Node("Parent") { LocalPosition = new Vector3(10, 0, 0), LocalRotation = Rotations.FromEuler(0, 90, 0) });
        var child = world.Add(new Node("Child") { LocalPosition = new Vector3(1, 2, 3) });

        // Without keepWorldPlacement: false the child's local transform is reworked to hold its
        // world placement. Left as it was, (1, 2, 3) would be turned to (3, 2, -1) and shifted by
        // the parent to (13, 2, -1).
        child.SetParent(parent);

        AssertNear(new Vector3(1, 2, 3), child.Position);
        Assert.True(Rotations.Angle(Quaternion.Identity, child.Rotation) < 0.01f);
    }

    // Each read in between caches the child's world transform, so a later move must reach it.
    [Fact]
    public void ChildrenFollowEveryMoveOfTheirRoot()
    {
        var world = new World();
        var root = world.Add(new Node("Root"));
        var child = new Node("Child") { LocalPosition = new Vector3(0, 0, 1) };
        var grandchild = new Node("Grandchild") { LocalPosition = new Vector3(0, 1, 0) };
        child.SetParent(root, keepWorldPlacement: false);
        grandchild.SetParent(child, keepWorldPlacement: false);

        foreach (var x in new[] { 1f, 2f, 3f })
        {
            root.LocalPosition = new Vector3(x, 0, 0);
            AssertNear(new Vector3(x, 0, 1), child.Position);
            AssertNear(new Vector3(x, 1, 1), grandchild.Position);
        }
        // The root stands at x = 3 by now. The turn takes the child's offset (0, 0, 1) to (1, 0,
        // 0), giving (4, 0, 0); the grandchild's extra offset lies along the axis of the turn and
        // stays.
        root.LocalRotation = Rotations.FromEuler(0, 90, 0);
        AssertNear(new Vector3(4, 0, 0), child.Position);
        AssertNear(new Vector3(4, 1, 0), grandchild.Position);
        // The grandchild is (1, 1, 0) away from the root, which doubles to (2, 2, 0) and lands at
        // (5, 2, 0).
        root.LocalScale = new Vector3(2, 2, 2);
        AssertNear(new Vector3(5, 2, 0), grandchild.Position);
    }

    // Neither a node's cached world transform from its time as a child nor its children's from its time as a root
    // may outlive the change.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANodeMovedWhileARootIsPlacedAnewWhenAttachedAgain(bool keepWorldPlacement)
    {
        var world = new World();
        var first = world.Add(new Node("First") { LocalPosition = new Vector3(10, 0, 0) });
        var second = world.Add(new Node("Second") { LocalPosition = new Vector3(0, 0, 20) });
        var node = new Node("Node") { LocalPosition = new Vector3(1, 0, 0) };
        var child = new Node("Child") { LocalPosition = new Vector3(0, 3, 0) };
        child.SetParent(node, keepWorldPlacement: false);
        AssertNear(new Vector3(1, 3, 0), child.Position);
        node.SetParent(first, keepWorldPlacement: false);
        AssertNear(new Vector3(11, 0, 0), node.Position);
        AssertNear(new Vector3(11, 3, 0), child.Position);

        // Detaching keeps the world placement, so the local position becomes (11, 0, 0) instead of
        // the (1, 0, 0) it had under first.
        node.SetParent(null);
        AssertNear(new Vector3(11, 0, 0), node.Position);
        node.LocalPosition = new Vector3(5, 0, 0);
        AssertNear(new Vector3(5, 0, 0), node.Position);
        AssertNear(new Vector3(5, 0, 0), node.WorldMatrix.Translation);
        AssertNear(new Vector3(5, 3, 0), child.Position);

        node.SetParent(second, keepWorldPlacement);
        // Kept, the node stays at (5, 0, 0); otherwise its local (5, 0, 0) is taken relative to
        // second at (0, 0, 20).
        AssertNear(keepWorldPlacement ? new Vector3(5, 0, 0) : new Vector3(5, 0, 20), node.Position);
        AssertNear(node.Position, node.WorldMatrix.Translation);
        AssertNear(node.Position + new Vector3(0, 3, 0), child.Position);
    }

    /// <summary>
    /// Says which node is turned after the matrix has been read. Root and CleanChild turn none, and
    /// Root asks the topmost node instead of the walker.
    /// </summary>
    public enum Moved
    {
        Root,
        CleanChild,
        MovedChild,
        ChildOfAMovedParent,
        ChildOfAMovedGrandparent,
    }

    // A walker turns right after it moved, reading its rotation without working its matrix out; what it reads must be
    // the very rotation Rotation answers, to the bit, or walking would turn visitors differently.
    [Theory]
    [InlineData(Moved.Root)]
    [InlineData(Moved.CleanChild)]
    [InlineData(Moved.MovedChild)]
    [InlineData(Moved.ChildOfAMovedParent)]
    [InlineData(Moved.ChildOfAMovedGrandparent)]
    public void TheRotationReadBeforeTheTransformIsUpdatedIsTheRotationToTheBit(Moved moved)
    {
        var world = new World();
        var grandparent = world.Add(new Node("Zone") { LocalRotation = Rotations.FromEuler(3.7f, 41.3f, -2.1f) });
        var parent = new Node("Place") { LocalRotation = Rotations.FromEuler(0, 133.1f, 7.9f), LocalPosition = new Vector3(1, 2, 3) };
        parent.SetParent(grandparent, keepWorldPlacement: false);
        var walker = new Node("Visitor") { LocalRotation = Rotations.FromEuler(1.1f, -77.7f, 0.3f) };
        walker.SetParent(parent, keepWorldPlacement: false);
        var node = moved == Moved.Root ? grandparent : walker;
        // Brings the node up to date first, so that the turn below is the only change still
        // pending when the rotation is read.
        _ = node.WorldMatrix;
        switch (moved)
        {
            case Moved.MovedChild:
                walker.LocalRotation = Rotations.FromEuler(0.2f, 12.3f, 0.1f);
                break;
            case Moved.ChildOfAMovedParent:
                parent.LocalRotation = Rotations.FromEuler(0.4f, -15.5f, 1.3f);
                break;
            case Moved.ChildOfAMovedGrandparent:
                grandparent.LocalRotation = Rotations.FromEuler(9.4f, 95.5f, -3.3f);
                break;
        }

        // Must come before Rotation is read, which could bring the node up to date and leave
        // nothing pending to test.
        var before = node.RotationBeforeUpdate;

        Assert.Equal(Bits(node.Rotation), Bits(before));
    }

    /// <summary>
    /// Compares bit patterns because float equality takes 0 and -0 for the same value.
    /// </summary>
    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    /// <summary>
    /// An unturned node faces +Z; a positive yaw turns it toward +X, a negative one toward -X.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void YawTurnsForwardTowardRight(float x, float y, float z, float fx, float fy, float fz)
    {
        var node = new Node { LocalEulerAngles = new Vector3(x, y, z) };
        AssertNear(new Vector3(fx, fy, fz), node.Forward);
    }

    [Fact]
    public void LookRotationFacesTheGivenDirection()
    {
        // The direction is not of unit length, and lies halfway between +Z and +X, hence a yaw of
        // 45 degrees.
        var q = Rotations.LookRotation(new Vector3(1, 0, 1));
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(new Vector3(0, 45, 0), Rotations.ToEuler(q));
    }

    /// <summary>
    /// A distance that is NaN fails too, since its comparison is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
