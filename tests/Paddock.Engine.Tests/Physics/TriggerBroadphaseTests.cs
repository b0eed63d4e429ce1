using System.Numerics;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Physics;

public class TriggerBroadphaseTests
{
    /// <summary>Keeps the shared set of overlapping node pairs from enter and leave alone; the lower id of a pair writes.</summary>
    private sealed class PairTracker : Component
    {
        public HashSet<(int, int)> Pairs = [];

        public int Stays;

        protected internal override void OnTriggerEnter(Node other) => Assert.True(Node.Id > other.Id || Pairs.Add(Key(other)), "entered twice");

        protected internal override void OnTriggerStay(Node other) => Stays++;

        protected internal override void OnTriggerLeave(Node other) => Assert.True(Node.Id > other.Id || Pairs.Remove(Key(other)), "left without entering");

        private (int, int) Key(Node other) => (Math.Min(Node.Id, other.Id), Math.Max(Node.Id, other.Id));
    }

    // Spatial hashing can miss pairs that span cells, report a pair twice from two shared cells, or lose the large
    // volumes kept out of the cells; updating only the volumes that changed can keep a pair that ended or miss one
    // that began. Testing every pair of shapes is the reference both must match. Rounds alternate between moving
    // everything and changing a handful of volumes (moved, switched off or on, destroyed, added).
    [Fact]
    public void FoundPairsMatchTestingEveryPairWhetherAllOrAFewVolumesChange()
    {
        var random = new GameRandom(7);
        var world = new World();
        var pairs = new HashSet<(int, int)>();
        var volumes = new List<TriggerVolume>();
        for (int i = 0; i < 600; i++)
        {
            volumes.Add(AddRandomVolume(world, random, pairs, large: i % 50 == 0));
        }
        foreach (var v in volumes)
        {
            Place(v.Node, random);
        }

        for (int round = 0; round < 8; round++)
        {
            if (round % 2 == 0)
            {
                foreach (var v in volumes)
                {
                    Place(v.Node, random);
                }
            }
            else
            {
                for (int k = 0; k < 4; k++)
                {
                    Place(volumes[random.Range(0, volumes.Count)].Node, random);
                }
                // Two changed volumes onto each other: their pair involves no unchanged volume.
                var a = volumes[random.Range(0, volumes.Count)].Node;
                var b = volumes[random.Range(0, volumes.Count)].Node;
                Place(a, random);
                b.LocalPosition = a.LocalPosition + new Vector3(0.01f, 0, 0);
                for (int k = 0; k < 3; k++)
                {
                    var v = volumes[random.Range(0, volumes.Count)];
                    v.Enabled = !v.Enabled;
                }
                var doomed = volumes[random.Range(0, volumes.Count)];
                world.Destroy(doomed.Node);
                volumes.Remove(doomed);
                var added = AddRandomVolume(world, random, pairs, large: false);
                Place(added.Node, random);
                volumes.Add(added);
            }
            world.StepOnce();
            // Pairs of switched-off or destroyed volumes end without a leave; drop them as the system did.
            pairs.RemoveWhere(p => !Live(volumes, p.Item1) || !Live(volumes, p.Item2));

            AssertPairsMatchEveryPairTested(world, volumes, pairs, $"round {round}");
        }
    }

    // Volumes that drift a little every step stay inside the cells they were filed under for a while, and the
    // broadphase then reuses its candidate pairs instead of filing every volume anew. Reuse must still find every
    // pair: a volume drifting out of its cells, or a list shortened, lengthened or shifted by a volume switched off,
    // destroyed or added while everything moves, must make it file anew.
    [Fact]
    public void VolumesDriftingALittleEveryStepKeepMatchingTestingEveryPair()
    {
        const int Steps = 150;
        var random = new GameRandom(11);
        var world = new World();
        var pairs = new HashSet<(int, int)>();
        var volumes = new List<TriggerVolume>();
        var drift = new Dictionary<TriggerVolume, Vector3>();
        void AddDrifting(TriggerVolume v, float spread)
        {
            v.Node.LocalPosition = new Vector3(random.Range(-spread, spread), random.Range(-1f, 1f), random.Range(-spread, spread));
            float angle = random.Range(0f, MathF.Tau);
            drift[v] = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * random.Range(0.005f, 0.04f);
            volumes.Add(v);
        }
        // The list always ends with a wide sphere amid the others: switching it off or on changes only the count.
        void AddWideSphere()
        {
            var node = world.Add(new Node("Wide"));
            node.Add(new PairTracker { Pairs = pairs });
            AddDrifting(node.Add(new SphereTrigger { Radius = 3.5f }), 8f);
        }
        for (int i = 0; i < 300; i++)
        {
            AddDrifting(AddRandomVolume(world, random, pairs, large: i % 100 == 0), 15f);
        }
        AddWideSphere();
        world.StepOnce();
        int filingsBefore = world.Triggers.BroadphaseFilings;

        for (int step = 0; step < Steps; step++)
        {
            foreach (var v in volumes)
            {
                v.Node.LocalPosition += drift[v];
            }
            switch (step % 25)
            {
                case 5:
                    volumes[random.Range(0, volumes.Count - 1)].Enabled ^= true;
                    break;
                case 15:
                    var doomed = volumes[random.Range(0, volumes.Count - 1)];
                    world.Destroy(doomed.Node);
                    volumes.Remove(doomed);
                    AddWideSphere();
                    break;
                case 20:
                    volumes[^1].Enabled ^= true;
                    break;
            }
            world.StepOnce();
            pairs.RemoveWhere(p => !Live(volumes, p.Item1) || !Live(volumes, p.Item2));
            AssertPairsMatchEveryPairTested(world, volumes, pairs, $"step {step}");
        }

        int filings = world.Triggers.BroadphaseFilings - filingsBefore;
        Assert.InRange(filings, 10, Steps / 2);
    }

