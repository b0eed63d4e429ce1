/*
 * Builds small worlds by hand, asks KeeperMap for a route or a clear place to wait, and checks the
 * answer against the geometry. Volume places trigger boxes, Walk turns a route's corners into
 * closely spaced points, and Touches tells whether a keeper at a point overlaps a box. Routes are
 * checked through those points because two harmless corners can still have a line between them
 * that cuts through a box.
 */
using System.Numerics;
using Paddock.Desktop.Balance;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;

namespace Paddock.Desktop.Tests.Balance;

/// <summary>
/// The bot's walks: it once paid into the neighbouring upgrade spot on its way to the next one, and stood forever
/// short of a station whose centre lies next to its counter.
/// </summary>
public class KeeperMapTests
{
    /// <summary>
    /// The box centre sits 1 above the node, so a box 2 high stands on the ground the node marks.
    /// </summary>
    private static Node Volume(World world, string name, string tag, Vector3 at, Vector3 size)
    {
        var node = new Node(name, tag) { LocalPosition = at };
        node.Add(new BoxTrigger { Center = new Vector3(0, 1, 0), Size = size });
        return world.Add(node);
    }

    /// <summary>Points along the route every 0.1, from the start through every corner.</summary>
    private static IEnumerable<Vector3> Walk(Vector3 from, List<Vector3> route)
    {
        var at = from;
        foreach (var corner in route)
        {
            // The count is rounded down, so steps can be a little over 0.1: a leg of 0.25 gives 2
            // steps of 0.125. At least one step is taken, so a very short leg still yields its
            // corner. The start itself is not yielded.
            int steps = Math.Max(1, (int)(Vector3.Distance(at, corner) / 0.1f));
            for (int i = 1; i <= steps; i++)
            {
                yield return Vector3.Lerp(at, corner, i / (float)steps);
            }
            at = corner;
        }
    }

    private static bool Touches(Node volume, Vector3 keeper, float keeperRadius = 0.45f)
    {
        // Widens the box by the keeper's radius on X and Z and ignores height. Standing exactly on
        // the widened edge does not count as touching.
        var box = volume.Get<BoxTrigger>()!.WorldBounds;
        return keeper.X > box.Min.X - keeperRadius && keeper.X < box.Max.X + keeperRadius
            && keeper.Z > box.Min.Z - keeperRadius && keeper.Z < box.Max.Z + keeperRadius;
    }

    [Theory]
    [InlineData(Tags.Block)]
    [InlineData("solid")]
    public void AWalkGoesRoundAWallOrASolidObject(string kind)
    {
        var world = new World();
        Node wall;
        if (kind == Tags.Block)
        {
            wall = Volume(world, "Wall", Tags.Block, new Vector3(0, 0, 0), new Vector3(6, 2, 0.6f));
        }
        else
        {
            wall = new Node("Counter") { LocalPosition = Vector3.Zero };
            wall.Add(new NavObstacle { Size = new Vector3(6, 1, 0.6f) });
            // Touches reads the bounds of a BoxTrigger, so the counter carries one as large as its
            // obstacle.
            wall.Add(new BoxTrigger { Size = new Vector3(6, 1, 0.6f) });
            world.Add(wall);
        }
        // The wall spans X -3 to 3 across the straight line between these points, so a valid route
        // has to bend round one end.
        var from = new Vector3(0, 0, -4);
        var to = new Vector3(0, 0, 4);

        var route = KeeperMap.Build(world, from, [to], goal: null).Route(from, to);

        Assert.NotNull(route);
        Assert.True(Vector3.Distance(to, route[^1]) < 0.01f);
        Assert.DoesNotContain(Walk(from, route), p => Touches(wall, p, 0.3f));
    }

    [Fact]
    public void AWalkToTheThirdUpgradeSpotOfARowPassesTheSecondAndEndsOnTheThird()
    {
        var world = new World();
        var spots = Enumerable.Range(0, 3)
            .Select(i => Volume(world, "Upgrade" + i, Tags.Unlock2, new Vector3(2.5f * i, 0, 0), new Vector3(1.6f, 0.2f, 1.6f)))
            .ToList();
        // Centres lie at X 0, 2.5 and 5. With the keeper's radius the second spot covers X 1.25 to
        // 3.75, right across the straight way.
        var from = spots[0].Position;
        var to = spots[2].Position;

        var route = KeeperMap.Build(world, from, [to], goal: spots[2]).Route(from, to);

        Assert.NotNull(route);
        Assert.True(Vector3.Distance(to, route[^1]) < 0.01f);
        // Only the second spot is checked, as the walk starts on the first and ends on the third.
        Assert.DoesNotContain(Walk(from, route), p => Touches(spots[1], p));
    }

    [Fact]
    public void AGoalInsideSomethingSolidEndsAtTheNearestOpenGround()
    {
        var world = new World();
        var block = new Node("Rock");
        block.Add(new NavObstacle { Size = new Vector3(2, 1, 2) });
        world.Add(block);
        var from = new Vector3(0, 0, -6);

        var route = KeeperMap.Build(world, from, [Vector3.Zero], goal: null).Route(from, Vector3.Zero);

        Assert.NotNull(route);
        var end = route[^1];
        // The rock reaches 1 from the centre on X and Z, so the end must keep more than 0.5 from
        // it on one axis, yet stay near.
        Assert.True(Math.Abs(end.X) > 1.5f || Math.Abs(end.Z) > 1.5f, $"ends at {end}");
        Assert.True(end.Length() < 2.6f, $"ends at {end}");
    }

    // A keeper with nothing to do once stood still on the ring it arrived by, and was carried back.
    [Theory]
    [InlineData(Tags.Transport)]
    [InlineData(Tags.Unlock)]
    [InlineData(Tags.CollectFood)]
    public void ThePlaceToWaitIsOffRingsPriceTagsAndStations(string tag)
    {
        var world = new World();
        var volume = Volume(world, "Here", tag, Vector3.Zero, new Vector3(2.4f, 2, 2.4f));

        var clear = KeeperMap.Build(world, Vector3.Zero, [], goal: null).NearestClear(Vector3.Zero);

        Assert.NotNull(clear);
        // The volume reaches 1.2 from the centre, so with the keeper's radius the place must be at
        // least 1.65 away on X or Z.
        Assert.False(Touches(volume, clear.Value), $"waits at {clear}");
        Assert.True(clear.Value.Length() < 3f, $"waits at {clear}");
        var open = new Vector3(6, 0, 0);
        // A place that is already clear comes back unchanged.
        Assert.Equal(open, KeeperMap.Build(world, open, [], goal: null).NearestClear(open));
    }
}
