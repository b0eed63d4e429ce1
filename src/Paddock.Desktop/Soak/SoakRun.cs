/*
 * Plays seeds 1 to request.Seeds in order on one loaded content set, then turns the collected
 * outcomes into printed lines and an exit code. Run leaves early when the content does not load or
 * a StoreException is thrown, and then Verdict is not reached and no summary is printed. In
 * Verdict, faults and growth decide the exit code; step cost is only reported.
 */
using System.Globalization;
using Paddock.Desktop.Hosting;
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Soak;

/// <summary>Plays every seed of a soak one after the other and says whether everything held.</summary>
public static class SoakRun
{
    // The step cost of the last hour may differ this much from the second hour's (the first warms the program up).
    private const double CostShare = 0.2;

    public static int Run(SoakRequest request, TextWriter stdout, TextWriter stderr)
    {
        if (GameSession.LoadContentOrReport(request.ContentDir, "paddock soak", stderr) is not { } content)
        {
            return ExitCodes.BadContent;
        }

        var outcomes = new List<SeedOutcome>();
        for (int seed = 1; seed <= request.Seeds; seed++)
        {
            // Only StoreException becomes an exit code here; other exceptions go on up to the
            // caller. Outcomes of earlier seeds are dropped with the early return.
            try
            {
                outcomes.Add(SeedSoak.Run(content, request.ContentDir, seed, request.Hours, stdout));
            }
            catch (StoreException e)
            {
                stderr.WriteLine("paddock soak: " + e.Message);
                return ExitCodes.StoreError;
            }
        }
        return Verdict(outcomes, request, stdout);
    }

    private static int Verdict(List<SeedOutcome> outcomes, SoakRequest request, TextWriter stdout)
    {
        bool held = true;
        foreach (var o in outcomes)
        {
            if (o.Fault != null)
            {
                held = false;
                stdout.WriteLine("NOT HELD: " + o.Fault);
            }
            foreach (var grown in o.Grown)
            {
                held = false;
                stdout.WriteLine("NOT FLAT: " + grown);
            }
        }
        long steps = outcomes.Sum(o => o.Steps);
        string hours = request.Hours.ToString("0.##", CultureInfo.InvariantCulture);
        string invariants = outcomes.All(o => o.Fault == null) ? "every invariant held after every step" : "an invariant broke";
        string flat = outcomes.All(o => o.Grown.Count == 0) ? "flat" : "NOT flat";
        stdout.WriteLine(FormattableString.Invariant(
            $"soak: {outcomes.Count} seed(s) × {hours} game hours in each level, {steps} steps: {invariants}; counts and managed memory {flat} within {SoakCensus.FlatShare:P0} of {outcomes.Sum(o => o.Baselines)} baseline hour(s)"));
        foreach (var o in outcomes)
        {
            // Three entries are the least that compare anything: index 0 is the warm-up hour, and
            // with two the second hour would also be the last.
            foreach (var (level, costs) in o.StepMsPerGameSecond.Where(kv => kv.Value.Count >= 3))
            {
                double second = costs[1];
                double last = costs[^1];
                // From 0.050 to 0.065 ms gives +0.3, printed as +30% and beyond the share; a 30%
                // drop is beyond it too. A second hour of zero counts as no change, which avoids
                // dividing by it.
                double change = second > 0 ? (last / second) - 1 : 0;
                stdout.WriteLine(FormattableString.Invariant(
                    $"seed {o.Seed} level {level}: step cost in the last hour {last:0.000} ms per game second, in the second {second:0.000} ({change:+0%;-0%}; {(Math.Abs(change) <= CostShare ? "within" : "beyond")} {CostShare:P0})"));
            }
        }
        stdout.WriteLine(held ? "verdict: all held" : "verdict: NOT HELD");
        return held ? ExitCodes.Done : ExitCodes.SoakNotHeld;
    }
}
