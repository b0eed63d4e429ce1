/*
 * Turns the results of all seeds into summary.json and a table for the console. From copies each
 * result into the record that Write serialises, while Print works on the results directly: one row
 * per seed, a median row when there are several, then remarks on what went wrong or was left over.
 * Times are held in seconds, and a null time means that the event did not happen, which the table
 * shows as a dash.
 */
using System.Globalization;
using System.Text.Json;

namespace Paddock.Desktop.Balance;

/// <summary>summary.json and the one-screen summary of a balance run.</summary>
public static class BalanceSummary
{
    /// <summary>An enclosure not fed this long after it first stood is named in the summary.</summary>
    public const double LateFeedSeconds = 60;

    /// <summary>One seed in summary.json: the agreed keys first, then what helps a designer read them.</summary>
    public sealed record SeedSummary(
        int Seed,
        double? FirstPurchaseS,
        double? LongestGapS,
        List<int> LevelsReached,
        int ZonesTotal,
        int ZonesFed,
        SortedDictionary<string, double?> BoughtOutS,
        List<Purchase> Purchases,
        double Minutes,
        List<ZoneRecord> Zones,
        SortedDictionary<string, List<string>> SpotsLeft,
        List<Unreached> Unreachable,
        double IdleS,
        string? Error);

    /// <summary>
    /// The root of summary.json: an object around the list.
    /// </summary>
    public sealed record Summary(List<SeedSummary> Seeds);

    /// <summary>
    /// The arguments go by position, and neighbours such as FirstPurchaseS and LongestGapS, or
    /// ZonesTotal and ZonesFed, share a type. Swapping two of them would compile and silently
    /// exchange the figures.
    /// </summary>
    public static Summary From(IEnumerable<SeedResult> results) =>
        new([.. results.Select(r => new SeedSummary(
            r.Seed, r.FirstPurchaseS, r.LongestGapS, r.LevelsReached, r.ZonesTotal, r.ZonesFed, r.BoughtOutS,
            r.Purchases, r.Minutes, r.Zones, r.SpotsLeft, r.Unreachable, r.IdleS, r.Error))]);

    public static void Write(string outDir, IReadOnlyList<SeedResult> results)
    {
        File.WriteAllText(Path.Combine(outDir, "summary.json"), JsonSerializer.Serialize(From(results), BalanceJson.Indented.Summary));
    }

    public static void Print(TextWriter output, IReadOnlyList<SeedResult> results, string outDir)
    {
        // The parks of all seeds together, so every row has the same columns; a seed without an
        // entry for a park gets a dash there.
        var parks = results.SelectMany(r => r.BoughtOutS.Keys).Distinct().Order(StringComparer.Ordinal).ToList();
        output.WriteLine();
        // The column widths of these two header lines repeat those in Row (8, 11, 10, 10, 8, then
        // 9 per park) and must change with them.
        output.WriteLine("        first      longest   parks     zones   bought out at game minute");
        output.WriteLine("seed    purchase   gap       reached   fed     " + string.Join("", parks.Select(p => $"{"park " + p,-9}")) + "purchases");
        foreach (var r in results)
        {
            output.WriteLine(Row(r.Seed.ToString(CultureInfo.InvariantCulture), r.FirstPurchaseS, r.LongestGapS, string.Join(",", r.LevelsReached),
                $"{r.ZonesFed}/{r.ZonesTotal}", parks.Select(p => r.BoughtOutS.GetValueOrDefault(p)), r.Purchases.Count.ToString(CultureInfo.InvariantCulture)));
        }
        if (results.Count > 1)
        {
            output.WriteLine(Row("median", Median(results.Select(r => r.FirstPurchaseS)), Median(results.Select(r => r.LongestGapS)), "", "",
                parks.Select(p => Median(results.Select(r => r.BoughtOutS.GetValueOrDefault(p)))), ""));
        }
        foreach (var r in results)
        {
            foreach (var (park, left) in r.SpotsLeft)
            {
                output.WriteLine($"  seed {r.Seed}, park {park}: not bought: {Some(left)}");
            }
            // Late is counted from when the enclosure was first seen, not from the start of play:
            // seen at 100 s and fed at 160 s is still in time, fed at 161 s is late. One without a
            // first feeding is listed as well.
            var late = r.Zones.Where(z => z.FirstFedS is not double f || f - z.SeenS > LateFeedSeconds).ToList();
            if (late.Count > 0)
            {
                output.WriteLine($"  seed {r.Seed}: fed late or never: {Some(late.Select(z => $"zone {z.Zone} ({(z.FirstFedS is double f ? (f - z.SeenS).ToString("0", CultureInfo.InvariantCulture) + " s" : "never")})"))}");
            }
            if (r.Unreachable.Count > 0)
            {
                output.WriteLine($"  seed {r.Seed}: out of reach: {Some(r.Unreachable.Select(u => $"{u.Node} (park {u.Level})"))}");
            }
            if (r.Error != null)
            {
                output.WriteLine($"  seed {r.Seed} stopped: {r.Error.Split('\n')[0].Trim()}");
            }
        }
        output.WriteLine();
        output.WriteLine($"written: {Path.Combine(outDir, "summary.json")}, purchases.csv, wallet.png, timeline.png, income.png");
    }

    /// <summary>The median of the values present; a missing value (never happened) counts as later than any.</summary>
    public static double? Median(IEnumerable<double?> values)
    {
        // Infinity sorts missing values last while still counting them, so seeds that failed to
        // get there pull the median up instead of dropping out.
        var sorted = values.Select(v => v ?? double.PositiveInfinity).Order().ToList();
        if (sorted.Count == 0)
        {
            return null;
        }
        // An odd count takes the middle value: 40, 50, missing gives 50. An even count takes the
        // mean of the middle two: 40, 50, 70, missing gives 60, but 40, 50, missing, missing gives
        // infinity, which is returned as null.
        double m = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
        return double.IsFinite(m) ? Math.Round(m, 1) : null;
    }

    // The first few of a list, so one seed's line stays one line.
    private static string Some(IEnumerable<string> items)
    {
        const int Shown = 6;
        var list = items.ToList();
        // Eight items print as the first six followed by "… (8 in all)"; six or fewer print in
        // full.
        return string.Join(", ", list.Take(Shown)) + (list.Count > Shown ? $" … ({list.Count} in all)" : "");
    }

    /// <summary>
    /// The widths are minimums: a longer value is not cut but pushes the rest of its row to the
    /// right.
    /// </summary>
    private static string Row(string seed, double? first, double? gap, string reached, string fed, IEnumerable<double?> boughtOut, string purchases) =>
        $"{seed,-8}{Seconds(first),-11}{Seconds(gap),-10}{reached,-10}{fed,-8}{string.Concat(boughtOut.Select(b => $"{Minutes(b),-9}"))}{purchases}";

    private static string Seconds(double? s) => s is double v ? v.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "-";

    /// <summary>
    /// Takes seconds and prints minutes, so 90 becomes "1.5".
    /// </summary>
    private static string Minutes(double? s) => s is double v ? (v / 60).ToString("0.0", CultureInfo.InvariantCulture) : "-";
}
