/*
 * Checks that a run's options fit together and that its paths can serve, giving back one sentence
 * for the first problem found or null when there is none. Validate only looks and creates nothing,
 * so it has to be called before the run for its answer to be of use.
 */
using Paddock.Desktop.Hosting;

namespace Paddock.Desktop.Cli;

/// <summary>One run of the game as the command line asks for it.</summary>
public sealed record RunRequest(GameOptions Options, bool Headless, double? Seconds, string? InputPath, string? ScreenshotPath, int? Frames)
{
    /// <summary>Every line of the game's log goes to the terminal too.</summary>
    public bool Verbose { get; init; }

    /// <summary>What is wrong with the options, or null; paths are checked here, before anything runs.</summary>
    public string? Validate()
    {
        // The file system is looked at only when the combination holds.
        return CombinationProblem() ?? PathProblem();
    }

    private string? CombinationProblem()
    {
        // Headless returns from this branch either way, so the checks below it concern window runs
        // only.
        if (Headless)
        {
            if (Seconds == null)
            {
                return "--headless needs --seconds S with S above 0";
            }
            if (ScreenshotPath != null || Frames != null)
            {
                return "--screenshot and --frames draw a window; they do not go with --headless (a script's screenshot command is skipped there)";
            }
            return null;
        }
        if (Seconds != null)
        {
            return "--seconds goes with --headless";
        }
        // The reverse is allowed: --frames without --screenshot passes in a window.
        if (ScreenshotPath != null && Frames == null)
        {
            return "--screenshot needs --frames N with N of 1 or more";
        }
        return null;
    }

    private string? PathProblem()
    {
        if (string.IsNullOrWhiteSpace(Options.DataDir))
        {
            return "--data-dir needs a folder";
        }
        // A data folder that does not exist yet passes; only a file in its place is refused.
        if (File.Exists(Options.DataDir))
        {
            return $"--data-dir '{Options.DataDir}' is a file, not a folder";
        }
        if (string.IsNullOrWhiteSpace(Options.ContentDir))
        {
            return "--content needs a folder";
        }
        if (!Directory.Exists(Options.ContentDir))
        {
            return File.Exists(Options.ContentDir)
                ? $"--content '{Options.ContentDir}' is a file, not a folder"
                : $"the content folder '{Options.ContentDir}' does not exist";
        }
        // File.Exists is also false for a blank path and for a folder, so the choice below only
        // picks the wording.
        if (InputPath != null && !File.Exists(InputPath))
        {
            return string.IsNullOrWhiteSpace(InputPath) ? "--input needs a script file"
                : Directory.Exists(InputPath) ? $"--input '{InputPath}' is a folder, not a script file"
                : $"the input script '{InputPath}' does not exist";
        }
        // The pattern matches only a non-null problem, so a usable path falls through.
        if (ScreenshotPath != null && OutputFile.Problem(ScreenshotPath, ".png") is { } shot)
        {
            return "--screenshot: " + shot;
        }
        return null;
    }
}
