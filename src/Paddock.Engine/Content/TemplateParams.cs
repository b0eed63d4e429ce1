using System.Text.RegularExpressions;

namespace Paddock.Engine.Content;

/// <summary>
/// The params: of a template chain and their filling-in: every {name} inside a scalar (a node name, a path, a text,
/// a number) becomes the parameter's value. A scalar that is exactly one {name} takes the value as written, so
/// '{Cost}' with Cost: 300 reads as the number 300.
/// </summary>
internal sealed partial class TemplateParams
{
    private readonly Dictionary<string, Param> _byName = new(StringComparer.Ordinal);

    private TemplateParams()
    {
    }

    public static TemplateParams None { get; } = new();

    /// <summary>These parameters with the ones a params: mapping sets or declares laid over them.</summary>
    public TemplateParams With(YamlValue? declared, string file, ContentErrors errors)
    {
        if (declared == null)
        {
            return this;
        }
        var result = new TemplateParams();
        foreach (var (name, param) in _byName)
        {
            result._byName.Add(name, param);
        }
        if (declared is not YamlMap map)
        {
            errors.Add(file, declared.Start, "", $"expected params: a mapping of parameter names to their values, found {declared.Describe()}");
            return result;
        }
        foreach (var (key, value) in map.Entries)
        {
            if (!NamePattern().IsMatch(key.Value))
            {
                errors.Add(file, key.Start, "", $"'{key.Value}' is no parameter name: use letters, digits and _, starting with a letter");
                continue;
            }
            if (value is not YamlText text)
            {
                errors.Add(file, value.Start, "", $"parameter '{key.Value}' takes one value (text or a number), found {value.Describe()}");
                continue;
            }
            result._byName[key.Value] = new Param(key, text.IsNull ? null : text);
        }
        return result;
    }

    /// <summary>A copy of tree with every {name} filled in; unknown and unset parameters, and set ones nothing uses, are reported.</summary>
    public YamlValue Fill(YamlValue tree, string file, ContentErrors errors)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        var filled = Fill(tree, used, file, errors);
        foreach (var (name, param) in _byName)
        {
            if (!used.Contains(name))
            {
                errors.Add(file, param.Declared.Start, "", $"parameter '{name}' is used nowhere in the template; write {{{name}}} where its value goes, or drop it");
            }
        }
        return filled;
    }

    // Values are never changed once read, so a list or mapping with no {name} anywhere below it is handed back as it
    // is: only the branches that hold a parameter are copied.
    private YamlValue Fill(YamlValue value, HashSet<string> used, string file, ContentErrors errors)
    {
        switch (value)
        {
            case YamlText text when text.Value.Contains('{', StringComparison.Ordinal):
                return FillText(text, used, file, errors);
            case YamlList list:
            {
                List<YamlValue>? copy = null;
                for (int i = 0; i < list.Items.Count; i++)
                {
                    var item = list.Items[i];
                    var filled = Fill(item, used, file, errors);
                    if (copy == null && !ReferenceEquals(filled, item))
                    {
                        copy = [.. list.Items.Take(i)];
                    }
                    copy?.Add(filled);
                }
                return copy == null ? list : new YamlList(list.Start, copy);
            }
            case YamlMap map:
            {
                List<KeyValuePair<YamlText, YamlValue>>? copy = null;
                for (int i = 0; i < map.Entries.Count; i++)
                {
                    var (key, entry) = map.Entries[i];
                    var filled = Fill(entry, used, file, errors);
                    if (copy == null && !ReferenceEquals(filled, entry))
                    {
                        copy = [.. map.Entries.Take(i)];
                    }
                    copy?.Add(new(key, filled));
                }
                return copy == null ? map : new YamlMap(map.Start, copy);
            }
            default:
                return value;
        }
    }

    private YamlText FillText(YamlText text, HashSet<string> used, string file, ContentErrors errors)
    {
        var whole = WholePattern().Match(text.Value);
        if (whole.Success && Lookup(whole.Groups[1].Value, text, used, file, errors) is { } only)
        {
            // Marked where the value is set, so a bad value is reported in the file that sets it.
            return new YamlText(only.Start, only.Value, only.Plain);
        }
        string filled = PlaceholderPattern().Replace(text.Value, m => Lookup(m.Groups[1].Value, text, used, file, errors)?.Value ?? m.Value);
        return new YamlText(text.Start, filled, text.Plain);
    }

    private YamlText? Lookup(string name, YamlText at, HashSet<string> used, string file, ContentErrors errors)
    {
        if (!_byName.TryGetValue(name, out var param))
        {
            string known = _byName.Count == 0 ? "the template declares none" : "known: " + string.Join(", ", _byName.Keys.Order(StringComparer.Ordinal));
            errors.Add(file, at.Start, "", $"unknown parameter {{{name}}}; {known}");
            return null;
        }
        if (used.Add(name) && param.Value == null)
        {
            errors.Add(file, at.Start, "", $"parameter '{name}' has no value: set it under params: where the template is used");
        }
        return param.Value;
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*$")]
    private static partial Regex NamePattern();

    [GeneratedRegex("^\\{([A-Za-z][A-Za-z0-9_]*)\\}$")]
    private static partial Regex WholePattern();

    [GeneratedRegex("\\{([A-Za-z][A-Za-z0-9_]*)\\}")]
    private static partial Regex PlaceholderPattern();

    private sealed record Param(YamlText Declared, YamlText? Value);
}
