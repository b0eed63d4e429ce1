using Paddock.Engine.Scene;
using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Player;
using Paddock.Game.Zoo;

namespace Paddock.Desktop.Soak;

/// <summary>
/// What must hold after every step of play: the wallet in bounds, counts in their ranges, and every stored key
/// saying what the game itself holds (as the next launch would read it back).
/// </summary>
internal sealed class SoakInvariants
{
    // Places come and go with purchases; the lists of them are refreshed this often (fixed steps) and at every level entry.
    private const int RefreshEvery = 50;

    private readonly List<SpotEntry> _spots = [];
    private readonly List<UpgradeEntry> _upgrades = [];
    private readonly Dictionary<int, ZoneParams> _zones = [];
    private readonly Dictionary<int, (string Tourists, string Animals, string Upgrade)> _zoneKeys = [];
    private int _stepsSinceRefresh = RefreshEvery;
    private int _level = int.MinValue;
    private string _moneyKey = "";

    private sealed record SpotEntry(UnlockParams Spot, string ProgressKey, string UnlockKey);

    private sealed record UpgradeEntry(UnlockParams2 Spot, ZoneParams Zone, string ProgressKey);

    /// <summary>The first thing that does not hold after this step, or null.</summary>
    public string? Check(World world, MirrorStore store)
    {
        var mgr = GameMgr.InstanceOrNull(world);
        // Between a level's load and its hand-over the new level's places meet the old level's index: nothing to compare.
        if (mgr == null || mgr.m_CurSceneIndex < 1 || mgr.m_CurSceneIndex != world.CurrentSceneIndex || mgr.m_Scene is not { IsDestroyed: false })
        {
            return null;
        }
        if (mgr.m_CurSceneIndex != _level || ++_stepsSinceRefresh >= RefreshEvery)
        {
            Refresh(world, mgr);
        }
        string? broken = CheckNow(mgr, store);
        if (broken != null && _stepsSinceRefresh > 0)
        {
            // The lists may be a few steps old (a zone just replaced by its next model): look again with fresh ones.
            Refresh(world, mgr);
            broken = CheckNow(mgr, store);
        }
        return broken;
    }

    private string? CheckNow(GameMgr mgr, MirrorStore store)
    {
        int wallet = mgr.m_PlayerInfo.m_Money;
        if (wallet < 0)
        {
            return $"the wallet is negative: {wallet}";
        }
        if (store.Stored(_moneyKey) != wallet)
        {
            return $"{_moneyKey} holds {store.Stored(_moneyKey)}, the wallet {wallet}";
        }
        if (store.Stored(SaveKeys.CurRoom) != mgr.m_CurSceneIndex)
        {
            return $"{SaveKeys.CurRoom} holds {store.Stored(SaveKeys.CurRoom)}, the current level is {mgr.m_CurSceneIndex}";
        }
        var carry = mgr.m_Player?.Get<FoodCarry>();
        if (carry != null && (carry.m_CurCarried < 0 || carry.m_CurCarried > carry.m_MaxStackNumber))
        {
            return $"the keeper carries {carry.m_CurCarried} items, at most {carry.m_MaxStackNumber} fit";
        }
        return CheckZones(store) ?? CheckSpots(store) ?? CheckUpgrades(store);
    }

    private string? CheckZones(MirrorStore store)
    {
        foreach (var (index, zone) in _zones)
        {
            if (zone.Node.IsDestroyed)
            {
                continue;
            }
            var keys = _zoneKeys[index];
            string? wrong = Count("tourist positions", zone.m_CurTourist, zone.m_TouristPos.Length, store.Stored(keys.Tourists), keys.Tourists)
                ?? Count("animals", zone.m_CurAnimal, zone.m_AnimalRoots.Length, store.Stored(keys.Animals), keys.Animals);
            if (wrong != null)
            {
                return $"zone {index}: {wrong}";
            }
            if (store.Stored(keys.Upgrade) is int model and not 0 && model != zone.m_Index)
            {
                return $"zone {index}: {keys.Upgrade} holds model {model}, model {zone.m_Index} stands there";
            }
        }
        return null;
    }

