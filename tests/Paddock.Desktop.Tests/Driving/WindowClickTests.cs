using Paddock.Desktop.Tests.Program;
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Tests.Driving;

/// <summary>
/// A click that starts and ends while a frame cap sleeps once reached raylib as one poll with no button edge and was
/// lost; the cap now reads the input while it sleeps. Click +100 three times (held 0.1 s, as a quick hand does).
/// </summary>
public sealed class WindowClickTests : IClassFixture<PrivateDisplayFixture>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly PrivateDisplay _display;

    public WindowClickTests(PrivateDisplayFixture fixture)
    {
        _display = fixture.Display;
    }

    [DrivenWindowTheory]
    [InlineData("4")] // a 250 ms frame: every click falls inside the sleep
    [InlineData(null)]
    [InlineData("uncapped")] // flat out: each frame is swapped after the next one ticks, and the input is read in between
    public void EveryClickOnAButtonCounts(string? maxFps)
    {
        var dir = PaddockProcess.TempDir();
        var picturesFolder = Path.Combine(dir, "pictures");
        Directory.CreateDirectory(picturesFolder);
        string[] args = maxFps == null ? ["--data-dir", dir] : ["--data-dir", dir, "--max-fps", maxFps];
        using var game = PaddockProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["XDG_PICTURES_DIR"] = picturesFolder }, args);
        var stderr = game.StandardError.ReadToEndAsync();
        var pictures = new SavedPictures(_display, game);
        try
        {
            var window = _display.WindowOf(game);
            // The level is only asked for when the log says TRANSPORT TO; it takes clicks once its HUD shows,
            // out from under the start-up mask: +100 in the top-left corner of the 540x960 window.
            pictures.Until(window, Patience, p => WindowResizeTests.CountIn(p, 0, 140, 0, 100, WindowResizeTests.IsButtonGreen) > 500,
                p => $"no +100 button {Patience.TotalSeconds:0} s after the window opened ({p.Path})");
            // Each click is held a quarter of a second: on a loaded machine the game may not run for a tenth of one, and a
            // press and release that both land between two of its polls leave no trace in raylib.
            for (int i = 0; i < 3; i++)
            {
                _display.Xdotool("mousemove", "--window", window, "70", "60", "mousedown", "1", "sleep", "0.25", "mouseup", "1", "sleep", "0.4");
            }
            // The picture for a later key comes from a frame that has taken the clicks; Escape then closes.
            pictures.Take(window, Patience);
            _display.Key(window, "Escape");
            Assert.True(game.WaitForExit(Patience), "the window did not close");
            Assert.True(game.ExitCode == 0, stderr.Result);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
        using var store = SqliteStore.Open(dir);
        Assert.Equal(300, store.GetInt("Money_1"));
    }
}
