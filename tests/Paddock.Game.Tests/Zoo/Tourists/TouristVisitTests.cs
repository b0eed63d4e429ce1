/*
 * Follows one visitor through its visit: walking in, waiting, watching a show, and leaving with or
 * without paying. OneVisitor starts a level with a single position, and the tests then drive it
 * with StepUntil on the visitor's status, switching the zone's show on or off in between.
 * Durations are checked as step counts, at 50 fixed steps per second. Paying is recognised by a
 * money node among the zone's children, and mood by which particle effect plays.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Navigation;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Economy;
using Paddock.Game.Tests.Zoo.Level;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Tourists;

public class TouristVisitTests
{
    // A way point's volume meets a visitor's this far from its centre.
    private const float TouchDistance = 0.7f;

    /// <summary>
    /// With only one position, a second visitor has nowhere to go until the first leaves, so the
    /// short 0.2 s gap does not disturb the Single check here.
    /// </summary>
    private static (ZooLevel Level, AIController Visitor) OneVisitor(float waitTimeOut = 1f, float watchTime = 1f)
    {
        var zoo = new ZooBuilder(touristGap: 0.2f, waitTimeOut: waitTimeOut, watchTime: watchTime);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        var level = zoo.Start();
        return (level, Assert.Single(level.Tourists));
    }

    private static bool Near(Node a, Node b, float distance) => Vector3.Distance(a.Position, b.Position) <= distance;

    private static ParticleEffect Effect(AIController visitor, string name) => visitor.Node.FindChild(name)!.Get<ParticleEffect>()!;

    [Fact]
    public void AVisitorWalksItsArrivalWayPointsInOrderThenSnapsOntoItsPosition()
    {
        var (level, visitor) = OneVisitor(waitTimeOut: 100f);
        var pos = level.Zone(0)!.m_TouristPos[0];
        int? atJunction = null;
        int? atOwn = null;
        var statuses = new List<AIParams.TourStatus> { visitor.Status };

        // The condition also records what happens along the way, since it runs as the level steps.
        // Each ??= keeps the first step at which the visitor came near a way point, and a status
        // is added only when it differs from the last one.
        level.StepUntil(() =>
        {
            int now = (int)level.World.Clock.FixedStepCount;
            atJunction ??= Near(visitor.Node, level.WayPoint(1), TouchDistance) ? now : null;
            atOwn ??= Near(visitor.Node, level.WayPoint(0), TouchDistance) ? now : null;
            if (statuses[^1] != visitor.Status)
            {
                statuses.Add(visitor.Status);
            }
            return visitor.Status == AIParams.TourStatus.ON_TOURIST_POS;
        });

        // Comparing nullable numbers gives false if either is null, so this also fails when a way
        // point was never reached.
        Assert.True(atJunction < atOwn, $"way point 1 at step {atJunction}, way point 0 at {atOwn}");
        Assert.Equal([AIParams.TourStatus.GOTO_WAYPOINTS, AIParams.TourStatus.GOTO_TOURIST_POS, AIParams.TourStatus.ON_TOURIST_POS], statuses);
        Assert.True(Vector3.Distance(pos.Position, visitor.Node.Position) < 1e-4f);
        Assert.True(Rotations.Angle(pos.Rotation, visitor.Node.Rotation) < 0.1f);
        Assert.False(visitor.Node.Get<NavAgent>()!.Enabled);
        Assert.Equal("Idle", visitor.Node.Get<Animator>()!.CurrentState);
        Assert.Same(level.Zone(0)!.Node, visitor.m_Zone);
        // The visitor becomes a child of its position while standing there; this is how the
        // position counts as taken.
        Assert.Same(pos, visitor.Node.Parent);

        // Standing still on its position, the visitor stays there.
        level.Step(20);
        Assert.True(Vector3.Distance(pos.Position, visitor.Node.Position) < 1e-4f);
    }

    [Fact]
    public void AVisitorNobodyPerformsForLeavesUnhappyAfterItsPatienceAndPaysNothingInTheZone()
    {
        var (level, visitor) = OneVisitor(waitTimeOut: 1f);
        var zone = level.Zone(0)!;
        var pos = zone.m_TouristPos[0];
        level.StepUntil(() => visitor.Status == AIParams.TourStatus.ON_TOURIST_POS);

        int waited = level.StepUntil(() => visitor.Status != AIParams.TourStatus.ON_TOURIST_POS);

        // One second of patience is exactly 50 steps of 0.02 s, counted from the arrival on the
        // position.
        Assert.Equal(50, waited);
        Assert.True(Effect(visitor, "Sad").IsPlaying);
        Assert.False(Effect(visitor, "Happy").IsPlaying);
        Assert.DoesNotContain(zone.Node.Children, c => c.Get<MoneyParams>() != null);
        Assert.Equal(AIParams.TourStatus.GOTO_WAYPOINTS, visitor.Status);
        // The walk back along the way points comes first, so the final goal waits in the saved
        // parameters while the current status is GOTO_WAYPOINTS. The list is the arrival order
        // reversed: 0, then 1.
        Assert.Equal(AIParams.TourStatus.LEAVE, visitor.m_SavedParams.m_TourStatus);
        Assert.Equal([level.WayPoint(0), level.WayPoint(1)], visitor.m_WayPoints);
        Assert.Same(level.Scene.m_Exit, visitor.m_Destination);
        Assert.Same(level.Root, visitor.Node.Parent);
        Assert.Equal("Walk", visitor.Node.Get<Animator>()!.CurrentState);

        // The position is free at once: the next visitor is sent while the first is still walking away.
        level.Step();
        // The 0.2 s gap ran out long ago during the one-second wait, so a single step after the
        // position is freed is enough to send the next visitor.
        var next = Assert.Single(pos.Children);
        Assert.NotSame(visitor.Node, next);
        Assert.False(visitor.Node.IsDestroyed);

        level.StepUntil(() => visitor.Node.IsDestroyed);
    }

    [Fact]
    public void AVisitorWatchesAWholeShowThenLeavesMoneyInTheZoneWhereItStood()
    {
        // Patience is far shorter than the show, 0.1 s against 1 s, so the visitor would leave
        // unhappy if waiting still counted while it watches.
        var (level, visitor) = OneVisitor(waitTimeOut: 0.1f, watchTime: 1f);
        var zone = level.Zone(0)!;
        level.SetPerforming(0, true);
        level.StepUntil(() => visitor.Status == AIParams.TourStatus.ON_TOURIST_POS);
        // Taken before the visitor walks off, because the money must lie where it stood and not
        // where it is afterwards.
        var standing = visitor.Node.Position;

        // A show already on starts the watching in the visitor's first step on its position.
        level.Step();
        Assert.Equal(AIParams.TourStatus.WATCH, visitor.Status);
        // Once watching, the visitor sees the show out even when it ends at once.
        level.SetPerforming(0, false);
        int watched = level.StepUntil(() => visitor.Status != AIParams.TourStatus.WATCH);

        Assert.Equal(50, watched);
        var money = Assert.Single(zone.Node.Children, c => c.Get<MoneyParams>() != null);
        Assert.True(Vector3.Distance(standing, money.Position) < 1e-4f);
        Assert.True(Effect(visitor, "Happy").IsPlaying);
        Assert.False(Effect(visitor, "Sad").IsPlaying);
    }

    [Fact]
    public void APausedShowDoesNotCountAgainstPatienceUntilTheVisitorWatches()
    {
        var (level, visitor) = OneVisitor(waitTimeOut: 0.5f, watchTime: 0.4f);
        level.StepUntil(() => visitor.Status == AIParams.TourStatus.ON_TOURIST_POS);
        // Ten steps use 0.2 s of the 0.5 s patience, so the visitor must still be waiting.
        level.Step(10);
        Assert.Equal(AIParams.TourStatus.ON_TOURIST_POS, visitor.Status);

        level.SetPerforming(0, true);
        level.Step();

        Assert.Equal(AIParams.TourStatus.WATCH, visitor.Status);
        level.SetPerforming(0, false);
        // Watching 0.4 s outlasts the 0.3 s of patience that were left: the visitor pays.
        level.StepUntil(() => visitor.Status != AIParams.TourStatus.WATCH);
        // Money in the zone is the proof that the visit ended as a watched show, since a visitor
        // whose patience runs out leaves none there.
        Assert.Contains(level.Zone(0)!.Node.Children, c => c.Get<MoneyParams>() != null);
    }
}
