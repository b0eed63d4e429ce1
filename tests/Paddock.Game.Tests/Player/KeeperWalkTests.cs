/*
 * Drives the keeper through the virtual joystick and checks what follows: his path, the model's
 * facing, the animation states, the tween count, the debug text and the guide overlay. Each test
 * builds its own KeeperScene, so no tween or save value carries over from another. Input is a
 * Press followed by SetAxes or Drag, and movement shows only once the world is stepped, 0.02 s at
 * a time. Times are therefore written as step counts: 50 steps are one second.
 */
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Game.Core;

namespace Paddock.Game.Tests.Player;

public class KeeperWalkTests
{
    /// <summary>
    /// Compares by straight-line distance, limit included. The tight default suits positions that
    /// must not have changed; directions and long walks pass a looser 1e-3.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // The walk stacks one-second ease-out tweens aimed a step ahead: about twice speed × step length per second.
    [Theory]
    [InlineData(150f, 1f, 0f, false)]
    [InlineData(150f, 0f, -1f, false)]
    [InlineData(150f, 0.5f, 0f, false)]
    [InlineData(100f, 0.6f, 0.8f, false)]
    [InlineData(150f, -0.6f, 0.8f, true)]
    public void TheKeeperWalksAlongTheJoystickAtTheGroundSpeedAndTheModelFacesTheWay(float speed, float h, float v, bool drag)
    {
        var scene = KeeperScene.Create();
        scene.Controller.m_Speed = speed;
        var start = scene.Player.Position;

        Assert.True(scene.Joystick.Press(Vector2.Zero));
        if (drag)
        {
            // Drag takes a finger offset, so the wanted axes are scaled by the handle's range.
            // (-0.6, 0.8) has length 1 and puts the handle right at its limit.
            scene.Joystick.Drag(new Vector2(h, v) * scene.Joystick.HandleRange);
        }
        else
        {
            scene.Joystick.SetAxes(h, v);
        }
        // Exactly one second, so the distance moved can be compared directly with a speed per
        // second.
        scene.World.Step(50);

        var dir = new Vector3(h, 0, v);
        // Speed 150 at full push gives 2 × 150 × 0.02 = 6 units a second, accepted from 5.82 to
        // 6.06. The push's length scales it, so h = 0.5 gives 3.
        float expectedSpeed = 2f * speed * KeeperScene.StepSeconds * dir.Length();
        var moved = scene.Player.Position - start;
        Assert.InRange(moved.Length(), expectedSpeed * 0.97f, expectedSpeed * 1.01f);
        AssertNear(Vector3.Normalize(dir), Vector3.Normalize(moved), 1e-3f);
        AssertNear(Vector3.Normalize(dir), scene.Model.Forward, 1e-3f);
        // Only the model turns; the keeper's own rotation (and so the pile's frame) is kept.
        Assert.Equal(Quaternion.Identity, scene.Player.Rotation);
    }

    [Fact]
    public void APressWithTheFingerHeldStillPlaysWalkButNeitherMovesNorTurns()
    {
        var scene = KeeperScene.Create();
        // A facing other than the default one, so that a reset of the model's rotation would be
        // noticed too.
        var turned = Rotations.FromEuler(0, 30, 0);
        scene.Model.Rotation = turned;
        var start = scene.Player.Position;

        scene.Press();
        scene.World.Step(25);

        Assert.True(scene.Mgr.m_Moving);
        AssertNear(start, scene.Player.Position);
        Assert.True(Rotations.Angle(turned, scene.Model.Rotation) < 0.01f);
        Assert.Equal("Walk", scene.Action.m_ActionName);
        Assert.Equal("Walk", scene.Animator.CurrentState);
    }

    [Fact]
    public void ReleasingStopsTheKeeperWithinOneFixedStepAndForGood()
    {
        var scene = KeeperScene.Create();
        scene.Press(1, 0);
        scene.World.Step(20);
        var atRelease = scene.Player.Position;

        scene.Joystick.Release();
        scene.World.StepOnce();
        var afterOneStep = scene.Player.Position;
        // 1.2 s, longer than a one-second walk tween lasts, so a tween that survived the release
        // would have shown its whole pull by now.
        scene.World.Step(60);

        Assert.False(scene.Mgr.m_Moving);
        // At 6 units a second one step covers 0.12; the limit leaves 0.005 of slack.
        Assert.True(Vector3.Distance(atRelease, afterOneStep) <= 0.125f, "moved more than one step's distance after the release");
        // The walk tweens, aimed up to three units ahead, must not carry the keeper on.
        AssertNear(afterOneStep, scene.Player.Position);
    }

    [Fact]
    public void StopEndsTheWalkTweensWithoutJumpingToTheirAim()
    {
        var scene = KeeperScene.Create();
        scene.Press(1, 0);
        scene.World.Step(20);
        scene.Joystick.Release();
        scene.World.StepOnce();
        var stopped = scene.Player.Position;

        scene.Controller.Stop();
        scene.World.Step(5);

        // The oldest walk tween is about half a second old here, so none can have run out by
        // itself: zero means they were removed.
        Assert.Equal(0, scene.World.Tweens.CountFor(scene.Player));
        AssertNear(stopped, scene.Player.Position);
    }