    // A count in use is from 1 to the places there are; a stored count of 1 or more is the count in use.
    private static string? Count(string what, int inUse, int places, int? stored, string key)
    {
        if (inUse < 1 || inUse > Math.Max(1, places))
        {
            return $"{inUse} {what} in use, {places} places";
        }
        return stored is >= 1 && stored != inUse ? $"{key} holds {stored}, {inUse} {what} are in use" : null;
    }

    private string? CheckSpots(MirrorStore store)
    {
        foreach (var entry in _spots)
        {
            var spot = entry.Spot;
            if (spot.Node.IsDestroyed)
            {
                continue;
            }
            string? wrong = Price(spot, store.Stored(entry.ProgressKey), entry.ProgressKey);
            if (wrong == null && store.Stored(entry.UnlockKey) == 1 && !spot.stopupdate)
            {
                wrong = $"{entry.UnlockKey} is 1, but the spot still asks {spot.m_LeftCost}";
            }
            if (wrong != null)
            {
                return $"unlock spot {spot.m_index}: {wrong}";
            }
        }
        return null;
    }

    private string? CheckUpgrades(MirrorStore store)
    {
        foreach (var entry in _upgrades)
        {
            // The spots of a model just replaced go with it a moment later; its successor's spots are the ones that count.
            if (entry.Spot.Node.IsDestroyed || !_zones.TryGetValue(entry.Zone.m_ZoneIdx, out var newest) || newest != entry.Zone)
            {
                continue;
            }
            string? wrong = Price(entry.Spot, store.Stored(entry.ProgressKey), entry.ProgressKey);
            if (wrong != null)
            {
                return $"upgrade spot {entry.Spot.m_index}: {wrong}";
            }
        }
        return null;
    }

    // The remaining price lies between 0 and the price; a stored one of 1 or more is the one asked, 0 or none the full price.
    private static string? Price(UnlockParamsBase spot, int? stored, string key)
    {
        int full = spot.m_Cost;
        if (spot.m_LeftCost < 0 || spot.m_LeftCost > Math.Max(full, UnlockParamsBase.DebugPrice))
        {
            return $"it asks {spot.m_LeftCost} of a price of {full}";
        }
        if (stored is >= 1 && stored != spot.m_LeftCost)
        {
            return $"{key} holds {stored}, the spot asks {spot.m_LeftCost}";
        }
        if (stored is null or < 1 && spot.m_LeftCost != full && !(spot.m_LeftCost == 0 && spot.stopupdate))
        {
            return $"{key} holds {stored?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "nothing"} (the full price), the spot asks {spot.m_LeftCost} of {full}";
        }
        return null;
    }

    private void Refresh(World world, GameMgr mgr)
    {
        _stepsSinceRefresh = 0;
        _level = mgr.m_CurSceneIndex;
        _moneyKey = SaveKeys.Money(_level);
        _spots.Clear();
        foreach (var spot in world.FindAll<UnlockParams>())
        {
            _spots.Add(new SpotEntry(spot, SaveKeys.Progress(_level, spot.m_index), SaveKeys.Unlock(_level, spot.m_index)));
        }
        _upgrades.Clear();
        foreach (var spot in world.FindAll<UnlockParams2>())
        {
            if (spot.Zone is { } zone)
            {
                _upgrades.Add(new UpgradeEntry(spot, zone, SaveKeys.Progress(zone.m_ZoneIdx, spot.m_index)));
            }
        }
        // While a replaced model waits for its removal, the newer model of the same zone is the one that counts.
        _zones.Clear();
        foreach (var zone in world.FindAll<ZoneParams>())
        {
            if (zone.Node.IsDestroyed)
            {
                continue;
            }
            if (!_zones.TryGetValue(zone.m_ZoneIdx, out var other) || other.m_Index < zone.m_Index)
            {
                _zones[zone.m_ZoneIdx] = zone;
            }
            if (!_zoneKeys.ContainsKey(zone.m_ZoneIdx))
            {
                _zoneKeys[zone.m_ZoneIdx] = (SaveKeys.TouristCount(zone.m_ZoneIdx), SaveKeys.AnimalCount(zone.m_ZoneIdx), SaveKeys.Upgrade(zone.m_ZoneIdx));
            }
        }
    }
}
