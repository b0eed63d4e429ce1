namespace Paddock.Desktop.Tests.Rendering;

/// <summary>A test that opens a window: skipped without a display, except in CI where the missing display is a failure.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = WindowHarness.SkipReason;
    }
}

/// <summary>A table of cases that opens a window; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowHarness.SkipReason;
    }
}

/// <summary>Window tests share raylib's one window, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
