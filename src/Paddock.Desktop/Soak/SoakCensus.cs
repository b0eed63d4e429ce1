using Paddock.Engine.Scene;

namespace Paddock.Desktop.Soak;

/// <summary>The world's counts at one moment: nodes, tweens, timed routines and trigger volumes.</summary>
internal readonly record struct Counts(double Nodes, double Tweens, double Routines, double Triggers)
{
    public static Counts Of(World world) =>
        new(CountNodes(world), world.Tweens.Count, world.Routines.Count, world.Triggers.VolumeCount);

    public Counts Plus(Counts o) => new(Nodes + o.Nodes, Tweens + o.Tweens, Routines + o.Routines, Triggers + o.Triggers);

    public Counts Over(double n) => n <= 0 ? this : new(Nodes / n, Tweens / n, Routines / n, Triggers / n);

    /// <summary>The counts that grew past the allowed share of the baseline (or an absolute slack for small counts).</summary>
    public IEnumerable<string> GrownBeyond(Counts baseline, double share, double slack)
    {
        foreach (var (name, now, then) in new[] { ("nodes", Nodes, baseline.Nodes), ("tweens", Tweens, baseline.Tweens), ("routines", Routines, baseline.Routines), ("triggers", Triggers, baseline.Triggers) })
        {
            if (now > then * (1 + share) && now > then + slack)
            {
                yield return FormattableString.Invariant($"{name} {then:0.#} -> {now:0.#}");
            }
        }
    }

    private static int CountNodes(World world)
    {
        int count = 0;
        var stack = new Stack<Node>();
        foreach (var root in world.Roots)
        {
            stack.Push(root);
        }
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            count++;
            foreach (var child in node.Children)
            {
                stack.Push(child);
            }
        }
        return count;
    }
}

/// <summary>
/// The counts of each hour a seed plays in a level, averaged over samples taken every game minute, and whether
/// they stay flat hour after hour. The first hour in a level only warms up (visitors start to come in); the
/// baseline is the level's first hour after that in which its progress did not change: a purchase may grow the
/// zoo, a leak may not.
/// </summary>
internal sealed class SoakCensus
{
    public const double FlatShare = 0.05;

    // Counts of a few (routines of animals eating and showing, tweens of flights under way) wobble by more than 5 %
    // without growing; a leak outgrows this within the hours of a soak.
    private const double CountSlack = 10;

    // A heap of a few megabytes moves by the resize of one buffer; a leak outgrows this within the hours of a soak.
    private const long HeapSlack = 1_000_000;

    private readonly List<string> _grown = [];
    private (string Progress, Counts Counts, long Heap)? _baseline;
    private Counts _sum;
    private int _samples;

    /// <summary>Hours that set a new baseline (the first after warming up, or after a purchase).</summary>
    public int Baselines { get; private set; }

    public void Sample(World world)
    {
        _sum = _sum.Plus(Counts.Of(world));
        _samples++;
    }

    /// <summary>Starts the stay in another level: nothing of the last one is compared with it.</summary>
    public void EnterLevel()
    {
        _baseline = null;
        _sum = default;
        _samples = 0;
    }

    /// <summary>Ends an hour in a level: its mean counts and the managed heap are compared with the level's baseline.</summary>
    public Counts EndHour(string where, bool warmingUp, string progressAtStart, string progressAtEnd, long heapBytes)
    {
        var mean = _sum.Over(_samples);
        _sum = default;
        _samples = 0;
        if (warmingUp || progressAtStart != progressAtEnd)
        {
            _baseline = null;
            return mean;
        }
        if (_baseline is not { } baseline || baseline.Progress != progressAtEnd)
        {
            _baseline = (progressAtEnd, mean, heapBytes);
            Baselines++;
            return mean;
        }
        foreach (var grown in mean.GrownBeyond(baseline.Counts, FlatShare, CountSlack))
        {
            _grown.Add($"{where}: {grown}");
        }
        if (heapBytes > baseline.Heap * (1 + FlatShare) && heapBytes > baseline.Heap + HeapSlack)
        {
            _grown.Add(FormattableString.Invariant($"{where}: managed memory {baseline.Heap / 1e6:0.0} -> {heapBytes / 1e6:0.0} MB"));
        }
        return mean;
    }

    /// <summary>Everything that grew beyond 5 % of its baseline, with the hour and level.</summary>
    public IReadOnlyList<string> Grown => _grown;
}
