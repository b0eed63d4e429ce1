/*
 * Walks the keeper into tagged volumes and checks what stops him and what lets him walk again.
 * Each test builds a KeeperScene, places volumes ahead along x, presses the joystick and steps the
 * world, then reads m_Moving and the distance covered. StoppedAtWall brings the keeper to the
 * state from which the resume cases start, with the joystick still pressed.
 */
using System.Numerics;
using Paddock.Game.Common;

namespace Paddock.Game.Tests.Player;

public class BlockingTests
{
    /// <summary>The keeper walked right into a wall whose near face is 1.7 ahead, and stands stopped with the finger still down.</summary>
    private static KeeperScene StoppedAtWall()
    {
        var scene = KeeperScene.Create();
        var start = scene.Player.Position;
        scene.Wall(start + new Vector3(2, 0, 0));
        scene.Press(1, 0);
        Assert.True(scene.StepUntil(() => !scene.Mgr.m_Moving, 1f), "the wall did not stop the keeper");
        // The saved direction must outlast further steps with the finger down, because later pulls
        // are judged against it.
        scene.World.Step(2);
        Assert.Equal(new Vector2(1, 0), scene.Controller.savedDir);
        return scene;
    }

    /// <summary>
    /// Push only changes the axes under the same press, ReleaseAndPress makes a new press, and
    /// Reset changes the axes and then resets the joystick through the manager without a release.
    /// </summary>
    public enum AfterStop
    {
        Push,
        ReleaseAndPress,
        Reset,
    }

    // Pushing on keeps the stop unless the pull points into the half-plane opposite the saved direction; a new press
    // or a reset walks in any direction, also further into the wall.
    [Theory]
    [InlineData(AfterStop.Push, 1f, 0f, false)]
    [InlineData(AfterStop.Push, 0.7f, 0.7f, false)]
    [InlineData(AfterStop.Push, 0f, 1f, false)]
    [InlineData(AfterStop.Push, -0.3f, 1f, true)]
    [InlineData(AfterStop.Push, -1f, 0f, true)]
    [InlineData(AfterStop.ReleaseAndPress, 1f, 0f, true)]
    [InlineData(AfterStop.ReleaseAndPress, 0f, -1f, true)]
    [InlineData(AfterStop.ReleaseAndPress, -1f, 0f, true)]
    [InlineData(AfterStop.Reset, 1f, 0f, true)]
    public void AfterAStopByAWallTheKeeperResumesOnlyWhenPulledBackPressedAnewOrReset(AfterStop action, float h, float v, bool walks)
    {
        var scene = StoppedAtWall();
        var stopped = scene.Player.Position;

        switch (action)
        {
            case AfterStop.Push:
                // The saved direction is (1, 0), so the sign of h decides: (0, 1) is exactly
                // sideways and stays stopped, while (-0.3, 1) points slightly back and walks.
                scene.Joystick.SetAxes(h, v);
                break;
            case AfterStop.ReleaseAndPress:
                scene.Joystick.Release();
                // A step with the finger up separates the two presses.
                scene.World.StepOnce();
                scene.Press(h, v);
                break;
            default:
                scene.Joystick.SetAxes(h, v);
                scene.Mgr.ResetJoyStick();
                break;
        }
        scene.World.Step(15);

        var moved = scene.Player.Position - stopped;
        if (walks)
        {
            Assert.True(scene.Mgr.m_Moving);
            // Normalized, so that the dot product below is the distance walked along the pull;
            // walking the wrong way would make it negative.
            var dir = Vector3.Normalize(new Vector3(h, 0, v));
            Assert.True(Vector3.Dot(moved, dir) > 1f, $"walked {moved}, expected about 1.5 along {dir}");
        }
        else
        {
            Assert.False(scene.Mgr.m_Moving);
            Assert.True(moved.Length() < 1e-4f, $"moved {moved} while stopped");
        }
    }

    [Fact]
    public void APressInsideAWallWalksThroughItUntilTheNextWallIsEntered()
    {
        var scene = KeeperScene.Create();
        var start = scene.Player.Position;
        scene.Wall(start + new Vector3(2, 0, 0), "WallA");
        scene.Wall(start + new Vector3(5, 0, 0), "WallB");
        scene.Press(1, 0);
        Assert.True(scene.StepUntil(() => !scene.Mgr.m_Moving, 1f));
        float firstStop = scene.Player.Position.X - start.X;

        scene.Joystick.Release();
        scene.World.StepOnce();
        // The keeper already overlaps WallA here. Only entering a wall stops him, so this press
        // carries him on to WallB.
        scene.Press(1, 0);
        Assert.True(scene.StepUntil(() => !scene.Mgr.m_Moving, 2f), "the second wall did not stop the keeper");
        float secondStop = scene.Player.Position.X - start.X;

        // Each stop comes as the keeper's volume (radius 0.45) first reaches a wall's near face (0.3 before its middle).
        Assert.InRange(firstStop, 1.25f, 1.5f);
        // The near faces are at 1.7 and 4.7, so contact begins at 1.7 - 0.45 = 1.25 and 4.7 - 0.45
        // = 4.25. The extra 0.25 leaves room for the distance covered within a step.
        Assert.InRange(secondStop, 4.25f, 4.5f);
    }

    [Theory]
    [InlineData(Tags.Block, true)]
    [InlineData("block", false)]
    [InlineData(Tags.WayPoint, false)]
    [InlineData(Tags.TouristPos, false)]
    [InlineData("", false)]
    public void OnlyAVolumeTaggedBlockStopsTheWalkAndOthersCauseNothing(string tag, bool stops)
    {
        var scene = KeeperScene.Create();
        var start = scene.Player.Position;
        // Spans x from 1.7 to 2.3, so a stop falls in the same range as at a wall, and 4.5 walked
        // means he went right through.
        scene.Volume("Place", tag, start + new Vector3(2, 0, 0), new Vector3(0.6f, 2, 6));
        // Emptied after the setup, so that the final check sees only lines logged during the walk.
        scene.Log.Clear();
        scene.Press(1, 0);

        scene.World.Step(40);

        Assert.Equal(!stops, scene.Mgr.m_Moving);
        float walked = scene.Player.Position.X - start.X;
        if (stops)
        {
            Assert.InRange(walked, 1.25f, 1.5f);
        }
        else
        {
            Assert.True(walked > 4.5f, $"walked only {walked}");
        }
        Assert.Empty(scene.Log.Lines);
    }
}
