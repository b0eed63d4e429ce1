/*
 * Walks agents through small scenes of box obstacles and checks where they end up, how far they
 * walked and how close they came to the boxes. A test places walls and an agent, calls
 * SetDestination, then steps the world for a set count or until arrival. The route taken is judged
 * by its length: where start and goal lie 6 units apart on either side of a wall, a walk under 6.5
 * went straight through and a longer one went round.
 */
using System.Numerics;
using Paddock.Engine.Navigation;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Centred on the origin, this spans x from -3 to 3 and z from -0.25 to 0.25, right across the
    /// way from z = -3 to z = 3.
    /// </summary>
    private static readonly Vector3 s_wallSize = new(6, 1, 0.5f);

    [Fact]
    public void AnAgentWalksAroundAWallToTheFarSideWithoutEverEnteringIt()
    {
        var scene = new NavScene();
        var wall = scene.Wall("Wall", Vector3.Zero, s_wallSize);
        // Starting at x = 0.5 makes the right-hand end nearer, so there is a single shortest way.
        // The height of 0.25 must survive the walk even though the destination has height 0.
        var agent = scene.Agent(new Vector3(0.5f, 0.25f, -3));

        agent.SetDestination(new Vector3(0, 0, 3));
        Assert.True(agent.HasPath);
        float nearest = float.MaxValue;
        float walked = scene.WalkUntilArrived(agent, check: p =>
        {
            nearest = MathF.Min(nearest, NavScene.OutsideBy(p, wall, s_wallSize));
            Assert.Equal(0.25f, p.Y);
        });

        Assert.True(agent.Arrived);
        Assert.False(agent.HasPath);
        // Measured on the ground plane, because the agent keeps its own height.
        Assert.True(Vector2.Distance(new Vector2(0, 3), new Vector2(agent.Node.Position.X, agent.Node.Position.Z)) <= agent.StoppingDistance);
        // The grid is a quarter unit, so the agent may come up to half a cell's diagonal closer than its radius.
        Assert.True(nearest > agent.Radius - 0.18f, $"came within {nearest} of the wall");
        // Round the nearer end, in straight lines: the shortest way past the wall's end grown by the radius.
        var corner = new Vector2(3.3f, 0.55f);
        // The corner is the wall's half size plus the radius of 0.3: 3 + 0.3 and 0.25 + 0.3. The
        // legs are about 3.72 + 1.1 + 4.11 = 8.93, so the walk may be up to about 9.2.
        float shortest = Vector2.Distance(new(0.5f, -3), new(corner.X, -corner.Y)) + (2 * corner.Y) + Vector2.Distance(corner, new(0, 3));
        Assert.True(walked < shortest * 1.03f, $"walked {walked}, shortest {shortest}");
    }

    [Fact]
    public void OnOpenGroundAnAgentWalksStraightAtItsSpeedAndFacesTheWayItGoes()
    {
        var scene = new NavScene();
        // Stands well off the line to the goal, so the world has an obstacle but none in the way.
        scene.Wall("FarWall", new Vector3(20, 0, 20), Vector3.One);
        var agent = scene.Agent(Vector3.Zero);
        var goal = new Vector3(6, 0, 2.5f);
        var direction = Vector3.Normalize(goal);

        agent.SetDestination(goal);
        scene.World.Step(20);

        // 20 steps of 0.02 s at 3.5 units a second, along the line to the goal.
        var p = agent.Node.Position;
        Assert.Equal(1.4f, p.Length(), 3);
        // The direction has length 1, so the cross product's length is the sideways distance from
        // the line.
        Assert.True(Vector3.Cross(direction, p).Length() < 1e-3f);
        Assert.True(Vector3.Dot(agent.Node.Forward, direction) > 0.999f);
    }

    [Fact]
    public void ASwitchedOffAgentStandsStillAndGoesOnWhenSwitchedOn()
    {
        var scene = new NavScene();
        scene.Wall("Wall", Vector3.Zero, s_wallSize);
        var agent = scene.Agent(new Vector3(0, 0, -3));
        agent.Enabled = false;

        // A destination given while switched off is kept for later.
        agent.SetDestination(new Vector3(0, 0, 3));
        scene.World.Step(10);
        Assert.Equal(new Vector3(0, 0, -3), agent.Node.Position);

        agent.Enabled = true;
        scene.World.Step(30);
        // About 30 * 0.07 = 2.1 units into a way longer than 6, so the agent is switched off
        // mid-walk with ground still to cover.
        var stoppedAt = agent.Node.Position;
        Assert.NotEqual(new Vector3(0, 0, -3), stoppedAt);

        agent.Enabled = false;
        scene.World.Step(30);
        Assert.Equal(stoppedAt, agent.Node.Position);

        agent.Enabled = true;
        // No new destination is given; the agent has to resume the one it kept.
        scene.WalkUntilArrived(agent);
        Assert.True(agent.Arrived);
    }

    [Fact]
    public void AnAgentWithNoWayToItsDestinationStaysWhereItIs()
    {
        var scene = new NavScene();
        // A closed pen around the destination.
        scene.Wall("North", new Vector3(0, 0, 2), new Vector3(4.5f, 1, 0.5f));
        // Each wall is 4.5 long and centred 2 from the middle, reaching from -2.25 to 2.25, so the
        // corners overlap and leave no gap.
        scene.Wall("South", new Vector3(0, 0, -2), new Vector3(4.5f, 1, 0.5f));
        scene.Wall("East", new Vector3(2, 0, 0), new Vector3(0.5f, 1, 4.5f));
        scene.Wall("West", new Vector3(-2, 0, 0), new Vector3(0.5f, 1, 4.5f));
        var start = new Vector3(-6, 0, 0);
        var agent = scene.Agent(start);

        agent.SetDestination(Vector3.Zero);
        scene.World.Step(100);

        Assert.False(agent.HasPath);
        // No path alone does not mean arrival: both flags are false when no way was found.
        Assert.False(agent.Arrived);
        Assert.Equal(start, agent.Node.Position);
    }

    [Fact]
    public void ADestinationInsideAnObstacleEndsAtTheNearestWalkablePoint()
    {
        var scene = new NavScene();
        var block = scene.Wall("Block", Vector3.Zero, new Vector3(2, 1, 2));
        var agent = scene.Agent(new Vector3(0, 0, -5));

        // This point is 0.4 from the block's face at z = 1 but 1 from its sides, so the far face
        // is the nearest way out.
        agent.SetDestination(new Vector3(0, 0, 0.6f));
        scene.WalkUntilArrived(agent, check: p => Assert.True(NavScene.OutsideBy(p, block, new Vector3(2, 1, 2)) > 0));

        Assert.True(agent.Arrived);
        // The nearest clear ground to (0, 0.6) is past the near face, on the far side: 1 + radius from the centre.
        var p = agent.Node.Position;
        Assert.InRange(p.Z, 1.3f, 1.3f + 0.25f);
        Assert.InRange(MathF.Abs(p.X), 0f, 0.25f);
        // Destination now reads as the walkable point and no longer as the 0.6 that was asked for.
        Assert.Equal(p.Z, agent.Destination.Z, 3);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.8f, false)]
    public void OnlyAgentsNarrowEnoughTakeTheGapBetweenTwoWalls(float radius, bool throughGap)
    {
        var scene = new NavScene();
        // A 1.2 wide gap at x = 0 in a long wall.
        scene.Wall("Left", new Vector3(-10.6f, 0, 0), new Vector3(20, 1, 0.5f));
        // The inner edges lie at x = -0.6 and 0.6. A radius of 0.3 needs 0.6 of width and fits;
        // 0.8 needs 1.6 and does not.
        scene.Wall("Right", new Vector3(10.6f, 0, 0), new Vector3(20, 1, 0.5f));
        var start = new Vector3(0, 0, -3);
        var goal = new Vector3(0, 0, 3);
        NavAgent[] agents = [scene.Agent(start, 0.3f), scene.Agent(start, 0.8f)];
        var agent = agents.Single(a => a.Radius == radius);
        // The other radius plans first: a grid grown for one radius must not serve the other.
        agents.Single(a => a != agent).SetDestination(goal);

        agent.SetDestination(goal);
        // The way round a wall's end at x = 20.6 is over 40 units, or some 600 steps at 0.07 a
        // step, hence the generous limit.
        float walked = scene.WalkUntilArrived(agent, maxSteps: 3000);

        Assert.True(agent.Arrived);
        Assert.Equal(throughGap, walked < 6.5f);
    }

    /// <summary>
    /// Ways an obstacle can differ between two routes. MoveParentAside leaves the obstacle node's
    /// own local placement alone, and MoveBoxOffNode leaves the node where it is, so watching just
    /// the node's local position would miss both.
    /// </summary>
    public enum Change
    {
        Nothing,
        DisableObstacle,
        DeactivateNode,
        Destroy,
        MoveAside,
        MoveParentAside,
        MoveBoxOffNode,
        AddAnother,
    }

    // The grid is cached per world; a stale one walks agents through new walls or round walls that are gone.
    [Theory]
    [InlineData(Change.Nothing, true)]
    [InlineData(Change.DisableObstacle, false)]
    [InlineData(Change.DeactivateNode, false)]
    [InlineData(Change.Destroy, false)]
    [InlineData(Change.MoveAside, false)]
    [InlineData(Change.MoveParentAside, false)]
    [InlineData(Change.MoveBoxOffNode, false)]
    [InlineData(Change.AddAnother, true)]
    public void TheNextRouteSeesObstaclesThatChangedSinceTheLast(Change change, bool detours)
    {
        var scene = new NavScene();
        var first = scene.Wall("First", Vector3.Zero, s_wallSize);
        // The parent must be in place before the first route is planned, so that its later move is
        // the sole change.
        if (change == Change.MoveParentAside)
        {
            first.SetParent(scene.World.Add(new Node("Pen")));
        }
        var start = new Vector3(0, 0, -3);
        var agent = scene.Agent(start);
        agent.SetDestination(new Vector3(0, 0, 3));
        scene.WalkUntilArrived(agent);

        // Plans a route with no wall at all before adding the new one, so a detour afterwards
        // can't come from the grid of the first wall.
        if (change == Change.AddAnother)
        {
            scene.World.Destroy(first);
            agent.Node.Position = start;
            agent.SetDestination(new Vector3(0, 0, 3));
            scene.WalkUntilArrived(agent);
            scene.Wall("Second", Vector3.Zero, s_wallSize);
        }
        switch (change)
        {
            case Change.DisableObstacle:
                first.Get<NavObstacle>()!.Enabled = false;
                break;
            case Change.DeactivateNode:
                first.SetActive(false);
                break;
            case Change.Destroy:
                scene.World.Destroy(first);
                break;
            case Change.MoveAside:
                first.LocalPosition = new Vector3(20, 0, 0);
                break;
            case Change.MoveParentAside:
                first.Parent!.LocalPosition = new Vector3(20, 0, 0);
                break;
            case Change.MoveBoxOffNode:
                first.Get<NavObstacle>()!.Center = new Vector3(20, 0, 0);
                break;
        }
        // Back to the start, so that the walk measured next is again 6 units when straight and
        // about 9.3 round the wall.
        agent.Node.Position = start;
        agent.SetDestination(new Vector3(0, 0, 3));
        float walked = scene.WalkUntilArrived(agent);

        Assert.True(agent.Arrived);
        Assert.Equal(detours, walked > 6.5f);
    }

    [Fact]
    public void AWallPutDownAcrossTheWayWhileWalkingIsWalkedAround()
    {
        var scene = new NavScene();
        scene.Wall("FarWall", new Vector3(20, 0, 20), Vector3.One);
        var agent = scene.Agent(new Vector3(0, 0, -4));
        agent.SetDestination(new Vector3(0, 0, 4));
        // Ten steps cover about 0.7 units, which leaves the agent near z = -3.3, well short of
        // where the wall appears. SetDestination is not called again, so the agent has to change
        // its route by itself.
        scene.World.Step(10);

        var wall = scene.Wall("Wall", Vector3.Zero, s_wallSize);
        scene.WalkUntilArrived(agent, check: p => Assert.True(NavScene.OutsideBy(p, wall, s_wallSize) > 0, $"inside the wall at {p}"));

        Assert.True(agent.Arrived);
    }
}
