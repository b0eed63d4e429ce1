/*
 * Passes arguments and console streams to PaddockCommand, whose result becomes the exit code.
 */
using Paddock.Desktop.Cli;

namespace Paddock.Desktop;

internal static class Program
{
    private static int Main(string[] args) => PaddockCommand.Run(args, Console.Out, Console.Error);
}