    // Stopping used to pause the walk tweens, which nothing resumed: a long play piled up hundreds of thousands.
    [Fact]
    public void ALongWalkWithManyStopsKeepsFewTweensAndTheSameProgress()
    {
        var scene = KeeperScene.Create();
        var start = scene.Player.Position;
        for (int i = 0; i < 4; i++)
        {
            // The items lie 1.5 to 4.5 units ahead, within the roughly 6 units that one second of
            // walking covers, so the first way out crosses all four.
            scene.Money(start + new Vector3(1.5f + i, 0, 0), pieces: 2);
        }
        int mostTweens = 0;
        var turns = new List<Vector3>();

        for (int round = 0; round < 150; round++)
        {
            // There and back along the money: the same path every round.
            foreach (float h in new[] { 1f, -1f })
            {
                scene.Press(h, 0);
                for (int i = 0; i < 50; i++)
                {
                    scene.World.StepOnce();
                    // Counts the tweens of the whole world, money flights included, and samples
                    // after every step to catch the peak in mid-walk.
                    mostTweens = Math.Max(mostTweens, scene.World.Tweens.Count);
                }
                scene.Joystick.Release();
                scene.World.Step(10);
                Assert.Equal(0, scene.World.Tweens.CountFor(scene.Player));
            }
            turns.Add(scene.Player.Position);
        }

        // One second of walk tweens, plus the money flights of one item.
        Assert.InRange(mostTweens, 1, 60);
        // Four items of two pieces make eight. Each piece pays once, however often the keeper
        // passes the place again.
        Assert.Equal(8 * GameMgr.MoneyPieceValue, scene.Mgr.m_PlayerInfo.m_Money);
        // Compares the whole store in order, so an extra key left by the long walk would fail here
        // as well.
        Assert.Equal([new(SaveKeys.CurRoom, 1), new(SaveKeys.Money(-1), 0), new(SaveKeys.Money(1), 8 * GameMgr.MoneyPieceValue)], scene.Store.All());
        // Stops leave nothing behind that could pull the keeper later: every round ends where the first did.
        foreach (var at in turns)
        {
            // Measured from the end of the first round, not from the start point, so only drift
            // between rounds counts.
            AssertNear(turns[0], at, 1e-3f);
        }
    }

    // Carrying decides the walk and idle states; the press itself always plays Walk at once.
    [Theory]
    [InlineData(0, "Walk", "Idle_basic")]
    [InlineData(2, "penzhe_walk", "penzhe_idle")]
    public void TheAnimationFollowsThePressTheWalkAndTheReleaseByWhatIsCarried(int carried, string walk, string idle)
    {
        var scene = KeeperScene.Create();
        scene.GiveItems(carried);

        // The second round starts from the idle state that the first release left, not from the
        // animator's default.
        for (int round = 0; round < 2; round++)
        {
            scene.Press(0, 1);
            // Checked before any step: the press itself sets Walk, even with two items carried,
            // and switches without a fade.
            Assert.Equal("Walk", scene.Action.m_ActionName);
            Assert.Equal("Walk", scene.Animator.CurrentState);
            Assert.False(scene.Animator.IsFading);

            scene.World.StepOnce();
            // The first step after the press picks the state by load, so two carried items turn
            // Walk into penzhe_walk.
            Assert.Equal(walk, scene.Action.m_ActionName);
            Assert.Equal(walk, scene.Animator.CurrentState);
            scene.World.Step(10);

            scene.Joystick.Release();
            // No step lies between the release and this check, so the release must choose the idle
            // state itself.
            Assert.Equal(idle, scene.Action.m_ActionName);
            Assert.Equal(idle, scene.Animator.CurrentState);
            Assert.Equal(walk, scene.Animator.PreviousState);
            scene.World.Step(10);
            Assert.Equal(idle, scene.Animator.CurrentState);
        }
    }

    [Theory]
    [InlineData(1.5f, -2.25f, "PosX: 1.5000\nPosZ: -2.25")]
    [InlineData(-0.125f, 10f, "PosX: -0.1250\nPosZ: 10.00")]
    public void TheDebugTextShowsTheKeepersLocalXWithFourDecimalsAndZWithTwo(float x, float z, string expected)
    {
        var scene = KeeperScene.Create();
        var text = TestGameDebugText(scene);
        scene.Controller.m_DebugStr = text;
        // Nothing is pressed, so the keeper is still at this point when the next step writes the
        // text.
        scene.Player.LocalPosition = new Vector3(x, 0, z);

        scene.World.StepOnce();

        Assert.Equal(expected, text.Text);
    }

    private static UIText TestGameDebugText(KeeperScene scene)
    {
        var node = new Node("DebugStr");
        node.SetParent(scene.Canvas, keepWorldPlacement: false);
        return node.Add(new UIText());
    }

    /// <summary>
    /// None builds no overlay at all, while Hidden has one that is already inactive; the press must
    /// cope with both.
    /// </summary>
    public enum GuideState
    {
        None,
        Shown,
        Hidden,
    }

    [Theory]
    [InlineData(GuideState.None)]
    [InlineData(GuideState.Shown)]
    [InlineData(GuideState.Hidden)]
    public void APressHidesAShownGuideAndWalksWithOrWithoutOne(GuideState guide)
    {
        var scene = KeeperScene.Create(withGuide: guide != GuideState.None);
        var overlay = scene.Mgr.m_uiGuideRoot;
        overlay?.SetActive(guide == GuideState.Shown);
        var start = scene.Player.Position;

        scene.Press(0, 1);
        scene.World.Step(10);

        // Without an overlay the null falls back to false, so the same check serves all three
        // cases.
        Assert.False(overlay?.ActiveSelf ?? false);
        Assert.True(scene.Mgr.m_Moving);
        // Ten steps at about 6 units a second give some 1.2 units, enough to tell a real walk from
        // a twitch.
        Assert.True(scene.Player.Position.Z - start.Z > 1f);
    }
}
