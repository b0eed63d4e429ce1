using System.Globalization;
using System.Text;

namespace Paddock.Desktop.Balance;

/// <summary>purchases.csv: one row per purchase of every seed, in the order they happened.</summary>
public static class PurchasesCsv
{
    public const string Header = "seed,t_s,level,spot,price";

    public static void Write(string path, IEnumerable<SeedResult> results)
    {
        var text = new StringBuilder().AppendLine(Header);
        foreach (var r in results)
        {
            foreach (var p in r.Purchases)
            {
                text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{r.Seed},{p.T:0.0},{p.Level},{Field(p.Spot)},{p.Price}"));
            }
        }
        File.WriteAllText(path, text.ToString());
    }

    // Spot names come from content: quote one that would break the row.
    private static string Field(string s) =>
        s.IndexOfAny([',', '"', '\n', '\r']) < 0 ? s : "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
