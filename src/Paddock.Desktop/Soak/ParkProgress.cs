using System.Globalization;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Zoo;

namespace Paddock.Desktop.Soak;

/// <summary>What purchases have made of a park, as the soak compares it from hour to hour.</summary>
internal static class ParkProgress
{
    private static readonly string[] s_zonePrefixes = ["TOURIST_NUM_", "ANIMAL_NUM_", "UPGRADE_"];

    /// <summary>A priced spot still asking something: shown (an upgrade with no room left is hidden) and not yet paid for good.</summary>
    public static bool SomethingLeftToBuy(World world, GameMgr mgr)
    {
        var level = mgr.m_Scene;
        return level != null && world.FindAll<UnlockParamsBase>().Any(s => !s.stopupdate && s.Node.ActiveInHierarchy && s.Node.Root == level);
    }

    /// <summary>The stored keys a purchase changes in a level: its unlocked spots, and the counts and models of its zones.</summary>
    public static string Of(World world, IKeyValueStore store, int level)
    {
        var zones = world.FindAll<ZoneParams>().Select(z => z.m_ZoneIdx.ToString(CultureInfo.InvariantCulture)).ToHashSet();
        string unlocked = FormattableString.Invariant($"UNLOCK_{level}_");
        var parts = store.All()
            .Where(kv => kv.Key.StartsWith(unlocked, StringComparison.Ordinal) || IsZoneKey(kv.Key, zones))
            .Select(kv => kv.Key + "=" + kv.Value.ToString(CultureInfo.InvariantCulture));
        return string.Join(' ', parts);
    }

    private static bool IsZoneKey(string key, HashSet<string> zones)
    {
        foreach (string prefix in s_zonePrefixes)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                return zones.Contains(key[prefix.Length..]);
            }
        }
        return false;
    }
}
