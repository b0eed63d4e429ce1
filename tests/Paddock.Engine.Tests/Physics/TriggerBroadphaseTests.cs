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

    // Spatial hashing can miss pairs that span cells, report a pair twice from two shared cells, or lose the
    // large volumes kept out of the cells; testing every pair of shapes is the reference it must match.
    [Fact]
    public void TheBroadphaseFindsExactlyThePairsThatTestingEveryPairFinds()
    {
        var random = new GameRandom(7);
        var world = new World();
        var pairs = new HashSet<(int, int)>();
        var volumes = new List<TriggerVolume>();
        for (int i = 0; i < 600; i++)
        {
            var node = new Node($"V{i}");
            node.Add(new PairTracker { Pairs = pairs });
            // One in fifty is a zone tens of units wide, covering far more cells than a small volume.
            bool large = i % 50 == 0;
            TriggerVolume v = random.Range(0, 2) == 0
                ? node.Add(new SphereTrigger { Radius = large ? random.Range(10f, 30f) : random.Range(0.05f, 2.5f) })
                : node.Add(new BoxTrigger { Size = large ? new Vector3(random.Range(20f, 60f), 2f, random.Range(20f, 60f)) : RandomSize(random) });
            volumes.Add(v);
            world.Add(node);
        }

        for (int round = 0; round < 4; round++)
        {
            foreach (var v in volumes)
            {
                var n = v.Node;
                // Some exactly on cell edges (multiples of four), the rest anywhere, negative coordinates included.
                n.LocalPosition = random.Range(0, 5) == 0
                    ? new Vector3(4 * random.Range(-10, 10), 0, 4 * random.Range(-10, 10))
                    : new Vector3(random.Range(-40f, 40f), random.Range(-1f, 1f), random.Range(-40f, 40f));
                n.LocalEulerAngles = new Vector3(random.Range(0, 4) == 0 ? random.Range(0f, 360f) : 0f, random.Range(0f, 360f), 0f);
            }
            world.StepOnce();

            var expected = new HashSet<(int, int)>();
            for (int i = 0; i < volumes.Count; i++)
            {
                for (int j = i + 1; j < volumes.Count; j++)
                {
                    if (volumes[i].Overlaps(volumes[j]))
                    {
                        expected.Add((Math.Min(volumes[i].Node.Id, volumes[j].Node.Id), Math.Max(volumes[i].Node.Id, volumes[j].Node.Id)));
                    }
                }
            }
            Assert.True(expected.Count > volumes.Count / 2, "the scene should be crowded enough to matter");
            Assert.Equal(expected.Count, world.Triggers.OverlapCount);
            Assert.True(expected.SetEquals(pairs), $"round {round}: {expected.Except(pairs).Count()} missed, {pairs.Except(expected).Count()} extra");
        }
    }

    [Fact]
    public void ASteadyStepAllocatesNothing()
    {
        var random = new GameRandom(3);
        var world = new World();
        var trackers = new List<PairTracker>();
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
            world.Add(node);
        }
        world.Add(new Node("Zone")).Add(new BoxTrigger { Size = new Vector3(120, 1, 120) });
        for (int i = 0; i < 3; i++)
        {
            world.Triggers.Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            world.Triggers.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(world.Triggers.OverlapCount > 3000);
        Assert.True(trackers.Sum(t => t.Stays) > 0);
        Assert.Equal(0, allocated);
    }

    private static Vector3 RandomSize(GameRandom random) => new(random.Range(0.1f, 5f), random.Range(0.5f, 2f), random.Range(0.1f, 5f));
}
