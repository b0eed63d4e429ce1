/*
 * Checks when standing in a transport volume changes the level, and when it must not. Armed puts a
 * volume on the keeper and steps until ColliderCheck holds the target level and a start time; the
 * tests then stay, leave or take the volume away. They judge by the log lines, the current level
 * and m_ToSceneIDX, which is -1 while no countdown runs. Times come from the world clock, which
 * moves 0.02 s a step, so limits are set to fractions of a step.
 */
using System.Numerics;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;

namespace Paddock.Game.Tests.Player;

public class TransportCountdownTests
{
    private const string FiredTo2 = "Start to TRANSPORT: 2";

    /// <summary>The keeper standing in a transport volume, stepped until its countdown is armed.</summary>
    private static (KeeperScene Scene, Node Transport) Armed(int toScene, float stayTime = 3f)
    {
        var scene = KeeperScene.Create();
        scene.Check.m_StayTime = stayTime;
        // Placed where the keeper already stands, so the countdown arms without any walking.
        var transport = scene.Transport(scene.Player.Position, toScene);
        Assert.True(scene.StepUntil(() => scene.Check.m_ToSceneIDX != -1, 0.2f), "the countdown was not armed");
        Assert.Equal(toScene, scene.Check.m_ToSceneIDX);
        // StepUntil returns right after the arming step, so the clock still shows the start time.
        // The cast matches the precision in which it is kept.
        Assert.Equal((float)scene.Time, scene.Check.m_StartTime);
        // Lines from loading and arming are dropped, so later counts cover only the countdown.
        scene.Log.Clear();
        return (scene, transport);
    }

    private static int Count(KeeperScene scene, string line) => scene.Log.Lines.Count(l => l == line);

    /// <summary>Steps until the line is logged; the seconds since armedAt of the last step without it and of the step with it.</summary>
    private static (double Before, double At) StepUntilLogged(KeeperScene scene, string line, double armedAt, float within)
    {
        // Only a line beyond those already logged ends the wait, so repeated calls each find the
        // next firing.
        int seen = Count(scene, line);
        double before = 0;
        Assert.True(scene.StepUntil(() =>
        {
            if (Count(scene, line) > seen)
            {
                return true;
            }
            // Overwritten on every silent step, so it ends as the last moment without the line; it
            // stays 0 if the first step logs it.
            before = scene.Time - armedAt;
            return false;
        }, within), $"'{line}' was not logged");
        return (before, scene.Time - armedAt);
    }

