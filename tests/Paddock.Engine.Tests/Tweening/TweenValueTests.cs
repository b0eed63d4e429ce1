/*
 * Runs node tweens in a small world for a set number of ticks and checks the value each one leaves
 * on its node. The cases count 50 ticks as one second, so a 1 s tween is half way at tick 25 and
 * done at tick 50. Where a test sets Ease.Linear, progress equals elapsed time and the expected
 * numbers are plain fractions. Parents that are moved, scaled or turned make local and world
 * values differ, so a tween that writes in the wrong space fails.
 */
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;

namespace Paddock.Engine.Tests.Tweening;

// What each kind of tween writes, in which space, along which way, and from which start.
public class TweenValueTests
{
    /// <summary>
    /// Picks the tween method in the start value test. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum Kind
    {
        LocalMove,
        LocalPath,
        Height,
        Rotation,
        LocalRotation,
        Scale,
    }

    // A path from (-1,0,0) through (1,0,0) to (1,0,3): 2 units then 3, so 1 s covers 5 units evenly.
    public static TheoryData<Vector3[], int, Vector3> PathCases => new()
    {
        { [new(1f, 0f, 0f), new(1f, 0f, 3f)], 10, new Vector3(0f, 0f, 0f) },
        { [new(1f, 0f, 0f), new(1f, 0f, 3f)], 30, new Vector3(1f, 0f, 1f) },
        { [new(1f, 0f, 0f), new(1f, 0f, 3f)], 50, new Vector3(1f, 0f, 3f) },
        // A repeated point is a segment of no length: it takes no time and must not break the walk.
        { [new(1f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 3f)], 30, new Vector3(1f, 0f, 1f) },
        { [new(-1f, 0f, 0f)], 20, new Vector3(-1f, 0f, 0f) },
    };

    /// <summary>
    /// The walk begins at the node's own local position, which is not in the list. At tick 10 one
    /// of the 5 units is done, giving x = 0; at tick 30 three are done, 2 along x and 1 along z.
    /// The last case has a total length of zero and must stay put, not become NaN.
    /// </summary>
    [Theory]
    [MemberData(nameof(PathCases))]
    public void PathSpreadsTimeByLengthInParentSpace(Vector3[] points, int ticks, Vector3 expectedLocal)
    {
        var world = new World();
        var parent = world.Spawn("Parent", new Vector3(100f, 0f, 0f));
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var node = world.Spawn("N", new Vector3(-1f, 0f, 0f), parent);
        node.TweenLocalPath(points, 1f).SetEase(Ease.Linear);

        world.Step(ticks);

        TweenFixture.Near(expectedLocal, node.LocalPosition);
        // The parent puts local (1, 0, 1) at world (102, 0, 2), so writing the points as world
        // positions would show here.
        TweenFixture.Near(new Vector3(100f, 0f, 0f) + (2f * expectedLocal), node.Position);
    }

    /// <summary>
    /// Five ticks finish the 0.1 s tween. Reading the caller's list after the start would send the
    /// node to x = -4.
    /// </summary>
    [Fact]
    public void PathKeepsItsPointsWhenTheCallersListChangesLater()
    {
        var world = new World();
        var node = world.Spawn("N");
        var points = new List<Vector3> { new(4f, 0f, 0f) };
        node.TweenLocalPath(points, 0.1f);
        points[0] = new Vector3(-4f, 0f, 0f);

        world.Step(5);

        Assert.Equal(new Vector3(4f, 0f, 0f), node.LocalPosition);
    }

    /// <summary>
    /// Each tick turns 0.4 degrees: 10 ticks reach 354, 25 reach 360, which is 0, and 50 reach 370,
    /// which is 10.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 354f)]
    [InlineData(true, 25, 0f)]
    [InlineData(true, 50, 10f)]
    [InlineData(false, 10, 354f)]
    [InlineData(false, 25, 0f)]
    [InlineData(false, 50, 10f)]
    public void RotationTurnsTheShortWayThroughZero(bool world, int ticks, float expectedYaw)
    {
        // From 350 to 10 degrees is 20 degrees through 0, not 340 through 180. The parent is turned so
        // that a world tween writing local values (or the reverse) shows too.
        var scene = new World();
        var parent = scene.Spawn("Parent");
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var node = scene.Spawn("N", parent: parent);
        var start = Rotations.FromEuler(0f, 350f, 0f);
        var target = new Vector3(0f, 10f, 0f);
        if (world)
        {
            node.Rotation = start;
            node.TweenRotation(target, 1f).SetEase(Ease.Linear);
        }
        else
        {
            node.LocalRotation = start;
            node.TweenLocalRotation(target, 1f).SetEase(Ease.Linear);
        }

        scene.Step(ticks);

        var actual = world ? node.Rotation : node.LocalRotation;
        TweenFixture.SameRotation(Rotations.FromEuler(0f, expectedYaw, 0f), actual);
    }

