/*
 * Builds the command that writes the content reference as Markdown to the given writer.
 */
using System.CommandLine;
using Paddock.Desktop.Hosting;
using Paddock.Engine.Content;
using Paddock.Game;

namespace Paddock.Desktop.Cli;

/// <summary>`paddock content-reference`: the designer's reference, generated from the code, as Markdown on stdout.</summary>
public static class ContentReferenceCommand
{
    public static Command Create(TextWriter stdout)
    {
        var command = new Command("content-reference", "Print the content reference (every component and field a content file may use, the reuse rules and the content rules) as Markdown; content/REFERENCE.md is its output.");
        command.SetAction(_ =>
        {
            // This is the registry check-content validates against, so the reference and the check
            // work from the same set of components.
            ContentReference.Write(stdout, GameComponents.Registry);
            return ExitCodes.Done;
        });
        return command;
    }
}
