/*
 * Turns the raw arguments into one command run and its exit status. Run wraps Invoke in
 * CommandErrors.Guard, and Invoke builds the command tree, parses, and throws CliFailure for bad
 * arguments before any action starts. The lambdas given to SetAction run only at the final
 * parsed.Invoke, so their option values are read after the error check.
 */
using System.CommandLine;
using System.Text.RegularExpressions;
using Paddock.Desktop.Hosting;

namespace Paddock.Desktop.Cli;

/// <summary>
/// The command line of the program `paddock`. Every command, the game's and the maintainers', is parsed and run
/// here, through <see cref="CommandErrors"/>: one line and a documented exit status for every failure.
/// </summary>
public static class PaddockCommand
{
    public const string Description = """
        Paddock: a small 3D zoo game. Walk the keeper, feed the animals, collect the visitors' money.

        In the window: drag the mouse (or hold the arrow keys or WASD) to walk; click the HUD buttons.
          P          pause and resume (the game pauses when the window loses the focus too)
          F11        fullscreen on and off
          F12        save a screenshot (in the pictures folder, else the data folder)
          F3         show the frame rate and the frame time
          M          sound off and on
          Esc        quit (progress is always saved)

        Exit status: 0 done, 1 a fault of the program, 2 bad arguments, 3 bad content, 4 store or log error,
        5 a script step failed or was left undone, 6 a balance seed failed, 7 no display, 8 a file could not be written,
        9 a soak run found a broken invariant or a growing count.
        """;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Read from the raw arguments, since the guard needs the flag even when parsing itself
        // fails.
        bool verbose = args.Contains("--verbose") || args.Contains("-v");
        return CommandErrors.Guard(() => Invoke(args, stdout, stderr), stderr, verbose);
    }

    private static int Invoke(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Catches a long option typed with one dash, before the parser sees it: "-seed" is refused
        // with the hint "--seed". Two-character forms such as "-v" pass, and so do negative
        // numbers such as "-50", whose second character is no letter.
        var singleDash = args.FirstOrDefault(a => a.Length > 2 && a[0] == '-' && char.IsLetter(a[1]));
        if (singleDash != null)
        {
            throw new CliFailure(ExitCodes.BadArguments, $"unknown option '{singleDash}' (long options start with two dashes: '-{singleDash}')");
        }
        // The same instance must add the options and later read them from the result.
        var game = new GameRunOptions();
        var root = new RootCommand(Description);
        game.AddTo(root);
        root.SetAction(result => GameRunner.Run(game.Read(result), stdout, stderr));

        // This command has its own option instance, kept in a local because GetValue looks the
        // value up by it.
        var checkContent = GameRunOptions.ContentOption();
        var check = new Command("check-content", "Load every scene and template, print every error found and exit 3 if there is any.");
        check.Options.Add(checkContent);
        // Without the option the result is null, and the content folder beside the program is
        // checked.
        check.SetAction(result => ContentCheck.Run(result.GetValue(checkContent) ?? GameOptions.DefaultContentDir(), stdout, stderr));
        root.Subcommands.Add(check);
        root.Subcommands.Add(Balance.BalanceCommand.Create(stdout, stderr));
        root.Subcommands.Add(ContentReferenceCommand.Create(stdout));
        root.Subcommands.Add(IconCommand.Create(stdout));
        root.Subcommands.Add(Soak.SoakCommand.Create(stdout, stderr));

        var parsed = root.Parse(args);
        // This must come before Invoke, so that no action runs on arguments the parser refused.
        if (parsed.Errors.Count > 0)
        {
            // The first error is the one to mend first; one line, as every failure.
            throw new CliFailure(ExitCodes.BadArguments, $"{PlainWords(parsed.Errors[0].Message)} (paddock --help lists the options)");
        }
        // Failures reach CommandErrors, not the parser's own handler, which prints the whole exception.
        var config = new InvocationConfiguration { Output = stdout, Error = stderr, EnableDefaultExceptionHandler = false };
        return parsed.Invoke(config);
    }

    /// <summary>The parser's own complaint about a value, without the .NET type it names (any command's option).</summary>
    public static string PlainWords(string message) =>
        Regex.Replace(message, @"^Cannot parse argument '(.*)' for option '(.*)' as expected type '(.*)'\.?$", m =>
        {
            // A message that does not fit the pattern never gets here and is returned unchanged.
            // One that does is rebuilt: "Cannot parse argument 'abc' for option '--seed' as
            // expected type 'System.Int32'." becomes "--seed needs a whole number, not 'abc'".
            var type = m.Groups[3].Value;
            // Searching within the type name also covers a nullable type, whose name contains that
            // of the type it wraps.
            string kind = type.Contains("Int", StringComparison.Ordinal) ? "a whole number"
                : type.Contains("Single", StringComparison.Ordinal) || type.Contains("Double", StringComparison.Ordinal) || type.Contains("Decimal", StringComparison.Ordinal) ? "a number"
                : type.Contains("Boolean", StringComparison.Ordinal) ? "true or false"
                : "another value";
            return $"{m.Groups[2].Value} needs {kind}, not '{m.Groups[1].Value}'";
        });
}
