namespace Paddock.Desktop.Headless;

/// <summary>One command of an input script, with its line in the file.</summary>
public abstract record ScriptCommand(int Line);

public sealed record WaitCommand(int Line, double Seconds) : ScriptCommand(Line);

public sealed record PressCommand(int Line) : ScriptCommand(Line);

public sealed record ReleaseCommand(int Line) : ScriptCommand(Line);

public sealed record StickCommand(int Line, float Horizontal, float Vertical) : ScriptCommand(Line);

public sealed record WalkToCommand(int Line, string Node, float Radius) : ScriptCommand(Line);

public sealed record ClickCommand(int Line, string Node) : ScriptCommand(Line);

public sealed record QuitCommand(int Line) : ScriptCommand(Line);

/// <summary>Waits until the start-up mask has lifted: from then on every frame shows the level.</summary>
public sealed record ReadyCommand(int Line) : ScriptCommand(Line);

/// <summary>Saves the next drawn frame as a PNG; a run without a window draws none.</summary>
public sealed record ScreenshotCommand(int Line, string Path) : ScriptCommand(Line);
