/*
 * Defines the balance command line and decides which of three modes a call runs. Create declares
 * the options and attaches an action that packs the common ones into a BalanceRequest, has
 * Validate check them, and hands over to BalanceWatch, SeedPlay or BalanceRun. Bad arguments end
 * with one line on stderr and ExitCodes.BadArguments before any mode starts; otherwise the chosen
 * mode's return value is the exit code.
 */
using System.CommandLine;
using Paddock.Desktop.Hosting;

namespace Paddock.Desktop.Balance;

/// <summary>`paddock balance`: a bot plays every park from an empty store and the economy is plotted.</summary>
public static class BalanceCommand
{
    public static Command Create(TextWriter stdout, TextWriter stderr)
    {
        var minutes = new Option<double>("--minutes") { Description = "Game minutes each seed plays.", HelpName = "M", DefaultValueFactory = _ => 120 };
        var seeds = new Option<int>("--seeds") { Description = "Number of seeds, 1, 2 … N, each played in a process of its own, side by side.", HelpName = "N", DefaultValueFactory = _ => 5 };
        var output = new Option<string>("--out") { Description = "Folder for summary.json, purchases.csv and the plots.", HelpName = "DIR", DefaultValueFactory = _ => "balance" };
        var content = new Option<string?>("--content") { Description = "The content folder (default: the content shipped with the program).", HelpName = "DIR" };
        // The run starts one process per seed with this; a person never needs it.
        var worker = new Option<int?>("--worker-seed") { Hidden = true };
        var watch = new Option<int?>("--watch") { Description = "Play seed N in a window instead, in real time, the bot at the joystick (nothing is written but its store under --out).", HelpName = "N" };
        var skip = new Option<double>("--skip") { Description = "With --watch: play this many game seconds unseen first, as fast as the machine allows.", HelpName = "S", DefaultValueFactory = _ => 0 };
        var screenshot = new Option<string?>("--screenshot") { Description = "With --watch: save the last of --frames frames as a PNG and close.", HelpName = "FILE" };
        var frames = new Option<int?>("--frames") { Description = "With --watch: close after this many frames.", HelpName = "N" };

        var command = new Command("balance", "A bot plays the game from an empty store through the joystick, as a player would, and writes the economy's figures and plots.");
        // Parsing knows only the options added here, and the action reads values back through
        // these same objects, so a new option has to join this array.
        foreach (var o in new Option[] { minutes, seeds, output, content, worker, watch, skip, screenshot, frames })
        {
            command.Options.Add(o);
        }
        command.SetAction(result =>
        {
            var request = new BalanceRequest(
                result.GetValue(minutes),
                result.GetValue(seeds),
                result.GetValue(output)!,
                result.GetValue(content) ?? GameOptions.DefaultContentDir());
            // Runs ahead of the mode choice, so a bad --minutes or --seeds is refused even with
            // --watch, which uses neither.
            var error = request.Validate();
            if (error != null)
            {
                stderr.WriteLine("paddock balance: " + error);
                return ExitCodes.BadArguments;
            }
            // The pattern matches only when a seed was given, since the option has no default.
            // Watching is tested before the worker seed and wins if both are present.
            if (result.GetValue(watch) is int watched)
            {
                var skipped = result.GetValue(skip);
                // NaN fails every ordered comparison, so IsFinite has to catch it. A missing
                // --frames is null, which does not match "< 1" and passes; it goes on as 0 below,
                // while an explicit 0 is refused here.
                if (watched < 1 || !double.IsFinite(skipped) || skipped < 0 || result.GetValue(frames) is < 1)
                {
                    stderr.WriteLine("paddock balance: --watch needs a seed of 1 or more, --skip 0 or more seconds and --frames 1 or more");
                    return ExitCodes.BadArguments;
                }
                return BalanceWatch.Run(
                    new BalanceWatch.Request(request.ContentDir, request.OutDir, watched, skipped, result.GetValue(screenshot), result.GetValue(frames) ?? 0),
                    stdout,
                    stderr);
            }
            if (result.GetValue(worker) is int seed)
            {
                return SeedPlay.Run(request.ContentDir, request.OutDir, seed, request.Minutes, stdout, stderr);
            }
            return BalanceRun.Run(request, stdout, stderr);
        });
        return command;
    }
}

/// <summary>What a balance run was asked for.</summary>
public sealed record BalanceRequest(double Minutes, int Seeds, string OutDir, string ContentDir)
{
    public const int MaxSeeds = 64;

    /// <summary>
    /// Returns the first problem found as text for the user, or null when the request is usable.
    /// The checks only read the file system: an output folder that does not exist yet passes, while
    /// a missing content folder does not.
    /// </summary>
    public string? Validate()
    {
        // The upper bound is inclusive: 24 * 60 = 1440 minutes is accepted and 1440.5 is not.
        if (!double.IsFinite(Minutes) || Minutes <= 0 || Minutes > 24 * 60)
        {
            return "--minutes must be above 0 and at most 1440";
        }
        if (Seeds is < 1 or > MaxSeeds)
        {
            return $"--seeds must be from 1 to {MaxSeeds}";
        }
        if (string.IsNullOrWhiteSpace(OutDir))
        {
            return "--out needs a folder";
        }
        if (File.Exists(OutDir))
        {
            return $"--out '{OutDir}' is a file, not a folder";
        }
        if (!Directory.Exists(ContentDir))
        {
            return $"the content folder '{ContentDir}' does not exist";
        }
        return null;
    }
}
