namespace Paddock.Engine.Content;

/// <summary>
/// Lays a file's node tree over its base's, as YAML, before anything is built: components merge by type, field by
/// field; children merge by name, recursively, new names appended in order; any other key, and any field value
/// (a list or a record included), replaces the base's as a whole. remove: drops inherited children by name.
/// </summary>
internal static class NodeMapMerge
{
    /// <summary>Keys about the file itself, read by the template catalog and never merged into the tree.</summary>
    public static bool IsFileKey(string key) => key is "base" or "params" or "abstract";

    /// <summary>The tree of own laid over baseMap; with baseMap null, own without its file keys.</summary>
    public static YamlMap Merge(YamlMap? baseMap, YamlMap own)
    {
        var entries = new List<KeyValuePair<YamlText, YamlValue>>();
        if (baseMap != null)
        {
            entries.AddRange(baseMap.Entries);
        }
        var removed = RemovedNames(own);
        if (removed.Count > 0)
        {
            DropInherited(entries, removed);
        }
        foreach (var (key, value) in own.Entries)
        {
            if (IsFileKey(key.Value))
            {
                continue;
            }
            int at = entries.FindIndex(e => e.Key.Value == key.Value);
            if (key.Value == "remove" && value is YamlList)
            {
                var left = at < 0 ? removed : [.. NamesIn(entries[at].Value), .. removed];
                if (at >= 0)
                {
                    entries.RemoveAt(at);
                }
                if (left.Count > 0)
                {
                    entries.Add(new(key, new YamlList(value.Start, left)));
                }
                continue;
            }
            if (at < 0)
            {
                entries.Add(new(key, value));
                continue;
            }
            var inherited = entries[at].Value;
            YamlValue merged = key.Value switch
            {
                "components" => MergeList(inherited, value, ComponentKey, MergeComponent),
                "children" => MergeList(inherited, value, ChildKey, Merge),
                _ => value,
            };
            entries[at] = new(key, merged);
        }
        return new YamlMap(own.Start, entries);
    }

    /// <summary>The names own's remove: lists; other items are left for the tree builder to report.</summary>
    private static List<YamlText> RemovedNames(YamlMap own) => own.Get("remove") is YamlList list ? [.. list.Items.OfType<YamlText>()] : [];

    // Names found among the inherited children are dropped here; the rest stay in remove: for the builder, which
    // takes them out of an instance's template or reports that nothing of that name was inherited.
    private static void DropInherited(List<KeyValuePair<YamlText, YamlValue>> entries, List<YamlText> removed)
    {
        int at = entries.FindIndex(e => e.Key.Value == "children");
        if (at < 0 || entries[at].Value is not YamlList children)
        {
            return;
        }
        var kept = new List<YamlValue>();
        foreach (var child in children.Items)
        {
            int hit = removed.FindIndex(r => r.Value == NameOf(child));
            if (hit >= 0)
            {
                removed.RemoveAt(hit);
                continue;
            }
            kept.Add(child);
        }
        entries[at] = new(entries[at].Key, new YamlList(children.Start, kept));
    }

    private static IEnumerable<YamlText> NamesIn(YamlValue value) => value is YamlList list ? list.Items.OfType<YamlText>() : [];

    private static YamlValue MergeList(YamlValue inherited, YamlValue own, Func<YamlValue, string?> keyOf, Func<YamlMap, YamlMap, YamlMap> merge)
    {
        if (inherited is not YamlList baseList || own is not YamlList ownList)
        {
            // Not lists: the builder reports what it finds in the file's own value.
            return own;
        }
        var items = new List<YamlValue>(baseList.Items);
        foreach (var item in ownList.Items)
        {
            string? key = keyOf(item);
            int at = key == null ? -1 : items.FindIndex(i => keyOf(i) == key);
            if (at >= 0 && items[at] is YamlMap baseItem && item is YamlMap ownItem)
            {
                items[at] = merge(baseItem, ownItem);
            }
            else
            {
                items.Add(item);
            }
        }
        return new YamlList(ownList.Start, items);
    }

    private static YamlMap MergeComponent(YamlMap baseComponent, YamlMap own)
    {
        var entries = new List<KeyValuePair<YamlText, YamlValue>>(baseComponent.Entries);
        foreach (var entry in own.Entries)
        {
            int at = entries.FindIndex(e => e.Key.Value == entry.Key.Value);
            if (at >= 0)
            {
                entries[at] = entry;
            }
            else
            {
                entries.Add(entry);
            }
        }
        return new YamlMap(own.Start, entries);
    }

    private static string? ComponentKey(YamlValue item) => item is YamlMap map && map.Get("type") is YamlText { IsNull: false } type ? type.Value : null;

    /// <summary>A child is known by its name; an instance written without one by its template, which names it.</summary>
    private static string? ChildKey(YamlValue item) =>
        NameOf(item) ?? (item is YamlMap map && map.Get("template") is YamlText { IsNull: false } t ? "template " + t.Value : null);

    private static string? NameOf(YamlValue item) => item is YamlMap map && map.Get("name") is YamlText { IsNull: false } name ? name.Value : null;
}
