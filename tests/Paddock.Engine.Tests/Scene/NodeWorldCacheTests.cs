/*
 * Takes one tree of nodes through a long list of changes and, after each, reads only the nodes
 * that step names. Every value read is compared with one worked out recursively from the local
 * transforms up the tree, and the transform version with the one seen at the node's last read.
 * What a step leaves unread stays pending for the steps after it, so adding, removing or
 * reordering steps changes what the later ones cover.
 */
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Scene;

// Nodes keep their world matrices and skip marking children that are still dirty; whatever was read and moved in
// between, every node must answer the product of the local matrices up its tree, to the bit, and a node whose world
// placement changed since it was last read must show a new transform version.
public class NodeWorldCacheTests
{
    [Fact]
    public void EveryNodeAnswersItsPlacementWhateverWasReadAndMovedBefore()
    {
        var world = new World();
        var root = world.Add(new Node("Root") { LocalPosition = new Vector3(1, 0, 2) });
        var nodes = new Dictionary<string, Node> { ["Root"] = root };
        // The parent must have been made already, as it is looked up by name. One number sets both
        // offset and turn: 1.5 gives the position (1.5, 0.5, -1.5) and a yaw of 25.5 degrees, kept
        // as local values under the parent.
        Node Make(string name, string parent, float x)
        {
            var n = new Node(name) { LocalPosition = new Vector3(x, 0.5f, -x), LocalRotation = Rotations.FromEuler(0, 17 * x, 3) };
            n.SetParent(nodes[parent], keepWorldPlacement: false);
            return nodes[name] = n;
        }
        // Builds Root > Body > Arm > Hand with Leg beside Arm, so one branch can be read while the
        // other is left alone.
        Make("Body", "Root", 1.5f);
        Make("Arm", "Body", 0.25f);
        Make("Hand", "Arm", 0.75f);
        Make("Leg", "Body", -0.5f);
        var all = (string[])["Root", "Body", "Arm", "Hand", "Leg"];
        // An entry in Read is a node's name for both matrix and rotation, or the name with .matrix
        // or .rotation for that one alone. An empty list lets changes pile up unread.
        var steps = new List<(string What, Action? Change, string[] Read)>
        {
            ("nothing read yet", null, ["Hand"]),
            ("the root moved, only the hand read", () => root.LocalPosition += Vector3.UnitX, ["Hand"]),
            ("the root moved again, nothing read", () => root.LocalPosition += Vector3.UnitZ, []),
            ("the root moved once more, the leg read", () => root.LocalRotation = Rotations.FromEuler(0, 30, 0), ["Leg"]),
            ("the root moved, the arm read", () => root.LocalPosition += Vector3.UnitY, ["Arm"]),
            ("the body moved, the hand read", () => nodes["Body"].LocalScale = new Vector3(2, 1, 2), ["Hand"]),
            ("the body moved twice, all read", () => { nodes["Body"].LocalPosition += Vector3.UnitX; nodes["Body"].LocalRotation = Rotations.FromEuler(5, 0, 0); }, all),
            ("a child added under the arm", () => Make("Finger", "Arm", 0.1f), ["Arm"]),
            ("the root moved, the finger read", () => root.LocalPosition -= Vector3.UnitX, ["Finger"]),
            ("the hand moved to the leg", () => nodes["Hand"].SetParent(nodes["Leg"], keepWorldPlacement: false), ["Hand"]),
            ("the root moved, all read", () => root.LocalPosition -= Vector3.UnitZ, [.. all, "Finger"]),
            ("the body made a root", () => nodes["Body"].SetParent(null), ["Hand"]),
            ("the new root moved, the finger read", () => nodes["Body"].LocalPosition += Vector3.UnitX, ["Finger", "Leg"]),
            ("the old root moved, all read", () => root.LocalPosition += Vector3.UnitX, [.. all, "Finger"]),
            // A matrix read alone leaves the rotation to be worked out when asked for.
            ("the arm's matrix read alone", () => nodes["Arm"].LocalRotation = Rotations.FromEuler(0, 45, 0), ["Arm.matrix", "Finger.matrix"]),
            ("then the body turned, the finger's rotation read alone", () => nodes["Body"].LocalRotation = Rotations.FromEuler(0, -20, 0), ["Finger.rotation"]),
            ("the arm's matrix read, the arm turned, its rotation read", () => { _ = nodes["Arm"].WorldMatrix; nodes["Arm"].LocalRotation = Rotations.FromEuler(10, 0, 0); }, ["Arm.rotation", "Finger"]),
            ("the finger's matrix read, then the body's rotation", () => _ = nodes["Finger"].WorldMatrix, ["Body.rotation", "Finger.rotation", "Arm"]),
            // A root keeps its matrix too, until it moves or stops being a root.
            ("the leg and the roots read", null, ["Leg", "Root", "Body"]),
            ("the leg made a root where its local placement says", () => nodes["Leg"].SetParent(null, keepWorldPlacement: false), ["Leg", "Hand"]),
            ("a root's matrix read, then it turned", () => { _ = root.WorldMatrix; root.LocalRotation = Rotations.FromEuler(0, 75, 0); }, ["Root", "Hand"]),
            ("a read root made a child of the body as it stood", () => { _ = root.WorldMatrix; root.SetParent(nodes["Body"], keepWorldPlacement: false); }, ["Root"]),
            ("then the body moved", () => nodes["Body"].LocalPosition += Vector3.UnitZ, ["Root", "Leg", "Hand"]),
        };

        // The placement and version each node had when last read, which may be several steps back.
        var seen = new Dictionary<string, (Matrix4x4 Matrix, int Version)>();
        foreach (var (what, change, read) in steps)
        {
            change?.Invoke();
            foreach (var entry in read)
            {
                var name = entry.Split('.')[0];
                var node = nodes[name];
                var expected = Placement(node);
                // Taken before the matrix and rotation are read, so a move must show in the
                // version without either being asked for first.
                var version = node.TransformVersion;
                // Skipped for a rotation entry, because reading the matrix here would end the very
                // state that step sets up.
                if (!entry.EndsWith(".rotation", StringComparison.Ordinal))
                {
                    Assert.True(expected.Equals(node.WorldMatrix), $"{what}: {name}'s matrix");
                }
                if (!entry.EndsWith(".matrix", StringComparison.Ordinal))
                {
                    // Asked before Rotation, so that it answers from whatever is still pending.
                    Assert.True(Bits(WorldRotation(node)) == Bits(node.RotationBeforeUpdate), $"{what}: {name}'s rotation before the update");
                    Assert.True(Bits(WorldRotation(node)) == Bits(node.Rotation), $"{what}: {name}'s rotation");
                }
                // Works one way only: a changed placement needs a new version, but a new version
                // without a change passes. A node's first read has nothing to compare with.
                if (seen.TryGetValue(name, out var last) && !last.Matrix.Equals(expected))
                {
                    Assert.True(last.Version != version, $"{what}: {name} moved without a new version");
                }
                // The version is read again, so one that moved on during the reads above is not
                // mistaken for a later change.
                seen[name] = (expected, node.TransformVersion);
            }
        }
    }

    // Worked out from the local transforms alone, in the order a node works its own out.
    private static Matrix4x4 Placement(Node node) => node.Parent == null ? node.LocalMatrix : node.LocalMatrix * Placement(node.Parent);

    /// <summary>
    /// The parent's rotation goes on the left and the product is normalized at each level below the
    /// root. Another order or a single normalization at the end could differ in the last bits and
    /// fail the comparison. Scale plays no part.
    /// </summary>
    private static Quaternion WorldRotation(Node node) =>
        node.Parent == null ? node.LocalRotation : Quaternion.Normalize(WorldRotation(node.Parent) * node.LocalRotation);

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
