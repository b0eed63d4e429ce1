namespace Paddock.Desktop.Hosting;

/// <summary>What the program's exit status means (README lists them).</summary>
public static class ExitCodes
{
    public const int Done = 0;

    /// <summary>A fault of the program itself: one line names it, `--verbose` shows where.</summary>
    public const int Unexpected = 1;

    /// <summary>Bad arguments: an unknown option, a bad value, a path that cannot serve, a malformed script.</summary>
    public const int BadArguments = 2;

    public const int BadContent = 3;

    /// <summary>The store or the log in the data folder cannot be opened, read or written.</summary>
    public const int StoreError = 4;

    public const int ScriptStepFailed = 5;

    /// <summary>`paddock balance`: a seed's play stopped with an error (its figures up to then are still written).</summary>
    public const int SeedFailed = 6;

    /// <summary>No window can open here: no display.</summary>
    public const int NoDisplay = 7;

    /// <summary>A file the run had to write (a screenshot) could not be written.</summary>
    public const int WriteFailed = 8;

    /// <summary>`paddock soak`: an invariant broke or a count grew.</summary>
    public const int SoakNotHeld = 9;
}
