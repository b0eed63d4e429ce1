using Paddock.Desktop.Window;
using Raylib_cs;

namespace Paddock.Desktop.Tests.Rendering;

public class DesktopControlsTests
{
    private static InputFrame Frame(bool focused = true, bool click = false, params KeyboardKey[] keys)
    {
        var frame = new InputFrame { Focused = focused };
        frame.KeysPressed.AddRange(keys);
        if (click)
        {
            frame.Events.Add(PointerEvent.Press(new(10, 10)));
        }
        return frame;
    }

    [Fact]
    public void PPausesAndResumesAndAClickOnThePauseScreenResumesWithoutReachingTheGame()
    {
        var controls = new DesktopControls(pauseOnFocusLoss: true);
        Assert.True(controls.Apply(Frame(), () => { }, () => { }));

        Assert.False(controls.Apply(Frame(keys: KeyboardKey.P), () => { }, () => { }));
        Assert.True(controls.Paused);
        Assert.False(controls.Apply(Frame(), () => { }, () => { }));

        // The click that resumes is not also a press in the game; the next frame plays.
        Assert.False(controls.Apply(Frame(click: true), () => { }, () => { }));
        Assert.False(controls.Paused);
        Assert.True(controls.Apply(Frame(), () => { }, () => { }));

        controls.Apply(Frame(keys: KeyboardKey.P), () => { }, () => { });
        controls.Apply(Frame(keys: KeyboardKey.P), () => { }, () => { });
        Assert.False(controls.Paused);
    }

    // Under a display without a window manager the window may never have the focus: only a loss pauses.
    [Theory]
    [InlineData(true, new[] { true, false }, true)]
    [InlineData(true, new[] { false, false }, false)]
    [InlineData(true, new[] { true, false, true }, true)] // coming back does not resume by itself
    [InlineData(false, new[] { true, false }, false)] // a scripted or counted run never pauses by itself
    public void LosingTheFocusPauses(bool pauseOnFocusLoss, bool[] focus, bool paused)
    {
        var controls = new DesktopControls(pauseOnFocusLoss);
        foreach (var f in focus)
        {
            controls.Apply(Frame(focused: f), () => { }, () => { });
        }
        Assert.Equal(paused, controls.Paused);
    }

    [Fact]
    public void FunctionKeysAskForFullscreenAPictureAndTheFrameRate()
    {
        var controls = new DesktopControls(pauseOnFocusLoss: true);
        int fullscreen = 0, pictures = 0;
        controls.Apply(Frame(keys: [KeyboardKey.F11, KeyboardKey.F12, KeyboardKey.F3]), () => fullscreen++, () => pictures++);
        Assert.Equal((1, 1, true), (fullscreen, pictures, controls.ShowStats));
        controls.Apply(Frame(keys: KeyboardKey.F3), () => fullscreen++, () => pictures++);
        Assert.False(controls.ShowStats);
        Assert.False(controls.Paused);
    }
}
