/*
 * Decides what the keeper does next. Decide first lets surplus food be dropped, then tests the
 * current goal: one whose target has gone, whose stay is over or whose reason has lapsed is
 * cleared, and Choose picks another in the same call. Choose tries errands in a fixed order, and
 * each helper returns null when its kind of errand has nothing to offer. Arriving at a price tag
 * sets the held spot, which WatchHeldSpot follows until the purchase is logged and both spot and
 * goal are cleared.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Game.Economy;

namespace Paddock.Desktop.Balance;

/// <summary>Choosing the next errand, staying on arrival, and noticing a purchase.</summary>
public sealed partial class KeeperBot
{
    /// <summary>
    /// Standing on a price tag ends when its remaining cost has not fallen for this long.
    /// </summary>
    private const double BuyStallSeconds = 1.0;
    /// <summary>
    /// A fresh errand is walked for at least this long before an affordable purchase may displace
    /// it.
    /// </summary>
    private const double RethinkWalkSeconds = 1.0;

    private double _rethinkAt;

    private void Decide(World world, KeeperSight sight, double t)
    {
        DropFoodNoOneWaitsFor(world, sight, t);
        if (_goal != null)
        {
            var target = _goal.Target;
            // Covers targets that vanish on the way or during the stay. A waiting goal has no
            // target and skips this test.
            if (target != null && (target.IsDestroyed || !target.ActiveInHierarchy))
            {
                _goal = null;
            }
            else if (_goal.Arrived)
            {
                // During a stay nothing else is considered, not even a purchase that has become
                // affordable.
                if (KeepStaying(_goal, sight, t))
                {
                    return;
                }
                _goal = null;
            }
            else if (!StillWorthWalking(_goal, sight))
            {
                _goal = null;
            }
            else if (t < _rethinkAt || _goal.Kind is GoalKind.Buy or GoalKind.Travel or GoalKind.Feed || CheapestAffordable(sight, t) == null)
            {
                // Walk on, unless the pause is over, the errand is one that may be put aside and a
                // price tag can be paid. A Collect goal set at 10 s is kept at 10.5 s; at 11.2 s
                // an affordable tag lets it fall through, and Choose then returns the purchase.
                return;
            }
        }
        _rethinkAt = t + RethinkWalkSeconds;
        var next = Choose(world, sight, t);
        SetGoal(next, t, sight.KeeperPosition);
    }

    // On the way the reason for the errand may go: the pile filled up elsewhere, or the animals were fed.
    private static bool StillWorthWalking(KeeperGoal goal, KeeperSight sight) => goal.Kind switch
    {
        GoalKind.Collect => sight.CarryRoom > 0 && sight.CarriedOf(goal.FoodType) < goal.Want,
        GoalKind.Feed => sight.CarriedOf(goal.FoodType) > 0 && sight.Zones.Any(z => z.FeedVolume == goal.Target && z.Hungry > 0),
        _ => true,
    };

    /// <summary>
    /// True while the keeper should stand where he arrived; false makes Decide choose again at
    /// once.
    /// </summary>
    private bool KeepStaying(KeeperGoal goal, KeeperSight sight, double t)
    {
        double stayed = t - goal.ArrivedAt;
        switch (goal.Kind)
        {
            case GoalKind.Collect:
                return stayed < goal.StayFor && sight.CarryRoom > 0 && sight.CarriedOf(goal.FoodType) < goal.Want;
            case GoalKind.Feed:
                var zone = sight.Zones.FirstOrDefault(z => z.FeedVolume == goal.Target);
                return stayed < goal.StayFor && zone is { Hungry: > 0 } && sight.CarriedOf(goal.FoodType) > 0;
            case GoalKind.Buy:
                // The first call after arrival starts the hold, with its progress time set to now.
                // If the cost last fell at 50.4 s, the stay ends at 51.4 s. A target without a
                // price leaves the hold null and ends the stay immediately.
                if (_held == null && goal.Target?.Get<UnlockParamsBase>() is { } spot)
                {
                    _held = new HeldSpot(spot, sight.Level, t);
                }
                return _held != null && stayed < goal.StayFor && t - _held.LastProgress < BuyStallSeconds;
            case GoalKind.Pick:
                // Had the target gone, Decide would have dropped the goal before asking here.
                if (stayed >= goal.StayFor && goal.Target != null)
                {
                    // Standing there did not pick it up: it lies where the keeper cannot reach.
                    MarkUnreachable(goal, t);
                    return false;
                }
                return true;
            case GoalKind.Wait:
                if (stayed >= goal.StayFor)
                {
                    // Counts from arrival, so the walk to clear ground is not booked as idle time.
                    _log.Idle(stayed);
                    return false;
                }
                return true;
            default:
                return stayed < goal.StayFor;
        }
    }

    /// <summary>
    /// The order is the bot's policy: buy, move on from a park that is bought out, tend animals,
    /// pick up money, wait. It ends in Wait, so there is always a goal.
    /// </summary>
    private KeeperGoal Choose(World world, KeeperSight sight, double t)
    {
        var at = sight.KeeperPosition;
        var spot = CheapestAffordable(sight, t);
        if (spot != null)
        {
            // The 120 seconds are an upper bound; a stalled payment ends the stay much sooner.
            return new KeeperGoal { Kind = GoalKind.Buy, Target = spot.Node, Point = Centre(spot.Node), StayFor = 120 };
        }
        if (_log.IsBoughtOut(sight.Level))
        {
            // The highest unfinished park wins: with rings to parks 2 and 4, both unfinished, he
            // goes to 4. With no such ring he carries on with the errands below.
            var onward = sight.Transports
                .Where(r => !_log.IsBoughtOut(r.ToLevel) && Reachable(r.Volume, t))
                .OrderByDescending(r => r.ToLevel)
                .FirstOrDefault();
            if (onward != null)
            {
                return new KeeperGoal { Kind = GoalKind.Travel, Target = onward.Volume, Point = Centre(onward.Volume), StayFor = 8 };
            }
        }
        // A new enclosure first, as a player feeds the animal just bought; then whatever waits nearest.
        Func<ZoneSight, bool> neverFed = z => !_log.HasEaten(sight.Level, z.Zone.m_ZoneIdx);
        Func<ZoneSight, bool> any = _ => true;
        // Each step is tried only if the one before gave null. Fetching food for an animal that
        // has not eaten yet therefore comes before handing carried food to the others.
        var food = FeedGoal(sight, t, neverFed) ?? StationToVisit(sight, t, neverFed) ?? FeedGoal(sight, t, any) ?? StationToVisit(sight, t, any);
        if (food != null)
        {
            return food;
        }
        var money = sight.Money.Where(m => Reachable(m, t)).OrderBy(m => Distance(at, m)).FirstOrDefault();
        if (money != null)
        {
            return new KeeperGoal { Kind = GoalKind.Pick, Target = money, Point = Flatten(money.Position), ArriveRadius = 0.4f, StayFor = 1 };
        }
        return Wait(world, at);
    }

    // Nothing to do: wait where standing, unless that is on a ring (which would travel) or a price tag (which
    // would pay): then step off to the nearest clear ground first.
    private static KeeperGoal Wait(World world, Vector3 at)
    {
        var clear = KeeperMap.Build(world, at, [], goal: null).NearestClear(at) ?? at;
        // Already on clear ground, the wide radius lets him wait where he is; otherwise the narrow
        // one makes him walk off the ring or tag.
        bool onClear = Flat(clear - at).Length() < 0.01f;
        return new KeeperGoal { Kind = GoalKind.Wait, Point = clear, ArriveRadius = onClear ? 10f : 0.3f, StayFor = 1 };
    }

    // Food on the keeper's back for hungry animals of the zones asked about: the nearest such zone.
    private KeeperGoal? FeedGoal(KeeperSight sight, double t, Func<ZoneSight, bool> which)
    {
        // One carried item of the right food is enough to qualify a zone; the pile need not cover
        // all its hungry animals.
        var feed = sight.Zones
            .Where(z => which(z) && z.Hungry > 0 && z.FeedVolume != null && sight.CarriedOf(z.FoodType) > 0 && Reachable(z.FeedVolume, t))
            .OrderBy(z => Distance(sight.KeeperPosition, z.FeedVolume!))
            .FirstOrDefault();
        return feed == null ? null : new KeeperGoal
        {
            Kind = GoalKind.Feed,
            Target = feed.FeedVolume,
            Point = Centre(feed.FeedVolume!),
            FoodType = feed.FoodType,
            StayFor = 4,
        };
    }

    // Food that hungry animals of the zones asked about wait for, fetched from the nearest station making it, as
    // much as they need.
    private KeeperGoal? StationToVisit(KeeperSight sight, double t, Func<ZoneSight, bool> which)
    {
        if (sight.CarryRoom <= 0)
        {
            return null;
        }
        // Hungry animals per food type, summed over the zones asked about: two zones of the same
        // food with 2 and 3 hungry give 5.
        var demand = sight.Zones
            .Where(z => which(z) && z.Hungry > 0 && z.FeedVolume != null && Reachable(z.FeedVolume, t))
            .GroupBy(z => z.FoodType)
            .ToDictionary(g => g.Key, g => g.Sum(z => z.Hungry));
        var at = sight.KeeperPosition;
        // A station is passed over when the pile already holds enough of its food.
        var station = sight.Stations
            .Where(s => demand.TryGetValue(s.FoodType, out int need) && need > sight.CarriedOf(s.FoodType) && Reachable(s.Volume, t))
            .OrderBy(s => Distance(at, s.Volume))
            .FirstOrDefault();
        if (station == null)
        {
            return null;
        }
        // The target is the total carried on leaving, not the number to fetch. With 5 needed, 2
        // carried and room for 2 it is 4; with room for 6 it is 5. It exceeds what is carried now,
        // so the errand is not dropped at once as fulfilled.
        int want = Math.Min(demand[station.FoodType], sight.CarriedOf(station.FoodType) + sight.CarryRoom);
        return new KeeperGoal
        {
            Kind = GoalKind.Collect,
            Target = station.Volume,
            Point = Centre(station.Volume),
            FoodType = station.FoodType,
            Want = want,
            StayFor = 6,
        };
    }

    /// <summary>
    /// The wallet must cover all that is left to pay: 50 buys a spot with 50 left, not one with 51.
    /// Decide uses the answer to break off a walk, Choose to start the purchase.
    /// </summary>
    private SpotSight? CheapestAffordable(KeeperSight sight, double t) =>
        sight.Spots
            .Where(s => s.Left <= sight.Wallet && Reachable(s.Node, t))
            .OrderBy(s => s.Left)
            .ThenBy(s => Distance(sight.KeeperPosition, s.Node))
            .FirstOrDefault();

    /// <summary>
    /// Where no bounds are found the node's own position serves. Height is set to 0, as goals lie
    /// on the ground plane.
    /// </summary>
    private static Vector3 Centre(Node volumeNode) => Flatten(KeeperSight.VolumeBounds(volumeNode)?.Center ?? volumeNode.Position);

    private static Vector3 Flatten(Vector3 p) => new(p.X, 0, p.Z);

    /// <summary>
    /// Straight-line distance over the ground, not the length of the walk around obstacles.
    /// </summary>
    private static float Distance(Vector3 a, Node b) => Flat(Centre(b) - a).Length();
}
