/*
 * Turns script text into a list of typed commands in file order, for ScriptRunner to play. Parse
 * strips comments and blank lines and hands the words of each remaining line to ParseLine, which
 * checks word count and values with Expect and Number. The first bad line throws ScriptException
 * and no list is returned, so a script is either accepted whole or not at all.
 */
using System.Globalization;
using Paddock.Desktop.Hosting;

namespace Paddock.Desktop.Headless;

/// <summary>A malformed script line, refused before the run.</summary>
public sealed class ScriptException : Exception
{
    /// <summary>
    /// The message carries the line number already; Line and Detail hold the two parts separately
    /// for callers that word it themselves.
    /// </summary>
    public ScriptException(int line, string detail)
        : base($"line {line}: {detail}")
    {
        Line = line;
        Detail = detail;
    }

    public int Line { get; }

    public string Detail { get; }
}

/// <summary>Parses an input script: one command a line, '#' starts a comment.</summary>
public static class InputScript
{
    /// <summary>
    /// Ground distance to the target at which ScriptRunner counts a walk as finished when the
    /// script gives no radius.
    /// </summary>
    public const float DefaultWalkRadius = 0.5f;

    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Counted from 1, with blank and comment lines included, so it matches what an editor
            // shows.
            int lineNo = i + 1;
            var line = lines[i];
            // The cut is made at the first '#' anywhere in the line, even inside a word: "click
            // Gate#2" is read as "click Gate".
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            // Splitting on '\r' too keeps the line ends of Windows files out of the last word.
            // Runs of blanks count as one, and there is no quoting, so a node name or file name
            // cannot contain a space.
            var words = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }
            commands.Add(ParseLine(lineNo, words));
        }
        return commands;
    }

    private static ScriptCommand ParseLine(int line, string[] w)
    {
        // Command words are matched by exact case: "Wait" is unknown.
        switch (w[0])
        {
            case "wait":
                Expect(line, w, 2, "wait SECONDS");
                double seconds = Number(line, w[1], "SECONDS");
                // Zero is allowed, and lets the next command run in the same step.
                if (seconds < 0)
                {
                    throw new ScriptException(line, "wait needs a number of seconds of 0 or more");
                }
                return new WaitCommand(line, seconds);
            case "press":
                Expect(line, w, 1, "press");
                return new PressCommand(line);
            case "release":
                Expect(line, w, 1, "release");
                return new ReleaseCommand(line);
            case "stick":
                Expect(line, w, 3, "stick H V");
                float h = (float)Number(line, w[1], "H");
                float v = (float)Number(line, w[2], "V");
                // Both ends are included, so "stick -1 1" is accepted. Each axis is checked alone,
                // not the length of the pair.
                if (h is < -1 or > 1 || v is < -1 or > 1)
                {
                    throw new ScriptException(line, "stick values go from -1 to 1");
                }
                return new StickCommand(line, h, v);
            case "walkto":
                // The radius is optional, which the single count taken by Expect cannot express.
                if (w.Length is not (2 or 3))
                {
                    throw new ScriptException(line, "expected: walkto NODE [RADIUS]");
                }
                float radius = w.Length == 3 ? (float)Number(line, w[2], "RADIUS") : DefaultWalkRadius;
                if (radius <= 0)
                {
                    throw new ScriptException(line, "walkto needs a radius above 0");
                }
                return new WalkToCommand(line, w[1], radius);
            case "click":
                Expect(line, w, 2, "click NODE");
                return new ClickCommand(line, w[1]);
            case "quit":
                Expect(line, w, 1, "quit");
                return new QuitCommand(line);
            case "ready":
                Expect(line, w, 1, "ready");
                return new ReadyCommand(line);
            case "screenshot":
                Expect(line, w, 2, "screenshot FILE.png");
                // Checked while parsing, so a bad file name stops the script before its first step
                // and not midway.
                var problem = OutputFile.Problem(w[1], ".png");
                if (problem != null)
                {
                    throw new ScriptException(line, problem);
                }
                // Made absolute now, against the folder that is current at parse time.
                return new ScreenshotCommand(line, Path.GetFullPath(w[1]));
            default:
                throw new ScriptException(line, $"unknown command '{w[0]}' (expected wait, ready, press, release, stick, walkto, click, screenshot or quit)");
        }
    }

    /// <summary>
    /// The count includes the command word itself: "wait 2" has 2 words.
    /// </summary>
    private static void Expect(int line, string[] words, int count, string usage)
    {
        if (words.Length != count)
        {
            throw new ScriptException(line, "expected: " + usage);
        }
    }

    private static double Number(int line, string word, string name)
    {
        // Also refuses "NaN" and "Infinity", which parse as doubles; NaN would slip through the
        // range checks of the callers, as every comparison with it is false.
        if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
        {
            throw new ScriptException(line, $"{name} must be a number, not '{word}'");
        }
        return value;
    }
}
