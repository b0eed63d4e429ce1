/*
 * Checks the placement and facing of a following camera rig, and the kept look rotation on its
 * own. The first test runs one rig through a sequence of moves and parent changes, steps the world
 * after each, and compares direction within a tolerance but rotation bit for bit. The second feeds
 * a kept rotation a long repeatable series of awkward directions and compares each answer with a
 * fresh calculation. Both reduce quaternions to their raw bits for the exact comparison.
 */
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Rendering;

// The camera rig keeps its parent's inverse and the rotation of its last way of looking; whatever its parent, its
// target and the rig itself do between frames, it must stand on the line from the point it looks at along its offset,
// and face that point exactly as a rotation worked out afresh would.
public class FollowTargetPlacementTests
{
    [Fact]
    public void TheRigStandsOnItsOffsetAndFacesWhereItLooksWhateverMovesBetweenFrames()
    {
        var world = new World();
        var game = world.Add(new Node("Game") { LocalPosition = new Vector3(2, 0, -1), LocalRotation = Rotations.FromEuler(0, 20, 0) });
        var other = world.Add(new Node("Other") { LocalPosition = new Vector3(-4, 1, 3), LocalRotation = Rotations.FromEuler(0, -35, 0) });
        var keeper = world.Add(new Node("Keeper") { LocalPosition = new Vector3(1, 0, 1) });
        var rig = new Node("Rig");
        rig.SetParent(game);
        var follow = rig.Add(new FollowTarget { Target = keeper, Sharpness = 12f });

        // The order matters, since each entry starts from the state the previous one left. An
        // entry is invoked on all 12 frames, so the relative moves add up (the keeper walks 12 x
        // 0.05 = 0.6 along X), while the fixed turn and the parent changes name the same end state
        // each time.
        var changes = new List<(string What, Action? Change)>
        {
            ("standing", null),
            ("the keeper walking", () => keeper.LocalPosition += new Vector3(0.05f, 0, 0.03f)),
            ("standing again", null),
            ("the rig's parent moved", () => game.LocalPosition += new Vector3(0, 0, 1)),
            ("the rig's parent turned", () => game.LocalRotation = Rotations.FromEuler(0, 55, 0)),
            ("the rig under another parent", () => rig.SetParent(other)),
            ("the rig a root", () => rig.SetParent(null)),
            ("the rig under its first parent again", () => rig.SetParent(game)),
        };
        // With the target's position cancelled out, rig minus look point is Offset - LookOffset.
        // It is taken in world axes, so turning the rig's parent must not turn it. Only the
        // direction is compared, not the distance.
        var direction = Vector3.Normalize(follow.Offset - follow.LookOffset);
        foreach (var (what, change) in changes)
        {
            for (int frame = 0; frame < 12; frame++)
            {
                change?.Invoke();
                world.StepOnce();
                var look = follow.LookPoint;
                var toRig = Vector3.Normalize(rig.Position - look);
                Assert.True(Vector3.Distance(toRig, direction) < 1e-4f, $"{what}, frame {frame}: the rig is off its offset ({toRig})");
                // LocalFacing runs first and puts the rig's rotation back before the second
                // argument is read; otherwise the fresh rotation would be compared with itself.
                Assert.Equal(LocalFacing(rig, look - rig.Position), Bits(rig.LocalRotation));
            }
        }
    }

    [Fact]
    public void AKeptLookRotationIsTheOneWorkedOutAfresh()
    {
        // The fixed seed gives the same series on each run with the same generator, so a failure
        // can be repeated.
        var random = new Random(3);
        var kept = new KeptLookRotation();
        var last = Vector3.UnitZ;
        for (int i = 0; i < 20_000; i++)
        {
            // Five kinds of direction in turn: a new one, the same again, its X with the lowest
            // bit flipped, straight along Z with zeros of either sign, and straight up or down. A
            // comparison with a tolerance would miss the third, and == would miss a change between
            // 0 and -0.
            var forward = (i % 5) switch
            {
                0 => last = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f),
                1 => last,
                2 => new Vector3(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(last.X) ^ 1), last.Y, last.Z),
                3 => new Vector3(random.Next(2) == 0 ? 0f : -0f, random.Next(2) == 0 ? 0f : -0f, random.Next(2) * 2 - 1),
                _ => Vector3.UnitY * (random.Next(2) * 2 - 1),
            };
            // Changing up also tests that it is part of what is remembered: i = 0 and i = 1 share
            // a direction but use X and then Y as up. Since 5 and 7 have no common factor, each
            // kind of direction meets both.
            var up = i % 7 == 0 ? Vector3.UnitX : Vector3.UnitY;
            Assert.Equal(Bits(Rotations.LookRotation(forward, up)), Bits(kept.For(forward, up)));
        }
    }

    // The local rotation setting Rotation to a fresh look along forward gives.
    private static (int, int, int, int) LocalFacing(Node node, Vector3 forward)
    {
        var before = node.LocalRotation;
        node.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        var local = node.LocalRotation;
        // Undoes the trial write, so that asking for the expected value leaves the rig as the step
        // left it.
        node.LocalRotation = before;
        return Bits(local);
    }

    /// <summary>
    /// Raw bits tell 0 from -0, which float equality does not.
    /// </summary>
    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
