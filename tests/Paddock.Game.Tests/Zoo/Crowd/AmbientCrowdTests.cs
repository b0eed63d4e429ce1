/*
 * Tests the strollers that walk about the zoo for show: how many there are, how they enter, look,
 * leave and give way, and that they neither affect the game nor allocate memory. Most tests build
 * a small zoo through CrowdPark, step the level and read the crowd's public state. Two others
 * check the content messages on bare nodes, with no level running. Step counts stand for game time
 * at 0.02 s a step, so 100 steps are 2 s, or four of the crowd's 0.5 s gaps.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Animation;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game.Common;
using Paddock.Game.Tests.Fixtures;
using Paddock.Game.Tests.Zoo.Level;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Crowd;

public class AmbientCrowdTests
{
    private static readonly Rgba[] s_shirts = [new(0.9f, 0.3f, 0.2f), new(0.2f, 0.4f, 0.9f), new(0.3f, 0.8f, 0.3f), new(0.9f, 0.9f, 0.2f)];

    /// <summary>A stroller like the shipped one in miniature: a walker with a tinted, sized shirt.</summary>
    private static Template StrollerTemplate()
    {
        var root = new Node("Stroller");
        // The checks lean on these numbers: m_Clearance sets how far a stroller keeps from the
        // keeper, and the short looks make spots change hands often.
        root.Add(new Stroller { m_MinSpeed = 3f, m_MaxSpeed = 4f, m_MinLook = 1f, m_MaxLook = 1.5f, m_Clearance = 0.8f });
        root.Add(new Animator { DefaultState = "Walk" });
        root.Add(new SizeVariation { m_MinScale = 0.8f, m_MaxScale = 1.1f });
        var shirt = TestGame.Child(root, "Shirt");
        shirt.Add(new Shape());
        shirt.Add(new PaletteTint { m_Palette = s_shirts });
        return new Template("Stroller", root);
    }

    /// <summary>A zone of the test zoo with two look spots beside its visitor places.</summary>
    private static Template ZoneWithLookouts(int zoneIdx, int positions = 1)
    {
        var zone = ZooBuilder.ZoneTemplate(zoneIdx, positions);
        var lookouts = TestGame.Child(zone.Root, "Lookouts");
        for (int i = 0; i < 2; i++)
        {
            var spot = TestGame.Child(lookouts, "Look" + i);
            // Puts the two spots at x = -1.5 and x = 1.5, both at z = -2.5 from the zone.
            spot.LocalPosition = new Vector3(-1.5f + 3f * i, 0f, -2.5f);
            spot.Add<LookSpot>();
        }
        return zone;
    }

    /// <summary>
    /// Zones keeps the templates in order, open ones first, so that a test can later place a locked
    /// one itself.
    /// </summary>
    private sealed record Park(ZooLevel Level, AmbientCrowd Crowd, Template[] Zones);

    /// <summary>A zoo of `open` zones placed and `locked` more behind spots, with a crowd unless told otherwise.</summary>
    private static Park CrowdPark(int open, int locked = 0, bool withCrowd = true, float lookChance = 0.5f,
        int strollers = 2, int perEnclosure = 2, int max = 12, bool withShop = false, float touristGap = 0.5f, bool drawn = false)
    {
        var zoo = new ZooBuilder(touristGap: touristGap, waitTimeOut: 1f, watchTime: 1f);
        var zones = new Template[open + locked];
        for (int i = 0; i < zones.Length; i++)
        {
            // Zone numbers start at 1 while the array starts at 0. A locked zone at index 1 gets
            // spot 21.
            zones[i] = ZoneWithLookouts(i + 1, positions: 2);
            _ = i < open ? zoo.AddZone(zones[i]) : zoo.AddLockedZone(zones[i], spot: 20 + i);
        }
        if (withShop)
        {
            zoo.AddShop();
        }
        var crowdNode = TestGame.Child(zoo.Root, "Crowd");
        var crowd = new AmbientCrowd
        {
            m_StrollerPrefab = StrollerTemplate(),
            m_Level = zoo.Root,
            m_Strollers = strollers,
            m_PerEnclosure = perEnclosure,
            m_MaxStrollers = max,
            m_Gap = 0.5f,
            m_LookChance = lookChance,
        };
        // The node is made either way and only the component is left out, so both kinds of park
        // have the same tree.
        if (withCrowd)
        {
            crowdNode.Add(crowd);
        }
        var level = zoo.Start(drawn: drawn);
        // Without a crowd the lookup gives null despite the "!", so a caller that passes
        // withCrowd: false must not touch Park.Crowd.
        return new Park(level, level.Root.FindPath("Crowd")!.Get<AmbientCrowd>()!, zones);
    }

    /// <summary>
    /// The first open enclosure brings m_Strollers and each further one adds m_PerEnclosure, up to
    /// m_MaxStrollers. Three open with 2 and 2 give 2 + 2 * 2 = 6, which a maximum of 5 cuts to 5;
    /// two open with 0 and 3 give 3. The locked zone in each park must not count.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2, 12, 2)]
    [InlineData(3, 2, 2, 12, 6)]
    [InlineData(3, 2, 2, 5, 5)]
    [InlineData(2, 0, 3, 12, 3)]
    public void TheCrowdFollowsTheOpenEnclosures(int open, int strollers, int perEnclosure, int max, int wanted)
    {
        var park = CrowdPark(open, locked: 1, strollers: strollers, perEnclosure: perEnclosure, max: max);
        park.Level.Step(100);

        Assert.Equal(wanted, park.Crowd.Wanted);
        Assert.Equal(wanted, park.Crowd.Walking);
        Assert.Equal(wanted, park.Crowd.Strollers.Count(s => s.Node.ActiveInHierarchy));
    }

    [Fact]
    public void AnEnclosureBoughtInPlayBringsMoreStrollersInAtTheGateOnePerGap()
    {
        var park = CrowdPark(open: 1, locked: 1, strollers: 2, perEnclosure: 2);
        park.Level.Step(100);
        Assert.Equal(2, park.Crowd.Walking);
        Assert.Equal(0, park.Crowd.FarthestRow);

        // Places the second zone straight under its root, which opens the enclosure without
        // playing through a payment.
        park.Level.Mgr.AddObject(park.Zones[1], park.Level.ZoneRoot(1));
        park.Level.Step(30);

        // Wanted jumps to 2 + 2 at once, while the strollers themselves come one per gap: 30 steps
        // are 0.6 s, time for one or two.
        Assert.Equal(4, park.Crowd.Wanted);
        // The opening crowd was spread along the paths; the newcomers walk in from outside the gate.
        var newcomers = park.Crowd.Strollers.Skip(2).ToList();
        Assert.InRange(newcomers.Count, 1, 2);
        Assert.All(newcomers, s => Assert.Equal(StrollStage.Entering, s.Stage));
        park.Level.Step(100);
        Assert.Equal(4, park.Crowd.Walking);
    }

    // The strollers are for looking at: a park plays the very same game with them as without, visitor for visitor
    // and coin toss for coin toss (their looks and walks draw on random numbers of their own).
    [Fact]
    public void AParkPlaysTheSameGameWithOrWithoutItsCrowd()
    {
        // Plays one fixed script of 30 rounds, with the two zones performing in turn, and returns
        // everything a crowd could have disturbed. The tuples are compared as a whole, so one
        // differing key, visitor or draw fails the test.
        static (string Store, string Visitors, double NextDraw) Play(bool withCrowd)
        {
            var park = CrowdPark(open: 2, withCrowd: withCrowd, withShop: true, lookChance: 1f);
            for (int i = 0; i < 30; i++)
            {
                park.Level.SetPerforming(i % 2, true);
                park.Level.Step(50);
                park.Level.SetPerforming(i % 2, false);
                park.Level.Step(50);
            }
            var store = (MemoryStore)park.Level.World.Store;
            // Sorted by key, so that the order in which the store hands out its entries cannot
            // make two equal games differ.
            string keys = string.Join(";", store.All().OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}"));
            string visitors = string.Join(";", park.Level.Tourists.Select(t => $"{t.Status}@{t.Node.Position}"));
            // The next number drawn gives away an extra draw from the shared generator even if it
            // has not yet changed anything visible.
            return (keys, visitors, park.Level.World.Random.NextDouble());
        }

        var without = Play(withCrowd: false);
        var with = Play(withCrowd: true);

        Assert.Equal(without, with);
    }

    [Fact]
    public void StrollersHaveNoPartInTheGameNoVolumeNoVisitorPlaceNoMoney()
    {
        // A look chance of 1 brings strollers close to the enclosures, where a mix-up with visitor
        // places would be most likely.
        var park = CrowdPark(open: 2, lookChance: 1f);
        park.Level.Step(1500);

        var crowdNode = park.Crowd.Node;
        Assert.NotEmpty(park.Crowd.Strollers);
        foreach (var stroller in park.Crowd.Strollers)
        {
            // Under the crowd's own node, never under a visitor place, and with nothing that triggers or pays.
            Assert.Same(crowdNode, stroller.Node.Parent);
            // The whole subtree is searched, because a volume or agent on a child such as the
            // shirt would take part in the game just as well.
            Assert.All(Subtree(stroller.Node), n =>
            {
                Assert.Null(n.Get<Engine.Physics.TriggerVolume>());
                Assert.Null(n.Get<Engine.Navigation.NavAgent>());
                Assert.Null(n.Get<Engine.Navigation.NavObstacle>());
            });
        }
        var zone = park.Level.Zone(0)!;
        Assert.All(zone.m_TouristPos, p => Assert.All(p.Children, c => Assert.Null(c.Get<Stroller>())));
    }

    [Fact]
    public void AStrollerLooksAtAnEnclosureFacingItAndOneStrollerHoldsASpot()
    {
        // Six strollers that want to look compete for the two spots of a single zone, so a spot
        // given out twice would soon show.
        var park = CrowdPark(open: 1, lookChance: 1f, strollers: 6, perEnclosure: 0, max: 6);
        var looker = (Stroller?)null;
        // The condition also stores the stroller it finds, so looker is the one that was looking
        // at the step where the wait ended.
        park.Level.StepUntil(() => (looker = park.Crowd.Strollers.FirstOrDefault(s => s.IsLooking)) != null, 3000);

        var zone = park.Level.Zone(0)!.Node;
        Assert.NotNull(looker!.Spot);
        // Stroller and spot point at each other, and both directions must agree.
        Assert.Same(looker, looker.Spot!.Watcher);
        Assert.True(Vector3.Distance(looker.Spot.Node.Position, looker.Node.Position) < 0.05f, "it stands on its spot");
        // The stroller may still be turning when it starts to look, so it gets ten steps before
        // its direction is measured.
        park.Level.Step(10);
        var toZone = Vector3.Normalize((zone.Position - looker.Node.Position) with { Y = 0 });
        // Height is dropped so that only the heading counts; a dot product above 0.9 allows about
        // 25 degrees to either side.
        Assert.True(Vector3.Dot(looker.Node.Forward, toZone) > 0.9f, "it faces the enclosure");
        Assert.Equal("Idle", looker.Node.Get<Animator>()!.CurrentState);

        // Never two on one spot, however long the crowd walks.
        for (int i = 0; i < 1500; i++)
        {
            park.Level.Step();
            // Counts every stroller that has a Spot, whether or not it is looking at that moment,
            // so double bookings are caught as well as double occupation.
            var held = park.Crowd.Strollers.Where(s => s.Spot != null).Select(s => s.Spot).ToList();
            Assert.Equal(held.Count, held.Distinct().Count());
        }
    }

    [Fact]
    public void StrollersLeaveByTheExitAndComeBackAsSomeoneNewFromThePool()
    {
        var park = CrowdPark(open: 1, strollers: 3, perEnclosure: 0, max: 3, lookChance: 0f);
        park.Level.Step(20);
        // A copy of the list, since comparing the live list with itself later would prove nothing.
        var made = park.Crowd.Strollers.ToList();
        var first = made[0];
        var exit = park.Level.Scene.m_Exit!.Position;

        // Remembers that the stroller was seen leaving near the exit. Entering counts only after
        // that, so a stroller that turns up at the gate without having left does not satisfy the
        // wait.
        bool passedExit = false;
        park.Level.StepUntil(() =>
        {
            passedExit |= first.Stage == StrollStage.Leaving && Vector3.Distance(first.WalkPoint with { Y = 0 }, exit) < 1.5f;
            return passedExit && first.Stage == StrollStage.Entering;
        }, 5000);

        // Back in at the gate as the same node, with no stroller made or destroyed on the way.
        Assert.Equal(made, park.Crowd.Strollers);
        Assert.False(first.Node.IsDestroyed);
        // The new walk must begin by heading for the entrance; the 1.5 leaves room for strollers
        // that do not aim at its exact centre.
        Assert.True(Vector3.Distance(first.Goal with { Y = 0 }, park.Level.Scene.m_Entrance!.Position) < 1.5f);
    }

    [Fact]
    public void AStrollerStepsOutOfTheKeepersWayAndBackOntoItsWalk()
    {
        var park = CrowdPark(open: 1, strollers: 1, perEnclosure: 0, max: 1, lookChance: 0f, drawn: true);
        park.Level.Step(5);
        var stroller = park.Crowd.Strollers[0];
        var keeper = park.Level.Game.Player;

        float widest = 0f;
        for (int i = 0; i < 25; i++)
        {
            var before = stroller.Node.Position;
            // The keeper is set onto the walk point anew before each step, because that point
            // moves on along the path while the stroller itself is pushed aside.
            keeper.LocalPosition = stroller.WalkPoint;
            park.Level.Step();
            // For scale, a walk at the template's top speed of 4 covers 0.08 in a 0.02 s step,
            // against the limit of 0.2.
            widest = MathF.Max(widest, Vector3.Distance(before, stroller.Node.Position));
        }
        // A step, not a jump: no frame moves it much farther than its own walk would.
        Assert.True(widest < 0.2f, $"it moved {widest} in one frame");
        var apart = (stroller.Node.Position - keeper.Position) with { Y = 0 };
        // A little below the template's clearance of 0.8, so the stroller need not have finished
        // stepping aside.
        Assert.True(apart.Length() > 0.6f, $"the stroller stood {apart.Length()} from the keeper");

        // With the keeper far off, the stroller has 40 steps, or 0.8 s, to close the gap to its
        // walk point.
        keeper.LocalPosition = new Vector3(50f, 0f, 50f);
        park.Level.Step(40);
        Assert.True(Vector3.Distance(stroller.Node.Position, stroller.WalkPoint) < 0.05f, "back on its walk");
    }

    // Thousands of steps a second run headless: once the crowd has come in, walking it must not make garbage,
    // in a window or without one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWalkingCrowdAllocatesNothing(bool drawn)
    {
        // The huge tourist gap spaces visitor arrivals far beyond the 70 s played here, so that
        // their allocations are not counted against the crowd.
        var park = CrowdPark(open: 2, strollers: 6, perEnclosure: 0, max: 6, lookChance: 0.8f, touristGap: 1000f, drawn: drawn);
        // The fewest bytes of three stretches after 40 game seconds: full runs have twice seen about 1,500 bytes in
        // one stretch (once counting from 12 s, once from 40), something made once on a first use that depends on
        // what ran before in the process; a steady cost shows in every stretch.
        park.Level.Step(2000);

        long fewest = long.MaxValue;
        for (int stretch = 0; stretch < 3; stretch++)
        {
            // The counter covers the current thread only, and reading it just before and after the
            // steps leaves the test's own setup out.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            park.Level.Step(500);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        Assert.Equal(0, fewest);
    }

    [Theory]
    [InlineData("no template", "names no template")]
    [InlineData("template without a stroller", "has no Stroller on its root")]
    [InlineData("level without a controller", "m_Level must be the level root carrying SceneParams")]
    [InlineData("fewer at most than at first", "m_MaxStrollers (1) is below m_Strollers (3)")]
    [InlineData("a chance above one", "m_LookChance (1.5) is a chance")]
    public void ACrowdThatCannotWorkIsNamedWhenContentIsChecked(string fault, string message)
    {
        var level = new Node("Level");
        level.Add(new SceneParams());
        // Starts from a crowd that passes the check, so each case below brings in exactly one
        // fault.
        var crowd = new AmbientCrowd { m_StrollerPrefab = StrollerTemplate(), m_Level = level, m_Strollers = 3, m_MaxStrollers = 6 };
        switch (fault)
        {
            case "no template": crowd.m_StrollerPrefab = null; break;
            case "template without a stroller": crowd.m_StrollerPrefab = new Template("Nobody", new Node("Nobody")); break;
            case "level without a controller": crowd.m_Level = new Node("Bare"); break;
            case "fewer at most than at first": crowd.m_MaxStrollers = 1; break;
            case "a chance above one": crowd.m_LookChance = 1.5f; break;
        }
        // Looks for the message among all those returned, so other complaints about the same crowd
        // do not matter.
        Assert.Contains(crowd.CheckContent(), m => m.Contains(message, StringComparison.Ordinal));
        // The counterpart: a crowd with a proper template and level and default numbers must draw
        // no message at all.
        Assert.Empty(new AmbientCrowd { m_StrollerPrefab = StrollerTemplate(), m_Level = level }.CheckContent());
    }

    [Fact]
    public void AStrollerWithBoundsTheWrongWayRoundIsNamed()
    {
        // Both pairs are reversed, speed and look time, and each must get a message of its own,
        // hence two.
        var stroller = new Stroller { m_MinSpeed = 2f, m_MaxSpeed = 1f, m_MinLook = 5f, m_MaxLook = 2f };
        Assert.Equal(2, stroller.CheckContent().Count());
        Assert.Empty(new Stroller().CheckContent());
    }

    /// <summary>
    /// Yields the node itself first and then its descendants depth first, one at a time as the
    /// caller asks.
    /// </summary>
    private static IEnumerable<Node> Subtree(Node node)
    {
        yield return node;
        foreach (var child in node.Children)
        {
            foreach (var n in Subtree(child))
            {
                yield return n;
            }
        }
    }
}
