using Paddock.Desktop.Tests.Rendering;

namespace Paddock.Desktop.Tests.Driving;

/// <summary>A table of cases that drives the program's window on a display of its own: skipped without Xvfb and
/// xdotool, except in CI where their absence is a failure.</summary>
public sealed class DrivenWindowTheoryAttribute : TheoryAttribute
{
    public DrivenWindowTheoryAttribute()
    {
        var missing = PrivateDisplay.Missing();
        if (missing != null && !WindowHarness.InCi)
        {
            Skip = $"{missing} is not installed (bash scripts/setup.sh installs it); these tests drive a window with it.";
        }
    }
}

/// <summary>One private display shared by the cases of a test class, run one after another.</summary>
public sealed class PrivateDisplayFixture : IDisposable
{
    private readonly Lazy<PrivateDisplay> _display = new(() => new PrivateDisplay());

    public PrivateDisplay Display => _display.Value;

    public void Dispose()
    {
        if (_display.IsValueCreated)
        {
            _display.Value.Dispose();
        }
    }
}
