/*
 * Runs a command and turns whatever it throws into text on standard error and an exit status, so
 * the caller gets a number either way. Known failure types are matched first, each with a status
 * of its own or the one it carries; the two general handlers come last and take the rest. A
 * command that returns normally has its own status passed through unchanged.
 */
using Paddock.Desktop.Hosting;
using Paddock.Desktop.Window;
using Paddock.Engine.Content;
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Cli;

/// <summary>Turns every failure of a command into one clear line on standard error and its exit status.</summary>
public static class CommandErrors
{
    public static int Guard(Func<int> command, TextWriter stderr, bool verbose)
    {
        // These checks sit outside the try, so a null argument throws to the caller instead of
        // becoming an exit status.
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(stderr);
        try
        {
            return command();
        }
        catch (CliFailure e)
        {
            stderr.WriteLine("paddock: " + e.Message);
            return e.ExitCode;
        }
        catch (ContentException e)
        {
            foreach (var error in e.Errors)
            {
                stderr.WriteLine(error.ToString());
            }
            stderr.WriteLine($"paddock: the content has {e.Errors.Count} error(s); paddock check-content lists them all");
            return ExitCodes.BadContent;
        }
        catch (StoreException e)
        {
            stderr.WriteLine("paddock: " + e.Message);
            return ExitCodes.StoreError;
        }
        catch (NoDisplayException e)
        {
            stderr.WriteLine($"paddock: {e.Message}: run it on a desktop, under a virtual display (xvfb-run -a paddock), or without a window (paddock --headless --seconds S)");
            return ExitCodes.NoDisplay;
        }
        catch (WriteFailedException e)
        {
            stderr.WriteLine("paddock: " + e.Message);
            return ExitCodes.WriteFailed;
        }
        catch (Exception e) when (!verbose)
        {
            // The filter on this handler decides how much is shown: without verbose only the
            // message, otherwise the next handler prints the whole exception with its stack trace.
            // The status is the same.
            stderr.WriteLine($"paddock: unexpected error: {e.Message} (run again with --verbose to see where)");
            return ExitCodes.Unexpected;
        }
        catch (Exception e)
        {
            stderr.WriteLine($"paddock: unexpected error: {e}");
            return ExitCodes.Unexpected;
        }
    }
}
