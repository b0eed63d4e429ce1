using System.Text.Json;

namespace Paddock.Desktop.Balance;

/// <summary>One purchase: when (game seconds of play), in which park, which spot and for how much.</summary>
public sealed record Purchase(double T, int Level, string Spot, int Price);

/// <summary>An enclosure seen in play: when it first stood in its park and when one of its animals first ate.</summary>
public sealed record ZoneRecord(int Level, int Zone, double SeenS, double? FirstFedS);

/// <summary>Something the bot wanted to reach and could not: a price tag, a station, money lying out of reach.</summary>
public sealed record Unreached(double T, int Level, string Errand, string Node);

/// <summary>A park's wallet at a moment of play.</summary>
public sealed record WalletSample(double T, int Level, int Money);

/// <summary>What one seed's play came to; the worker process writes it, the balance run reads it back.</summary>
public sealed class SeedResult
{
    public int Seed { get; init; }

    public double Minutes { get; init; }

    public double? FirstPurchaseS { get; init; }

    public double? LongestGapS { get; init; }

    public List<int> LevelsReached { get; init; } = [];

    public int ZonesTotal { get; init; }

    public int ZonesFed { get; init; }

    /// <summary>Per park of the game ("1", "2" …): when it was bought out, or null.</summary>
    public SortedDictionary<string, double?> BoughtOutS { get; init; } = [];

    public List<Purchase> Purchases { get; init; } = [];

    public List<ZoneRecord> Zones { get; init; } = [];

    /// <summary>Priced spots still showing in each park at the end, cheapest first: what the bot never bought.</summary>
    public SortedDictionary<string, List<string>> SpotsLeft { get; init; } = [];

    /// <summary>The first time each thing was found out of reach, per park.</summary>
    public List<Unreached> Unreachable { get; init; } = [];

    /// <summary>Game seconds the bot stood with nothing to do: nothing to buy, feed or pick up.</summary>
    public double IdleS { get; init; }

    public List<WalletSample> Wallet { get; init; } = [];

    /// <summary>Money credited per park per game minute: Income["2"][m] came in during minute m.</summary>
    public SortedDictionary<string, List<int>> IncomePerMinute { get; init; } = [];

    /// <summary>The error that stopped the run, or null when it ran to the end.</summary>
    public string? Error { get; init; }

    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, BalanceJson.Default.SeedResult));

    public static SeedResult Load(string path) =>
        JsonSerializer.Deserialize(File.ReadAllText(path), BalanceJson.Default.SeedResult)
        ?? throw new InvalidDataException($"{path}: no seed result");
}
