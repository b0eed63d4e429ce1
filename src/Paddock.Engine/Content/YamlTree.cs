namespace Paddock.Engine.Content;

/// <summary>A position in a content file, 1-based; File is set where a value may travel into another file's tree (a base merged into a template).</summary>
internal readonly record struct TextMark(int Line, int Column, string? File = null);

/// <summary>A parsed YAML value that remembers where it starts in its file.</summary>
internal abstract class YamlValue
{
    protected YamlValue(TextMark start)
    {
        Start = start;
    }

    public TextMark Start { get; }

    /// <summary>How the value reads in an error: its text, or "a list" / "a mapping".</summary>
    public abstract string Describe();
}

internal sealed class YamlText : YamlValue
{
    public YamlText(TextMark start, string value, bool plain)
        : base(start)
    {
        Value = value;
        Plain = plain;
    }

    public string Value { get; }

    /// <summary>Unquoted: only plain text can be a number, a flag or null ("5" in quotes is text).</summary>
    public bool Plain { get; }

    public bool IsNull => Plain && Value is "" or "~" or "null" or "Null" or "NULL";

    public override string Describe() => IsNull ? "null" : Plain ? Value : $"\"{Value}\"";
}

internal sealed class YamlList : YamlValue
{
    public YamlList(TextMark start, IReadOnlyList<YamlValue> items)
        : base(start)
    {
        Items = items;
    }

    public IReadOnlyList<YamlValue> Items { get; }

    /// <summary>Short lists of plain values read back as written ("[1, 2]"); longer ones by their length.</summary>
    public override string Describe() =>
        Items.Count <= 8 && Items.All(i => i is YamlText)
            ? "[" + string.Join(", ", Items.Select(i => i.Describe())) + "]"
            : $"a list of {Items.Count} items";
}

internal sealed class YamlMap : YamlValue
{
    public YamlMap(TextMark start, IReadOnlyList<KeyValuePair<YamlText, YamlValue>> entries)
        : base(start)
    {
        Entries = entries;
    }

    /// <summary>Entries in file order; keys are unique (the reader reports and drops repeats).</summary>
    public IReadOnlyList<KeyValuePair<YamlText, YamlValue>> Entries { get; }

    public YamlValue? Get(string key)
    {
        foreach (var (k, v) in Entries)
        {
            if (k.Value == key)
            {
                return v;
            }
        }
        return null;
    }

    public override string Describe() => "a mapping";
}
