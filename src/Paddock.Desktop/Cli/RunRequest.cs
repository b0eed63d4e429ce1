using Paddock.Desktop.Hosting;

namespace Paddock.Desktop.Cli;

/// <summary>One run of the game as the command line asks for it.</summary>
public sealed record RunRequest(GameOptions Options, bool Headless, double? Seconds, string? InputPath, string? ScreenshotPath, int? Frames)
{
    /// <summary>What is wrong with the combination of options, or null.</summary>
    public string? Validate()
    {
        if (Headless)
        {
            if (Seconds is not double s || s <= 0 || !double.IsFinite(s))
            {
                return "--headless needs --seconds S with S above 0";
            }
            if (ScreenshotPath != null || Frames != null)
            {
                return "--screenshot and --frames draw a window; they do not go with --headless";
            }
        }
        else
        {
            if (Seconds != null)
            {
                return "--seconds goes with --headless";
            }
            if (ScreenshotPath != null && (Frames is not int f || f < 1))
            {
                return "--screenshot needs --frames N with N of 1 or more";
            }
            if (Frames != null && Frames < 1)
            {
                return "--frames must be 1 or more";
            }
        }
        if (Options.MaxFps is float fps && (!float.IsFinite(fps) || fps <= 0))
        {
            return "--max-fps must be a number above 0";
        }
        if (Options.SetMoney is < 0)
        {
            return "--set-money must be 0 or more";
        }
        if (InputPath != null && !File.Exists(InputPath))
        {
            return $"the input script '{InputPath}' does not exist";
        }
        return null;
    }
}
