namespace Paddock.Bench;

/// <summary>The median the game bench reports for every repeated figure, and how every bench prints a figure.</summary>
public static class Stats
{
    /// <summary>
    /// A figure to three places: a ratio of 0.897 printed as 0.9 read as met beside a verdict that said it was not.
    /// </summary>
    public static string Format(double value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0)
        {
            return double.NaN;
        }
        int middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
