namespace Paddock.Desktop.Hosting;

/// <summary>What the program's exit status means.</summary>
public static class ExitCodes
{
    public const int Done = 0;
    public const int BadArguments = 2;
    public const int BadContent = 3;
    public const int StoreError = 4;
    public const int ScriptStepFailed = 5;
}
