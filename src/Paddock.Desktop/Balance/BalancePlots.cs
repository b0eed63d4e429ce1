using ScottPlot;

namespace Paddock.Desktop.Balance;

/// <summary>The three pictures of a balance run: each park's wallet, every purchase on a time line, income per minute.</summary>
public static class BalancePlots
{
    private const int Width = 1000;
    private const int Height = 560;
    private const string PlotFont = "DejaVu Sans";
    private const double WalletAfterLastPurchase = 300;

    private static readonly Color[] s_parkColours =
    [
        Color.FromHex("#2B7BB9"), Color.FromHex("#E07B39"), Color.FromHex("#3C9D5D"), Color.FromHex("#B5478E"),
        Color.FromHex("#7B5CC4"), Color.FromHex("#8C7A3C"), Color.FromHex("#C23B3B"), Color.FromHex("#3FA7A3"),
    ];

    public static void Write(string outDir, IReadOnlyList<SeedResult> results)
    {
        Wallet(results).SavePng(Path.Combine(outDir, "wallet.png"), Width, Height);
        Timeline(results).SavePng(Path.Combine(outDir, "timeline.png"), Width, Height);
        Income(results).SavePng(Path.Combine(outDir, "income.png"), Width, Height);
    }

    private static List<int> Parks(IReadOnlyList<SeedResult> results) =>
        [.. results.SelectMany(r => r.BoughtOutS.Keys).Select(int.Parse).Distinct().Order()];

    /// <summary>Each park's wallet in the first seed's play; a park's money waits unchanged while the keeper is elsewhere.</summary>
    public static Plot Wallet(IReadOnlyList<SeedResult> results)
    {
        var run = results[0];
        // Once all is bought the last wallet only grows: the picture ends a little after the last purchase.
        double end = run.Purchases.Count > 0 ? run.Purchases[^1].T + WalletAfterLastPurchase : double.PositiveInfinity;
        var plot = Frame($"Wallet of each park (seed {run.Seed}{(double.IsFinite(end) ? ", up to 5 minutes after its last purchase" : "")})", "money");
        foreach (int park in Parks(results))
        {
            var xs = new List<double>();
            var ys = new List<double>();
            int held = 0;
            bool entered = false;
            foreach (var s in run.Wallet.TakeWhile(s => s.T <= end))
            {
                if (s.Level == park)
                {
                    held = s.Money;
                    entered = true;
                }
                if (entered)
                {
                    xs.Add(s.T / 60.0);
                    ys.Add(held);
                }
            }
            if (xs.Count == 0)
            {
                continue;
            }
            var line = plot.Add.ScatterLine(xs.ToArray(), ys.ToArray(), Colour(park));
            line.LineWidth = 1.5f;
            line.LegendText = "park " + park;
        }
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    /// <summary>Every purchase as a dot at its time, one row per park, seeds a little apart within the row.</summary>
    public static Plot Timeline(IReadOnlyList<SeedResult> results)
    {
        var plot = Frame(results.Count == 1 ? "Purchases" : $"Purchases (in each park's row seeds 1 to {results.Count}, bottom to top)", "park");
        var parks = Parks(results);
        for (int i = 0; i < results.Count; i++)
        {
            double offset = results.Count == 1 ? 0 : ((i / (double)(results.Count - 1)) - 0.5) * 0.5;
            foreach (int park in parks)
            {
                var bought = results[i].Purchases.Where(p => p.Level == park).ToList();
                if (bought.Count == 0)
                {
                    continue;
                }
                var markers = plot.Add.Markers(
                    bought.Select(p => p.T / 60.0).ToArray(),
                    bought.Select(_ => park + offset).ToArray(),
                    MarkerShape.FilledCircle, 7, Colour(park));
                if (i == 0)
                {
                    markers.LegendText = "park " + park;
                }
            }
        }
        var ticks = parks.Select(p => new Tick(p, "park " + p)).ToArray();
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks);
        plot.Axes.SetLimitsY(0.4, (parks.Count == 0 ? 1 : parks.Max()) + 0.6);
        plot.YLabel("");
        return plot;
    }

    /// <summary>Money credited in each game minute, per park, averaged over the seeds.</summary>
    public static Plot Income(IReadOnlyList<SeedResult> results)
    {
        var plot = Frame("Income per game minute (mean over seeds)", "money per minute");
        foreach (int park in Parks(results))
        {
            var key = park.ToString(System.Globalization.CultureInfo.InvariantCulture);
            int minutes = results.Max(r => r.IncomePerMinute.TryGetValue(key, out var l) ? l.Count : 0);
            if (minutes == 0)
            {
                continue;
            }
            var ys = Enumerable.Range(0, minutes)
                .Select(m => results.Average(r => r.IncomePerMinute.TryGetValue(key, out var l) && m < l.Count ? l[m] : 0))
                .ToArray();
            // A park's line starts with its first income, not along the axis while it was still closed.
            int first = Array.FindIndex(ys, y => y > 0);
            if (first < 0)
            {
                continue;
            }
            var xs = Enumerable.Range(first, minutes - first).Select(m => m + 0.5).ToArray();
            ys = ys[first..];
            var line = plot.Add.ScatterLine(xs, ys, Colour(park));
            line.LineWidth = 2;
            line.LegendText = "park " + park;
        }
        plot.Axes.AutoScale();
        plot.Axes.SetLimitsY(0, Math.Max(1, plot.Axes.GetLimits().Top));
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static Plot Frame(string title, string yLabel)
    {
        var plot = new Plot();
        // The HUD's font (fonts-dejavu-core, which the setup installs); any other sans face where it is missing.
        plot.Font.Set(Fonts.GetTypeface(PlotFont, bold: false, italic: false) != null ? PlotFont : Fonts.Sans);
        plot.Title(title);
        plot.XLabel("game minutes of play");
        plot.YLabel(yLabel);
        return plot;
    }

    private static Color Colour(int park) => s_parkColours[(park - 1 + s_parkColours.Length) % s_parkColours.Length];
}
