using Paddock.Game.Zoo;

namespace Paddock.Desktop.Balance;

/// <summary>What the bot noted while it played one seed: purchases, parks entered and bought out, enclosures fed, the wallet.</summary>
public sealed class PlayLog
{
    // A park counts as bought out only when no price tag has shown for this long: a paid spot's object takes a moment to appear.
    private const double BoughtOutAfter = 2.0;

    private readonly List<Purchase> _purchases = [];
    private readonly List<int> _levels = [];
    private readonly Dictionary<int, double> _boughtOut = [];
    private readonly Dictionary<int, double> _noSpotsSince = [];
    private readonly Dictionary<(int Level, int Zone), (double Seen, double? Fed)> _zones = [];
    private readonly Dictionary<int, List<string>> _spotsLeft = [];
    private readonly List<WalletSample> _wallet = [];
    private readonly List<Unreached> _unreachable = [];
    private double _idle;
    private readonly Dictionary<int, List<int>> _income = [];
    private double _nextSample;
    private int _lastLevel = -1;
    private int _lastMoney;

    public IReadOnlyList<Purchase> Purchases => _purchases;

    public IReadOnlyList<int> LevelsReached => _levels;

    public bool IsBoughtOut(int level) => _boughtOut.ContainsKey(level);

    /// <summary>True once an animal of the zone has been seen eating.</summary>
    public bool HasEaten(int level, int zone) => _zones.TryGetValue((level, zone), out var z) && z.Fed != null;

    /// <summary>Every fixed step: the wallet, for the income and the wallet plot.</summary>
    public void Wallet(double t, int level, int money)
    {
        if (level != _lastLevel)
        {
            _lastLevel = level;
            _lastMoney = money;
            if (level >= 1 && !_levels.Contains(level))
            {
                _levels.Add(level);
            }
        }
        else if (money > _lastMoney)
        {
            var perMinute = _income.TryGetValue(level, out var list) ? list : _income[level] = [];
            int minute = (int)(t / 60.0);
            while (perMinute.Count <= minute)
            {
                perMinute.Add(0);
            }
            perMinute[minute] += money - _lastMoney;
        }
        _lastMoney = money;
        if (t >= _nextSample)
        {
            _wallet.Add(new WalletSample(Math.Round(t, 1), level, money));
            _nextSample = Math.Floor(t) + 1.0;
        }
    }

    /// <summary>At every look: which enclosures stand and which of them have an animal eating, and whether any price tag shows.</summary>
    public void Look(double t, KeeperSight sight) => Look(t, sight.Level, sight.Zones, sight.Spots);

    public void Look(double t, int level, IReadOnlyList<ZoneSight> zones, IReadOnlyList<SpotSight> spots)
    {
        foreach (var z in zones)
        {
            var key = (level, z.Zone.m_ZoneIdx);
            if (!_zones.TryGetValue(key, out var seen))
            {
                seen = (t, null);
            }
            if (seen.Fed == null && IsEating(z.Zone))
            {
                seen = (seen.Seen, t);
            }
            _zones[key] = seen;
        }
        _spotsLeft[level] = spots.OrderBy(s => s.Left).Select(s => $"{s.Node.Name} ({s.Left})").ToList();
        if (spots.Count > 0)
        {
            _noSpotsSince.Remove(level);
            return;
        }
        if (!_noSpotsSince.TryGetValue(level, out double since))
        {
            _noSpotsSince[level] = t;
        }
        else if (t - since >= BoughtOutAfter && !_boughtOut.ContainsKey(level))
        {
            _boughtOut[level] = since;
        }
    }

    public void Bought(double t, int level, string spot, int price) =>
        _purchases.Add(new Purchase(Math.Round(t, 1), level, spot, price));

    /// <summary>The bot gave up on reaching something; noted once per park and thing.</summary>
    public void Unreachable(double t, int level, string errand, string node)
    {
        if (!_unreachable.Any(u => u.Level == level && u.Node == node))
        {
            _unreachable.Add(new Unreached(Math.Round(t, 1), level, errand, node));
        }
    }

    /// <summary>The bot stood a while with nothing to do.</summary>
    public void Idle(double seconds) => _idle += seconds;

    /// <summary>Leaving a park resets its "no price tag" clock: it is only judged while the keeper is there.</summary>
    public void LeftLevel(int level) => _noSpotsSince.Remove(level);

    public SeedResult Result(int seed, double minutes, int levelCount, int zonesTotal, string? error)
    {
        double? first = _purchases.Count > 0 ? _purchases[0].T : null;
        double? gap = null;
        double previous = 0;
        foreach (var p in _purchases)
        {
            gap = Math.Max(gap ?? 0, p.T - previous);
            previous = p.T;
        }
        var boughtOut = new SortedDictionary<string, double?>(StringComparer.Ordinal);
        for (int level = 1; level < levelCount; level++)
        {
            boughtOut[Key(level)] = _boughtOut.TryGetValue(level, out double at) ? Math.Round(at, 1) : null;
        }
        return new SeedResult
        {
            Seed = seed,
            Minutes = minutes,
            FirstPurchaseS = first,
            LongestGapS = gap is double g ? Math.Round(g, 1) : null,
            LevelsReached = [.. _levels.Order()],
            ZonesTotal = zonesTotal,
            ZonesFed = _zones.Values.Count(z => z.Fed != null),
            BoughtOutS = boughtOut,
            Purchases = [.. _purchases],
            Zones = [.. _zones.OrderBy(z => z.Key).Select(z => new ZoneRecord(z.Key.Level, z.Key.Zone, Math.Round(z.Value.Seen, 1), z.Value.Fed is double f ? Math.Round(f, 1) : null))],
            SpotsLeft = new SortedDictionary<string, List<string>>(_spotsLeft.Where(s => s.Value.Count > 0).ToDictionary(s => Key(s.Key), s => s.Value), StringComparer.Ordinal),
            Unreachable = [.. _unreachable],
            IdleS = Math.Round(_idle, 1),
            Wallet = [.. _wallet],
            IncomePerMinute = new SortedDictionary<string, List<int>>(_income.ToDictionary(i => Key(i.Key), i => i.Value), StringComparer.Ordinal),
            Error = error,
        };
    }

    private static string Key(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool IsEating(ZoneParams zone)
    {
        for (int i = 0; i < zone.m_AnimalRoots.Length; i++)
        {
            if (zone.AnimalAt(i)?.m_State == Paddock.Game.Common.AnimalStates.AniStatus.EAT)
            {
                return true;
            }
        }
        return false;
    }
}
