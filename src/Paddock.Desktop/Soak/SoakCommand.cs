/*
 * Turns a `paddock soak` command line into a run: the action built by Create packs the option
 * values into a SoakRequest and asks it to validate itself. A refused request ends with a message
 * on stderr and the bad-arguments exit code, before SoakRun is called. An accepted one goes to
 * SoakRun.Run, whose return value becomes the command's result.
 */
using System.CommandLine;
using Paddock.Desktop.Hosting;

namespace Paddock.Desktop.Soak;

/// <summary>`paddock soak`: hours of random play over every level, checking the game after every step.</summary>
public static class SoakCommand
{
    public static Command Create(TextWriter stdout, TextWriter stderr)
    {
        var hours = new Option<double>("--hours") { Description = "Game hours each seed plays (default 1).", DefaultValueFactory = _ => 1 };
        var seeds = new Option<int>("--seeds") { Description = "Number of seeds, 1, 2 … N, played one after the other (default 1).", DefaultValueFactory = _ => 1 };
        var content = new Option<string?>("--content") { Description = "The content folder (default: the content shipped with the program)." };

        var command = new Command("soak", "Random joystick and button play over every level for hours of game time, checking the wallet, the counts and "
            + "the stored progress after every step and that nothing grows hour after hour; exit 0 only when all held.");
        foreach (var o in new Option[] { hours, seeds, content })
        {
            command.Options.Add(o);
        }
        command.SetAction(result =>
        {
            // Without --content the option yields null, so the default folder is looked up only
            // then, when the command runs.
            var request = new SoakRequest(result.GetValue(hours), result.GetValue(seeds), result.GetValue(content) ?? GameOptions.DefaultContentDir());
            var error = request.Validate();
            if (error != null)
            {
                stderr.WriteLine("paddock soak: " + error);
                return ExitCodes.BadArguments;
            }
            return SoakRun.Run(request, stdout, stderr);
        });
        return command;
    }
}

/// <summary>What a soak was asked for.</summary>
public sealed record SoakRequest(double Hours, int Seeds, string ContentDir)
{
    public const int MaxSeeds = 1000;

    /// <summary>
    /// Gives the message for the first rule broken, in the order hours, seeds, folder, or null when
    /// the request can run.
    /// </summary>
    public string? Validate()
    {
        // NaN fails both comparisons, so only the IsFinite test stops it; fractions such as 0.5
        // pass, and 24 * 365 is the 8760 of the message.
        if (!double.IsFinite(Hours) || Hours <= 0 || Hours > 24 * 365)
        {
            return "--hours must be above 0 and at most 8760";
        }
        if (Seeds is < 1 or > MaxSeeds)
        {
            return $"--seeds must be from 1 to {MaxSeeds}";
        }
        if (!Directory.Exists(ContentDir))
        {
            return $"the content folder '{ContentDir}' does not exist";
        }
        return null;
    }
}
