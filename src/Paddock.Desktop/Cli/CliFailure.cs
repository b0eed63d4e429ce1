namespace Paddock.Desktop.Cli;

/// <summary>A run that stops with one line for the player and an exit status.</summary>
public sealed class CliFailure : Exception
{
    public CliFailure(int exitCode, string message)
        : base(message)
    {
        ExitCode = exitCode;
    }

    public int ExitCode { get; }
}
