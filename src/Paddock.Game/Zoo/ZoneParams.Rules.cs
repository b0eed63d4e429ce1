using Paddock.Engine.Content.Rules;
using Paddock.Engine.Scene;
using Paddock.Game.Core;
using Paddock.Game.Core.MyGlobalDefine;
using Paddock.Game.Economy;
using Paddock.Game.Food;

namespace Paddock.Game.Zoo;

/// <summary>
/// A zone's animals eat only food of its type, so some station of the same level must produce it: one there from
/// the start, or one a priced spot of the level places (it counts from the moment the spot can be bought).
/// </summary>
[Designer("Every zone's food type (1 to 6) is produced by a station of its level; a zone there from the start needs one there from the start, a zone a spot places may use one a spot places.")]
public sealed class ZoneFoodIsProducedRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        foreach (var (index, root) in check.Levels)
        {
            var level = LevelContent.Of(index, root);
            var stations = level.All<FoodCollectParams>()
                .Select(s => (Food: s.Component.m_FoodPrefab?.Root.Get<FoodParams>()?.m_Type ?? 0, s.PlacedBy))
                .ToList();
            foreach (var (zone, placedBy) in level.All<ZoneParams>())
            {
                // A zone there from the start earns the money for every spot, so a station it waits on to be bought comes too late.
                var produced = stations.Where(s => placedBy != null || s.PlacedBy == null).Select(s => s.Food).ToHashSet();
                int food = zone.m_FoodType;
                if (food < 1 || food > GlobalDefine.m_FoodTypeCnt)
                {
                    check.Report(zone, nameof(ZoneParams.m_FoodType), $"is {food}; food types go from 1 to {GlobalDefine.m_FoodTypeCnt}");
                }
                else if (!produced.Contains(food))
                {
                    string when = placedBy == null && stations.Any(s => s.Food == food) ? " from the start (a station a spot places comes too late for a zone that is there from the start)" : "";
                    check.Report(zone, nameof(ZoneParams.m_FoodType), $"no food station in level {index} produces food type {food}{FoodNames(check, food)}{when}; add a station whose m_FoodPrefab is such a food");
                }
            }
        }
    }

    private static string FoodNames(ContentRuleCheck check, int type)
    {
        var names = check.Content.Templates.Where(t => t.Value.Root.Get<FoodParams>()?.m_Type == type).Select(t => t.Key).Order(StringComparer.Ordinal).ToList();
        return names.Count == 0 ? " (and no food template has that type)" : $" ({string.Join(", ", names)})";
    }
}

/// <summary>
/// A zone's saved keys ("UPGRADE_" + zone index ...) carry no level index, so a zone index names one zone across the
/// whole game: two zones with one index share their saved progress. A zone's bigger models keep its index.
/// </summary>
[Designer("Zone indices start at 1 and name one zone across all levels (zone keys carry no level index); a zone's next model keeps its index.")]
public sealed class ZoneIndexUniqueRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        var owners = new Dictionary<int, (int Level, Node Slot, ZoneParams Zone)>();
        foreach (var (index, root) in check.Levels)
        {
            var level = LevelContent.Of(index, root);
            var zones = level.Own<ZoneParams>().Where(z => z.Node.Parent != null).Select(z => (Zone: z, Slot: z.Node.Parent!))
                .Concat(level.Placed.Where(p => p.Template.Root.Get<ZoneParams>() != null).Select(p => (Zone: p.Template.Root.Get<ZoneParams>()!, p.Slot)));
            foreach (var (zone, slot) in zones)
            {
                if (zone.m_ZoneIdx < 1)
                {
                    check.Report(zone, nameof(ZoneParams.m_ZoneIdx), $"is {zone.m_ZoneIdx}; zone indices count from 1");
                    continue;
                }
                if (!owners.TryGetValue(zone.m_ZoneIdx, out var owner))
                {
                    owners.Add(zone.m_ZoneIdx, (index, slot, zone));
                }
                else if (owner.Slot != slot)
                {
                    check.Report(zone, nameof(ZoneParams.m_ZoneIdx),
                        $"zone index {zone.m_ZoneIdx} (in level {index}, {slot.PathFromRoot}) is already level {owner.Level}'s zone at {owner.Slot.PathFromRoot}; zone keys carry no level index, so every zone of the game needs its own");
                }
                else if (owner.Zone.m_ZoneIdx != zone.m_ZoneIdx)
                {
                    check.Report(zone, nameof(ZoneParams.m_ZoneIdx), "a zone's next model must keep its zone index");
                }
            }
        }
    }
}

/// <summary>A zone's three upgrade spots are numbered 901, 902, 903 and do kinds 0, 1, 2, in the order of m_FuncRoots.</summary>
[Designer("A zone's m_FuncRoots are three UnlockParams2 spots, numbered 901, 902, 903 and of kinds 0, 1, 2 in that order, three levels below the zone.")]
public sealed class ZoneUpgradeSpotsRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        var zones = check.Content.Templates.Values.Select(t => t.Root.Get<ZoneParams>()).OfType<ZoneParams>()
            .Concat(check.Levels.SelectMany(l => LevelContent.Components<ZoneParams>(l.Root)));
        foreach (var zone in zones)
        {
            if (zone.m_FuncRoots.Length != 3)
            {
                check.Report(zone, nameof(ZoneParams.m_FuncRoots), $"lists {zone.m_FuncRoots.Length} upgrade spots; a zone has exactly three (+visitor, +animal, next model)");
                continue;
            }
            for (int i = 0; i < 3; i++)
            {
                var root = zone.m_FuncRoots[i];
                if (root?.Get<UnlockParams2>() is not { } spot)
                {
                    check.Report(zone, nameof(ZoneParams.m_FuncRoots), $"item {i} ({root?.Name ?? "null"}) carries no UnlockParams2");
                    continue;
                }
                if (spot.m_index != 901 + i)
                {
                    check.Report(spot, nameof(UnlockParams2.m_index), $"is {spot.m_index}, but this is upgrade spot {i} of its zone: it must be {901 + i}");
                }
                if (spot.m_UnlockType != i)
                {
                    check.Report(spot, nameof(UnlockParams2.m_UnlockType), $"is {spot.m_UnlockType}, but upgrade spot {i} of a zone does kind {i} (0 +visitor, 1 +animal, 2 next model)");
                }
                if (spot.Zone != zone)
                {
                    check.Report(spot, null, "its zone must be three levels up (zone / Upgrades / Row / spot); it finds its zone there");
                }
            }
        }
    }
}