    // Strictly longer than the stay time: a stay of exactly the stay time must not fire, one step more must.
    [Theory]
    [InlineData(3f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void StayingStrictlyLongerThanTheStayTimeLogsAndLoadsTheTargetLevel(float stayTime)
    {
        var (scene, _) = Armed(2, stayTime);
        double armedAt = scene.Check.m_StartTime;
        var level1 = scene.Level;

        var (before, at) = StepUntilLogged(scene, FiredTo2, armedAt, stayTime + 1f);
        // The line comes before the load, so the level needs these further steps to be replaced.
        scene.World.Step(2);

        // With a stay of 3 s the last silent step is at 3.00 and the firing at 3.02, each within a
        // quarter of a step.
        Assert.InRange(before, stayTime - 0.005, stayTime + 0.005);
        Assert.InRange(at, stayTime + 0.015, stayTime + 0.025);
        Assert.True(level1.IsDestroyed);
        Assert.Equal(2, scene.Mgr.m_CurSceneIndex);
        Assert.Equal(1, Count(scene, FiredTo2));
        Assert.True(scene.Log.Lines.ToList().IndexOf(FiredTo2) < scene.Log.Lines.ToList().IndexOf("TRANSPORT TO: 2"));
        Assert.Equal(-1, scene.Check.m_ToSceneIDX);
    }

    [Fact]
    public void LeavingAfter29SecondsAndComingBackRestartsTheCountdownFromZero()
    {
        var (scene, _) = Armed(2);
        var inside = scene.Player.Position;
        // 145 steps are 2.9 s, just short of the 3 s stay.
        scene.World.Step(145);

        // The volume reaches 1.2 units from its centre, so 6 units is well outside.
        scene.Place(inside + new Vector3(6, 0, 0));
        scene.World.StepOnce();
        Assert.Equal(-1, scene.Check.m_ToSceneIDX);
        scene.Place(inside);
        Assert.True(scene.StepUntil(() => scene.Check.m_ToSceneIDX != -1, 0.2f));
        double rearmedAt = scene.Check.m_StartTime;

        var (_, at) = StepUntilLogged(scene, FiredTo2, rearmedAt, 4f);

        // Had the earlier 2.9 s been kept, the line would have come about 0.1 s after the return.
        Assert.InRange(at, 3.015, 3.025);
    }

    // Sixty countdowns in a row, each armed at a different game time: float rounding of the clock gets every chance
    // to fire one a step early.
    [Fact]
    public void ATransportToTheCurrentLevelLogsAndReArmsAfterEveryFurtherStayTime()
    {
        var (scene, _) = Armed(1);
        var level1 = scene.Level;
        const string fired = "Start to TRANSPORT: 1";
        var firedAt = new List<double>();
        double start = scene.Check.m_StartTime;

        for (int i = 0; i < 60; i++)
        {
            // Every wait is measured from the first arming, so adding start turns the result back
            // into game time.
            firedAt.Add(StepUntilLogged(scene, fired, start, 3.5f).At + start);
        }
        scene.World.Step(2);

        // Pairs each firing with the one before it, and the first with the arming.
        var gaps = firedAt.Zip(firedAt.Prepend(start), (a, b) => a - b).ToList();
        // Allows a firing one or two steps past the stay, 3.02 or 3.04 s, but none at 3.00.
        Assert.All(gaps, gap => Assert.InRange(gap, 3.015, 3.045));
        Assert.Same(level1, scene.Level);
        Assert.False(level1.IsDestroyed);
        Assert.Equal(1, scene.Mgr.m_CurSceneIndex);
        Assert.DoesNotContain(scene.Log.Lines, l => l.StartsWith("TRANSPORT TO", StringComparison.Ordinal));
        // The keeper never left the volume, so a countdown is running again.
        Assert.Equal(1, scene.Check.m_ToSceneIDX);
    }

    public enum Vanish
    {
        Destroyed,
        NodeSwitchedOff,
        VolumeSwitchedOff,
        LevelChanged,
    }

    // A volume that goes away sends no leave; its countdown must not fire later, least of all into another level.
    [Theory]
    [InlineData(Vanish.Destroyed, 1)]
    [InlineData(Vanish.NodeSwitchedOff, 1)]
    [InlineData(Vanish.VolumeSwitchedOff, 1)]
    [InlineData(Vanish.LevelChanged, 2)]
    public void ACountdownWhoseVolumeWentAwayIsVoidAtTheNextStep(Vanish how, int levelAfter)
    {
        // Target 3 differs from level 1 and from the level 2 that LevelChanged loads, so a late
        // firing shows in the level index.
        var (scene, transport) = Armed(3);
        scene.World.Step(50);

        switch (how)
        {
            case Vanish.Destroyed:
                scene.World.Destroy(transport);
                break;
            case Vanish.NodeSwitchedOff:
                transport.SetActive(false);
                break;
            case Vanish.VolumeSwitchedOff:
                transport.Get<BoxTrigger>()!.Enabled = false;
                break;
            default:
                scene.Mgr.ChangeScene(2);
                break;
        }
        scene.World.Step(2);
        Assert.Equal(-1, scene.Check.m_ToSceneIDX);
        // Four seconds, longer than a full stay, so even a countdown started afresh would have
        // fired.
        scene.World.Step(200);

        Assert.DoesNotContain("Start to TRANSPORT: 3", scene.Log.Lines);
        Assert.Equal(levelAfter, scene.Mgr.m_CurSceneIndex);
    }

    [Fact]
    public void AFreshVolumeArmsAgainAfterAVoidedCountdown()
    {
        var (scene, transport) = Armed(3);
        // Read before the node is destroyed, so the new volume lands on the same spot.
        var at = transport.Position;
        scene.World.Destroy(transport);
        scene.World.Step(2);

        scene.Transport(at, 2);
        // Waits for 2 rather than for anything but -1, so a leftover target of 3 cannot pass.
        Assert.True(scene.StepUntil(() => scene.Check.m_ToSceneIDX == 2, 0.2f));
        StepUntilLogged(scene, FiredTo2, scene.Check.m_StartTime, 3.5f);
        scene.World.Step(2);

        Assert.Equal(2, scene.Mgr.m_CurSceneIndex);
    }
}
