namespace Paddock.Desktop.Window;

/// <summary>There is no display to open a window on.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string message)
        : base(message)
    {
    }
}

/// <summary>A file the run was asked to write could not be written.</summary>
public sealed class WriteFailedException : Exception
{
    public WriteFailedException(string message)
        : base(message)
    {
    }
}
