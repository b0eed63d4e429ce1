using System.Globalization;

namespace Paddock.Engine.Content;

/// <summary>Reads single YAML texts as field values: only plain text is a number or a flag ("5" in quotes is text).</summary>
internal static class Scalars
{
    public static double? Number(YamlText text) =>
        text.Plain
        && double.TryParse(text.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
        && double.IsFinite(d)
            ? d
            : null;

    /// <summary>A number that fits a float.</summary>
    public static float? Float(YamlText text) => Number(text) is { } d && Math.Abs(d) <= float.MaxValue ? (float)d : null;

    /// <summary>The value of text for a field of a scalar type (text, flag, number, integer, enum); null and the reason when it does not fit.</summary>
    public static object? Parse(YamlText text, Type type, out string error)
    {
        error = "";
        object? value = type switch
        {
            _ when type == typeof(string) => text.Value,
            _ when type == typeof(bool) => Flag(text),
            _ when type == typeof(float) => Float(text),
            _ when type == typeof(double) => Number(text),
            _ when type.IsEnum => EnumValue(text, type),
            _ when ValueKinds.IntegerRanges.TryGetValue(type, out var range) => Integer(text, type, range, ref error),
            _ => null,
        };
        if (value == null && error.Length == 0)
        {
            error = type == typeof(float) && Number(text) != null
                ? $"{text.Value} is out of range for a number field"
                : $"expected {ValueKinds.Describe(type)}, found {text.Describe()}";
        }
        return value;
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA", hex digits only.</summary>
    public static Rgba? HexColour(string text)
    {
        // Rgba.TryParseHex alone would let "# 12345" through: number parsing skips the blank.
        bool digits = text.Length > 1 && !text.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF");
        return digits && Rgba.TryParseHex(text, out var colour) ? colour : null;
    }

    private static object? Flag(YamlText text) => !text.Plain ? null : text.Value switch
    {
        "true" or "True" or "TRUE" => true,
        "false" or "False" or "FALSE" => false,
        _ => null,
    };

    private static object? Integer(YamlText text, Type type, (long Min, long Max) range, ref string error)
    {
        long n = 0;
        bool whole = text.Plain && long.TryParse(text.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);
        if (whole && n >= range.Min && n <= range.Max)
        {
            return Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
        }
        // A whole number too long even for a long is still out of range, not "not a number".
        if (whole || Number(text) is { } d && d == Math.Floor(d))
        {
            error = $"expected an integer from {range.Min} to {range.Max}, found {text.Value}";
        }
        return null;
    }

    private static object? EnumValue(YamlText text, Type type)
    {
        // Names match exactly: Enum.TryParse would also take "box", " Box" and "1, 2".
        foreach (var name in Enum.GetNames(type))
        {
            if (name == text.Value)
            {
                return Enum.Parse(type, name);
            }
        }
        if (text.Plain && long.TryParse(text.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
        {
            var candidate = Enum.ToObject(type, n);
            return Enum.IsDefined(type, candidate) ? candidate : null;
        }
        return null;
    }
}
