/*
 * Builds options whose parsers report a bad number in one sentence on the parse result and return
 * null, so the error count decides failure and not the value. Parsers read their text through
 * Single, and parse with the invariant culture, so "0.5" reads the same under every locale and
 * "0,5" is refused.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Paddock.Desktop.Cli;

/// <summary>Options whose values are numbers, refused with a plain sentence (never a .NET type name).</summary>
internal static class NumberOptions
{
    public static Option<int?> Int(string name, string description, int min, int max) => new(name)
    {
        Description = description,
        CustomParser = r => ParseInt(r, name, min, max),
    };

    public static Option<double?> Seconds(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = r =>
        {
            var text = Single(r);
            // The finite check is needed because this parse also accepts words such as "NaN" and
            // "Infinity".
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v > 0)
            {
                return v;
            }
            r.AddError($"{name} needs a number of seconds above 0, not '{text}'");
            return null;
        },
    };

    /// <summary>0 or "uncapped" for no cap, else a rate from 4 frames per second up.</summary>
    public static Option<float?> FrameRate(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = r =>
        {
            var text = Single(r);
            if (string.Equals(text, "uncapped", StringComparison.OrdinalIgnoreCase))
            {
                // 0 differs from null here: GameSession leaves the limiter alone for null but
                // lifts the cap for 0.
                return 0f;
            }
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && (v == 0 || v >= 4))
            {
                return v;
            }
            r.AddError($"{name} needs a frame rate of 4 or more, or 0 or 'uncapped' for no cap, not '{text}'");
            return null;
        },
    };

    private static int? ParseInt(ArgumentResult r, string name, int min, int max)
    {
        var text = Single(r);
        // Parsing as long lets 3000000000 reach the range check and not overflow; the cast is then
        // lossless.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) && v >= min && v <= max)
        {
            return (int)v;
        }
        r.AddError($"{name} needs a whole number from {min} to {max}, not '{text}'");
        return null;
    }

    /// <summary>
    /// The last token wins, and an empty list is never indexed.
    /// </summary>
    private static string Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
}
