/*
 * Checks a content folder against the game's component registry and answers with an exit status,
 * listing errors on standard error and a clean result on standard output. A blank or missing
 * folder counts as a bad argument and is thrown as a CliFailure, so it is not mistaken for bad
 * content.
 */
using Paddock.Desktop.Hosting;
using Paddock.Engine.Content;
using Paddock.Game;

namespace Paddock.Desktop.Cli;

/// <summary>`paddock check-content`: every error of every scene and template in one run.</summary>
public static class ContentCheck
{
    public static int Run(string contentDir, TextWriter stdout, TextWriter stderr)
    {
        if (string.IsNullOrWhiteSpace(contentDir))
        {
            throw new CliFailure(ExitCodes.BadArguments, "--content needs a folder");
        }
        if (!Directory.Exists(contentDir))
        {
            throw new CliFailure(ExitCodes.BadArguments, $"the content folder '{contentDir}' does not exist");
        }
        // The errors come back as a list, so each can be printed before the count.
        var errors = ContentLoader.Check(contentDir, GameComponents.Registry);
        if (errors.Count == 0)
        {
            stdout.WriteLine($"content in {contentDir}: no errors");
            return ExitCodes.Done;
        }
        foreach (var e in errors)
        {
            stderr.WriteLine(e.ToString());
        }
        stderr.WriteLine($"{errors.Count} error(s) in {contentDir}");
        return ExitCodes.BadContent;
    }
}
