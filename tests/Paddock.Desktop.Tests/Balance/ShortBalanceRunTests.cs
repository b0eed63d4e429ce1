/*
 * Runs the balance command as a separate process on the shipped content, or on a damaged copy of
 * it, and reads back what it wrote. One test cross-checks summary.json, purchases.csv and the
 * pictures of a single run, and another compares the purchases of two equal runs. The rest pin the
 * exit codes: 3 for bad content, 2 for bad arguments. Each run gets a temporary folder of its own,
 * except where the output folder is itself the bad argument.
 */
using System.Text.Json;
using Paddock.Desktop.Tests.Program;

namespace Paddock.Desktop.Tests.Balance;

/// <summary>
/// The shipped parks stay playable: a short balance run on them buys its first spot within a minute, stops with no
/// error, and writes figures that agree with each other.
/// </summary>
public class ShortBalanceRunTests
{
    /// <summary>
    /// Only the first four bytes of the PNG signature, enough to tell a picture from other output.
    /// </summary>
    private static readonly byte[] s_pngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G'];

    [Fact]
    public void OneSeedOfFiveMinutesBuysWithinAMinuteAndWritesAConsistentSummary()
    {
        var dir = PaddockProcess.TempDir();
        var run = PaddockProcess.Run("balance", "--minutes", "5", "--seeds", "1", "--out", dir, "--content", PaddockProcess.ShippedContent);
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);

        using var summary = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "summary.json")));
        var seed = Assert.Single(summary.RootElement.GetProperty("seeds").EnumerateArray());
        Assert.Equal(1, seed.GetProperty("seed").GetInt32());
        Assert.Equal(JsonValueKind.Null, seed.GetProperty("error").ValueKind);

        var purchases = seed.GetProperty("purchases").EnumerateArray().ToList();
        Assert.NotEmpty(purchases);
        var times = purchases.Select(p => p.GetProperty("t").GetDouble()).ToList();
        double first = seed.GetProperty("first_purchase_s").GetDouble();
        Assert.True(first <= 60, $"the first purchase came at {first} s of play");
        Assert.Equal(times[0], first);
        // Purchases must be listed in order of time; two at the same moment are allowed.
        Assert.Equal(times.Order(), times);
        Assert.All(times, t => Assert.InRange(t, 0, 5 * 60));
        Assert.All(purchases, p => Assert.True(p.GetProperty("price").GetInt32() > 0));
        // The longest gap is the longest stretch before the first purchase or between two of them.
        double gap = times.Zip(times.Skip(1), (a, b) => b - a).Append(times[0]).Max();
        // Purchases at 10, 15 and 111 give gaps of 5 and 96 and a first wait of 10, so 96. The
        // appended first wait also keeps Max from throwing when there is a single purchase. Time
        // after the last purchase does not count.
        Assert.Equal(Math.Round(gap, 1), seed.GetProperty("longest_gap_s").GetDouble(), 1);

        var reached = seed.GetProperty("levels_reached").EnumerateArray().Select(l => l.GetInt32()).ToList();
        Assert.Contains(1, reached);
        Assert.All(purchases, p => Assert.Contains(p.GetProperty("level").GetInt32(), reached));
        int total = seed.GetProperty("zones_total").GetInt32();
        int fed = seed.GetProperty("zones_fed").GetInt32();
        Assert.InRange(fed, 1, total);
        foreach (var park in seed.GetProperty("bought_out_s").EnumerateObject())
        {
            // Null marks a park that was not bought out, which may also be one the seed never
            // reached.
            if (park.Value.ValueKind != JsonValueKind.Null)
            {
                Assert.Contains(int.Parse(park.Name, System.Globalization.CultureInfo.InvariantCulture), reached);
            }
        }

        var rows = File.ReadAllLines(Path.Combine(dir, "purchases.csv"));
        Assert.Equal("seed,t_s,level,spot,price", rows[0]);
        // One row is the header; the rest must match the purchases in the summary one for one.
        Assert.Equal(purchases.Count, rows.Length - 1);
        foreach (var png in new[] { "wallet.png", "timeline.png", "income.png" })
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, png));
            Assert.True(bytes.Length > 5_000 && bytes.AsSpan(0, 4).SequenceEqual(s_pngSignature), png + " is no picture");
        }
        Assert.Contains("first", run.Stdout);
    }

    // A designer compares one content change against the last run: a seed must play the same way every time.
    [Fact]
    public void ASeedPlaysTheSameWayEveryTime()
    {
        var runs = Enumerable.Range(0, 2).Select(_ =>
        {
            var dir = PaddockProcess.TempDir();
            var r = PaddockProcess.Run("balance", "--minutes", "3", "--seeds", "2", "--out", dir, "--content", PaddockProcess.ShippedContent);
            Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
            return File.ReadAllText(Path.Combine(dir, "purchases.csv"));
        }).ToList();

        // Two files without purchases would be equal too, so this makes sure there is something to
        // compare.
        Assert.True(runs[0].Split('\n').Length > 3, runs[0]);
        Assert.Equal(runs[0], runs[1]);
    }

    [Fact]
    public void BadContentIsNamedOnceAndExitsWithThree()
    {
        // The damage is done to a copy, so the shipped content stays whole for the other tests.
        var content = Path.Combine(PaddockProcess.TempDir(), "content");
        CopyDirectory(PaddockProcess.ShippedContent, content);
        var level = Path.Combine(content, "scenes", "level1.yaml");
        File.WriteAllText(level, File.ReadAllText(level).Replace("type: DataMgr", "type: NoSuchComponent", StringComparison.Ordinal));

        // Three seeds meet the same broken scene, yet only one line of stderr may name it.
        var r = PaddockProcess.Run("balance", "--minutes", "1", "--seeds", "3", "--out", PaddockProcess.TempDir(), "--content", content);

        Assert.Equal(3, r.ExitCode);
        Assert.Single(r.Stderr.Split('\n'), l => l.Contains("NoSuchComponent", StringComparison.Ordinal));
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // Only files are listed, so their folders are made here; a folder that already exists
            // is no error. File.Copy does not overwrite, so the target must start without these
            // files.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Theory]
    [InlineData("--seeds", "0")]
    [InlineData("--minutes", "0")]
    [InlineData("--minutes", "lots")]
    [InlineData("--content", "/no/such/content")]
    [InlineData("--out", "/proc/no-balance-here")]
    public void BadBalanceArgumentsExitWithTwo(params string[] args)
    {
        // A temporary output folder is added unless the case brings its own --out, so the case's
        // argument is the only bad one.
        string[] output = args.Contains("--out") ? [] : ["--out", PaddockProcess.TempDir()];
        var r = PaddockProcess.Run(["balance", .. output, .. args]);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("paddock", r.Stderr, StringComparison.Ordinal);
        // .NET starts stack trace lines this way, so the user must get a message and not a trace.
        Assert.DoesNotContain("   at ", r.Stderr, StringComparison.Ordinal);
    }
}