    /// <summary>
    /// Local y 0 is world y 10 here. Half way to 16 is 13, and in the parent's space that is (13 -
    /// 10) / 2 = 1.5, while x and z must hold.
    /// </summary>
    [Fact]
    public void HeightMovesOnlyTheWorldYUnderAScaledParent()
    {
        var world = new World();
        var parent = world.Spawn("Parent", new Vector3(0f, 10f, 0f));
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var node = world.Spawn("N", new Vector3(1f, 0f, 1f), parent);
        node.TweenHeight(16f, 1f).SetEase(Ease.Linear);

        world.Step(25);
        TweenFixture.Near(new Vector3(2f, 13f, 2f), node.Position);
        TweenFixture.Near(new Vector3(1f, 1.5f, 1f), node.LocalPosition);

        world.Step(25);
        TweenFixture.Near(new Vector3(2f, 16f, 2f), node.Position);
    }

    /// <summary>
    /// Moving x from 0 to 1 makes x the eased progress itself. At t = 0.2 OutQuad gives 1 - 0.8² =
    /// 0.36 and InOutQuad gives 2 × 0.2² = 0.08. The null case leaves SetEase uncalled, and its
    /// 0.36, not the 0.2 of Linear, pins the default.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 10, 0.2f)]
    [InlineData(Ease.OutQuad, 10, 0.36f)]
    [InlineData(Ease.OutQuad, 25, 0.75f)]
    [InlineData(Ease.InQuad, 25, 0.25f)]
    [InlineData(Ease.InOutQuad, 10, 0.08f)]
    [InlineData(Ease.InOutQuad, 25, 0.5f)]
    [InlineData(Ease.InOutQuad, 40, 0.92f)]
    [InlineData(null, 10, 0.36f)]
    public void EaseShapesProgressAndOutQuadIsTheDefault(Ease? ease, int ticks, float expected)
    {
        var world = new World();
        var node = world.Spawn("N");
        var tween = node.TweenLocalMove(Vector3.UnitX, 1f);
        if (ease is Ease chosen)
        {
            tween.SetEase(chosen);
        }

        world.Step(ticks);

        TweenFixture.Near(expected, node.LocalPosition.X);
    }

    [Theory]
    [InlineData(Kind.LocalMove)]
    [InlineData(Kind.LocalPath)]
    [InlineData(Kind.Height)]
    [InlineData(Kind.Rotation)]
    [InlineData(Kind.LocalRotation)]
    [InlineData(Kind.Scale)]
    public void StartValueIsTakenWhenTheTweenStarts(Kind kind)
    {
        // The value is changed between starting and the first frame; the tween must still run from the
        // value it had when started, as a walk that starts a move each fixed step relies on.
        var world = new World();
        var node = world.Spawn("N", Vector3.Zero);
        var one = new Vector3(1f, 1f, 1f);
        var ten = new Vector3(10f, 10f, 10f);
        var garbage = new Vector3(-50f, -50f, -50f);
        Tween tween;
        switch (kind)
        {
            case Kind.LocalMove:
                tween = node.TweenLocalMove(ten, 1f);
                node.LocalPosition = garbage;
                break;
            case Kind.LocalPath:
                tween = node.TweenLocalPath([ten], 1f);
                node.LocalPosition = garbage;
                break;
            case Kind.Height:
                tween = node.TweenHeight(10f, 1f);
                node.LocalPosition = new Vector3(0f, -50f, 0f);
                break;
            // The node has no parent, so world and local rotation agree and both kinds can share
            // the overwrite here and the check below.
            case Kind.Rotation:
            case Kind.LocalRotation:
                tween = kind == Kind.Rotation
                    ? node.TweenRotation(new Vector3(0f, 90f, 0f), 1f)
                    : node.TweenLocalRotation(new Vector3(0f, 90f, 0f), 1f);
                node.LocalEulerAngles = new Vector3(0f, 270f, 0f);
                break;
            // Scale starts from one, so half way to ten is 1 + 9 / 2 = 5.5.
            default:
                node.LocalScale = one;
                tween = node.TweenScale(ten, 1f);
                node.LocalScale = garbage;
                break;
        }
        // Replaces the default ease before any tick has run; under OutQuad the half way values
        // would be three quarters of the way instead.
        tween.SetEase(Ease.Linear);

        world.Step(25);

        switch (kind)
        {
            case Kind.Rotation:
            case Kind.LocalRotation:
                TweenFixture.SameRotation(Rotations.FromEuler(0f, 45f, 0f), node.LocalRotation);
                break;
            case Kind.Scale:
                TweenFixture.Near(new Vector3(5.5f, 5.5f, 5.5f), node.LocalScale);
                break;
            case Kind.Height:
                TweenFixture.Near(new Vector3(0f, 5f, 0f), node.LocalPosition);
                break;
            // Covers LocalMove and LocalPath: 0 to 10 is 5 half way, where a start read from the
            // overwritten value would give -20.
            default:
                TweenFixture.Near(new Vector3(5f, 5f, 5f), node.LocalPosition);
                break;
        }
    }
}