    // One box walks along a row of boxes that only tremble in place (enough of them that the step takes the
    // broadphase). The row never needs filing anew; the walker must, each time it reaches a cell it is not filed
    // under, whichever way it walks, or it passes through the next box unseen.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void ABoxWalkingIntoCellsItIsNotFiledUnderMeetsTheBoxesThere(int dirX, int dirZ)
    {
        var world = new World();
        var pairs = new HashSet<(int, int)>();
        var volumes = new List<TriggerVolume>();
        var way = new Vector3(dirX, 0, dirZ);
        TriggerVolume AddBox(Vector3 position)
        {
            var node = world.Add(new Node("Box") { LocalPosition = position });
            node.Add(new PairTracker { Pairs = pairs });
            var box = node.Add(new BoxTrigger { Size = new Vector3(0.5f) });
            volumes.Add(box);
            return box;
        }
        var row = Enumerable.Range(1, 40).Select(i => AddBox(way * (3.1f * i)).Node).ToList();
        var walker = AddBox(Vector3.Zero).Node;
        world.StepOnce();
        int filingsBefore = world.Triggers.BroadphaseFilings;
        int stepsWithAPair = 0;

        for (int step = 0; step < 120; step++)
        {
            var tremble = new Vector3(0, step % 2 == 0 ? 0.01f : -0.01f, 0);
            foreach (var n in row)
            {
                n.LocalPosition += tremble;
            }
            walker.LocalPosition += way * 0.1f;
            world.StepOnce();
            stepsWithAPair += world.Triggers.OverlapCount > 0 ? 1 : 0;
            Assert.Equal(CountOverlapping(volumes), world.Triggers.OverlapCount);
        }

        Assert.True(stepsWithAPair >= 10, "the walker should pass through boxes of the row");
        Assert.InRange(world.Triggers.BroadphaseFilings - filingsBefore, 1, 60);
    }

    // With only a few volumes moving, each is tested against the volumes filed near it on the grid. A walker
    // crossing cell edges (either way, on either side of zero) and a zone too wide to be looked up cell by cell,
    // sweeping a field of still coins, must each meet exactly the coins their shapes overlap, step after step.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void AFewVolumesCrossingAStillFieldMeetExactlyTheCoinsTheyOverlap(int dirX, int dirZ)
    {
        var world = new World();
        var pairs = new HashSet<(int, int)>();
        var volumes = new List<TriggerVolume>();
        var random = new GameRandom(5);
        TriggerVolume Add(string name, Vector3 position, TriggerVolume volume)
        {
            var node = world.Add(new Node(name) { LocalPosition = position });
            node.Add(new PairTracker { Pairs = pairs });
            volumes.Add(node.Add(volume));
            return volume;
        }
        for (int i = 0; i < 400; i++)
        {
            Add("Coin", new Vector3(random.Range(-20f, 20f), 0, random.Range(-20f, 20f)), new SphereTrigger { Radius = random.Range(0.1f, 0.6f) });
        }
        var way = new Vector3(dirX, 0, dirZ);
        var walker = Add("Walker", -way * 22, new BoxTrigger { Size = new Vector3(0.7f, 1, 0.7f) }).Node;
        walker.LocalEulerAngles = new Vector3(0, 30, 0);
        var zone = Add("Zone", -way * 30, new BoxTrigger { Size = new Vector3(12, 1, 12) }).Node;
        world.StepOnce();
        int most = 0;

        for (int step = 0; step < 300; step++)
        {
            walker.LocalPosition += way * 0.15f;
            zone.LocalPosition += way * 0.2f;
            world.StepOnce();
            Assert.Equal(CountOverlapping(volumes), world.Triggers.OverlapCount);
            Assert.Equal(world.Triggers.OverlapCount, pairs.Count);
            most = Math.Max(most, pairs.Count);
        }
        Assert.True(most > 20, "the zone should have covered many coins at once");
    }

    public enum Motion
    {
        Still,
        OneMoves,
        AllMove,
    }

