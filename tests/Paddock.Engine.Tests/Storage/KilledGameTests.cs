using Paddock.Engine.Storage;

namespace Paddock.Engine.Tests.Storage;

// The real game, killed hard at many instants of a run that collects money and pays for an upgrade and an enclosure.
// Whatever the instant, the store must pass the full check and hold exactly what the game had stored by then:
// every write it reported, and never a part of a group (a payment's wallet without its remaining price).
public class KilledGameTests
{
    private const int Kills = 24;
    private const int AtOnce = 4;

    private const string BuyingScript = """
        walkto Money1 0.3
        wait 2
        walkto Money2 0.3
        wait 2
        walkto Money3 0.3
        wait 2.5
        walkto Water0 1
        walkto Upgrade1_901 0.3
        wait 3
        walkto Water0 1
        walkto Plaza 1
        walkto Unlock1_1 0.3
        wait 3
        walkto Plaza 1
        quit
        """;

    [Fact]
    public void AGameKilledAtAnyInstantOfPayingLeavesAWholeStoreWithEveryReportedWrite()
    {
        using var scripts = new TempDir();
        string script = scripts.File("buy.txt");
        File.WriteAllText(script, BuyingScript);

        var whole = ReferenceRun(script);
        Assert.Contains(whole, unit => unit.ContainsKey("UNLOCK_1_1") && unit.ContainsKey("Money_1") && unit.ContainsKey("PROGRESS_1_1"));
        Assert.True(whole.Count(unit => unit.Count > 1) >= 40, "the run should pay on many steps");

        // Kill instants spread over the whole run, a few processes at a time to keep the test short.
        var instants = Enumerable.Range(0, Kills).Select(i => 1 + (i * (whole.Count - 2) / (Kills - 1))).ToList();
        foreach (var batch in instants.Chunk(AtOnce))
        {
            Parallel.ForEach(batch, acknowledged => KillAfterAndCheck(script, acknowledged, whole));
        }
    }

    private static List<Dictionary<string, int>> ReferenceRun(string script)
    {
        using var dir = new TempDir();
        using var writer = StoreWriterProcess.Play(dir.Path, script, 120);
        writer.WaitForExit();
        Assert.True(writer.ExitCode == 0, writer.Stderr());
        var units = writer.Stdout().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();
        using var store = SqliteStore.Open(dir.Path);
        Assert.Equal(Apply(units, units.Count), store.All().ToDictionary(kv => kv.Key, kv => kv.Value));
        return units;
    }

    private static void KillAfterAndCheck(string script, int acknowledged, List<Dictionary<string, int>> whole)
    {
        using var dir = new TempDir();
        IReadOnlyList<string> reported;
        using (var writer = StoreWriterProcess.Play(dir.Path, script, 120))
        {
            writer.WaitForAcknowledged(acknowledged);
            reported = writer.KillAndCollectAcknowledged();
        }
        var units = reported.Select(Parse).ToList();
        // Same content, seed and script: the killed run is a beginning of the whole one.
        for (int i = 0; i < units.Count; i++)
        {
            Assert.Equal(whole[i], units[i]);
        }

        Assert.Equal("ok", StoreFiles.CheckOfACopy(dir.File(SqliteStore.FileName)));
        using var store = SqliteStore.Open(dir.Path);
        var stored = store.All().ToDictionary(kv => kv.Key, kv => kv.Value);
        // The kill lands a little after the last line was read: the store may hold a few more whole units, never fewer, never a part.
        int matched = -1;
        for (int n = units.Count; n <= whole.Count && matched < 0; n++)
        {
            matched = DictionaryEqual(Apply(whole, n), stored) ? n : -1;
        }
        Assert.True(matched >= 0, $"killed after {units.Count} reported writes, the store holds no whole beginning of the run: "
            + string.Join(", ", stored.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}")));

        // As the next launch reads it: the wallet plus what the two spots hold is the wallet before paying began.
        var paying = Paying.Of(whole);
        if (matched > paying.FirstPayment)
        {
            Assert.Equal(paying.WalletBefore, stored.GetValueOrDefault("Money_1") + paying.Paid(stored));
        }
    }

    /// <summary>The two purchases of the script, with their prices taken from the whole run.</summary>
    private sealed record Paying(int FirstPayment, int WalletBefore, int UpgradePrice, int EnclosurePrice)
    {
        // The +visitor upgrade of zone 1 (spot 901) and the enclosure behind unlock spot 1 of level 1.
        private const string Upgrade = "PROGRESS_1_901";
        private const string Enclosure = "PROGRESS_1_1";

        public static Paying Of(List<Dictionary<string, int>> whole)
        {
            // The first step that took money: the wallet stops growing before the keeper walks to the spots.
            int first = whole.FindIndex(u => u.ContainsKey(Upgrade) || u.ContainsKey(Enclosure));
            return new Paying(first, Apply(whole, first)["Money_1"], Price(whole, Upgrade), Price(whole, Enclosure));
        }

        public int Paid(Dictionary<string, int> s)
        {
            int upgradeLeft = s.GetValueOrDefault(Upgrade);
            int enclosureLeft = s.GetValueOrDefault(Enclosure);
            int upgrades = Math.Max(s.GetValueOrDefault("TOURIST_NUM_1"), 1) - 1;
            return (upgrades * UpgradePrice) + (upgradeLeft > 0 ? UpgradePrice - upgradeLeft : 0)
                + (s.GetValueOrDefault("UNLOCK_1_1") == 1 ? EnclosurePrice : enclosureLeft > 0 ? EnclosurePrice - enclosureLeft : 0);
        }

        // The remaining price after the first step plus what that step took from the wallet.
        private static int Price(List<Dictionary<string, int>> whole, string key)
        {
            int at = whole.FindIndex(u => u.ContainsKey(key));
            Assert.True(at > 0, $"the run never pays into {key}");
            return whole[at][key] + Apply(whole, at)["Money_1"] - whole[at]["Money_1"];
        }
    }

    // A group may write a key more than once; the last write is the one stored.
    private static Dictionary<string, int> Parse(string line)
    {
        var unit = new Dictionary<string, int>();
        foreach (var write in line.Split(' ').Select(w => w.Split('=')))
        {
            unit[write[0]] = int.Parse(write[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        return unit;
    }

    private static Dictionary<string, int> Apply(List<Dictionary<string, int>> units, int count)
    {
        var state = new Dictionary<string, int>();
        foreach (var unit in units.Take(count))
        {
            foreach (var (key, value) in unit)
            {
                state[key] = value;
            }
        }
        return state;
    }

    private static bool DictionaryEqual(Dictionary<string, int> a, Dictionary<string, int> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out int v) && v == kv.Value);
}
