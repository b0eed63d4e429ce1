using System.Diagnostics;
using Paddock.Desktop.Tests.Program;
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Tests.Driving;

/// <summary>
/// A click that starts and ends while a frame cap sleeps once reached raylib as one poll with no button edge and was
/// lost; the cap now reads the input while it sleeps. Click +100 three times (held 0.1 s, as a quick hand does).
/// </summary>
public sealed class WindowClickTests : IClassFixture<PrivateDisplayFixture>
{
    private readonly PrivateDisplay _display;

    public WindowClickTests(PrivateDisplayFixture fixture)
    {
        _display = fixture.Display;
    }

    [DrivenWindowTheory]
    [InlineData("4")] // a 250 ms frame: every click falls inside the sleep
    [InlineData(null)]
    public void EveryClickOnAButtonCounts(string? maxFps)
    {
        var dir = PaddockProcess.TempDir();
        string[] args = maxFps == null ? ["--data-dir", dir] : ["--data-dir", dir, "--max-fps", maxFps];
        using var game = PaddockProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = _display.Name }, args);
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            var window = _display.WindowOf(game);
            var log = Path.Combine(dir, "paddock.log");
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("TRANSPORT TO: 1", StringComparison.Ordinal)) && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(20);
            }
            // Past the start-up mask, then the +100 button in the top-left corner of the 540x960 window.
            Thread.Sleep(1000);
            for (int i = 0; i < 3; i++)
            {
                _display.Xdotool("mousemove", "--window", window, "70", "60", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.4");
            }
            Thread.Sleep(1500);
            _display.Xdotool("key", "--window", window, "Escape");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(15)), "the window did not close");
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