    // Each motion takes another way through the step: nothing changed, a few changed, everything changed. Volumes
    // shuttle between two placements, so after warming up no new pair appears that has not been seen before.
    [Theory]
    [InlineData(Motion.Still)]
    [InlineData(Motion.OneMoves)]
    [InlineData(Motion.AllMove)]
    public void ASteadyStepAllocatesNothing(Motion motion)
    {
        var random = new GameRandom(3);
        var world = new World();
        var trackers = new List<PairTracker>();
        var nodes = new List<Node>();
        for (int i = 0; i < 3000; i++)
        {
            var node = new Node($"V{i}") { LocalPosition = new Vector3(random.Range(-50f, 50f), 0, random.Range(-50f, 50f)) };
            trackers.Add(node.Add(new PairTracker()));
            if (i % 2 == 0)
            {
                node.Add(new BoxTrigger { Size = RandomSize(random) });
                node.LocalEulerAngles = new Vector3(0, random.Range(0f, 360f), 0);
            }
            else
            {
                node.Add(new SphereTrigger { Radius = random.Range(0.2f, 2f) });
            }
            nodes.Add(world.Add(node));
        }
        world.Add(new Node("Zone")).Add(new BoxTrigger { Size = new Vector3(120, 1, 120) });
        var shift = new Vector3(0.7f, 0, 0);
        void StepOnce(int i)
        {
            var offset = i % 2 == 0 ? shift : -shift;
            if (motion == Motion.OneMoves)
            {
                nodes[0].LocalPosition += offset;
            }
            else if (motion == Motion.AllMove)
            {
                foreach (var n in nodes)
                {
                    n.LocalPosition += offset;
                }
            }
            world.Triggers.Step();
        }
        for (int i = 0; i < 6; i++)
        {
            StepOnce(i);
        }

        long allocated = 0;
        for (int i = 0; i < 10; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            StepOnce(i);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(world.Triggers.OverlapCount > 3000);
        Assert.True(trackers.Sum(t => t.Stays) > 0);
        Assert.Equal(0, allocated);
    }

    private static void AssertPairsMatchEveryPairTested(World world, List<TriggerVolume> volumes, HashSet<(int, int)> pairs, string when)
    {
        var expected = new HashSet<(int, int)>();
        for (int i = 0; i < volumes.Count; i++)
        {
            for (int j = i + 1; j < volumes.Count; j++)
            {
                if (volumes[i].Enabled && volumes[j].Enabled && volumes[i].Overlaps(volumes[j]))
                {
                    expected.Add((Math.Min(volumes[i].Node.Id, volumes[j].Node.Id), Math.Max(volumes[i].Node.Id, volumes[j].Node.Id)));
                }
            }
        }
        Assert.True(expected.Count > volumes.Count / 2, "the scene should be crowded enough to matter");
        Assert.Equal(expected.Count, world.Triggers.OverlapCount);
        Assert.True(expected.SetEquals(pairs), $"{when}: {expected.Except(pairs).Count()} missed, {pairs.Except(expected).Count()} extra");
    }

    private static int CountOverlapping(List<TriggerVolume> volumes)
    {
        int count = 0;
        for (int i = 0; i < volumes.Count; i++)
        {
            for (int j = i + 1; j < volumes.Count; j++)
            {
                count += volumes[i].Overlaps(volumes[j]) ? 1 : 0;
            }
        }
        return count;
    }

    private static TriggerVolume AddRandomVolume(World world, GameRandom random, HashSet<(int, int)> pairs, bool large)
    {
        var node = new Node("V");
        node.Add(new PairTracker { Pairs = pairs });
        // A large one is a zone tens of units wide, covering far more cells than a small volume.
        TriggerVolume v = random.Range(0, 2) == 0
            ? node.Add(new SphereTrigger { Radius = large ? random.Range(10f, 30f) : random.Range(0.05f, 2.5f) })
            : node.Add(new BoxTrigger { Size = large ? new Vector3(random.Range(20f, 60f), 2f, random.Range(20f, 60f)) : RandomSize(random) });
        world.Add(node);
        return v;
    }

    // Some exactly on cell edges (even coordinates), the rest anywhere, negative coordinates included; a few tilted.
    private static void Place(Node n, GameRandom random)
    {
        n.LocalPosition = random.Range(0, 5) == 0
            ? new Vector3(2 * random.Range(-20, 20), 0, 2 * random.Range(-20, 20))
            : new Vector3(random.Range(-40f, 40f), random.Range(-1f, 1f), random.Range(-40f, 40f));
        n.LocalEulerAngles = new Vector3(random.Range(0, 4) == 0 ? random.Range(0f, 360f) : 0f, random.Range(0f, 360f), 0f);
    }

    private static bool Live(List<TriggerVolume> volumes, int nodeId) => volumes.Exists(v => v.Node.Id == nodeId && v.Enabled);

    private static Vector3 RandomSize(GameRandom random) => new(random.Range(0.1f, 5f), random.Range(0.5f, 2f), random.Range(0.1f, 5f));
}
