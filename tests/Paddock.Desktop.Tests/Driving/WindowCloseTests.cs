/*
 * Drives the game in a real window on a private display, and checks that Escape or the close
 * button ends it with status 0, and that a pause and F12 leave the expected picture. Each case
 * starts its own process on a fresh data folder, finds the window, waits until the log shows the
 * level entered, and only then sends input. The display comes from the class fixture and is shared
 * by the cases, so a game still running at the end of a case is killed in its finally block.
 */
using System.Diagnostics;
using System.Globalization;
using Paddock.Desktop.Tests.Program;

namespace Paddock.Desktop.Tests.Driving;

/// <summary>
/// Esc and the close button once went unseen most of the time: raylib forgets a close request at its next poll, and
/// the window polled twice a frame. Each case closes a fresh game a few times (PADDOCK_CLOSE_REPEATS, default 2).
/// </summary>
public sealed class WindowCloseTests : IClassFixture<PrivateDisplayFixture>
{
    /// <summary>
    /// Applied to each wait separately, not to a case as a whole: entering the level may take up to
    /// 15 s, and closing another 15 s.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly PrivateDisplay _display;

    public WindowCloseTests(PrivateDisplayFixture fixture)
    {
        _display = fixture.Display;
    }

    /// <summary>
    /// An unset variable, text that is no whole number, zero and negatives fall back to 2: "5"
    /// gives 5, "0" gives 2.
    /// </summary>
    public static int Repeats =>
        int.TryParse(Environment.GetEnvironmentVariable("PADDOCK_CLOSE_REPEATS"), CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 2;

    [DrivenWindowTheory]
    [InlineData("esc", null)]
    [InlineData("esc", "uncapped")]
    [InlineData("esc", "4")] // the cap sleeps most of every frame
    [InlineData("button", null)]
    [InlineData("button", "uncapped")]
    [InlineData("button", "4")]
    public void TheWindowClosesEveryTime(string how, string? maxFps)
    {
        for (int i = 0; i < Repeats; i++)
        {
            var dir = PaddockProcess.TempDir();
            string[] args = maxFps == null ? ["--data-dir", dir] : ["--data-dir", dir, "--max-fps", maxFps];
            using var game = PaddockProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = _display.Name }, args);
            // Both pipes are drained while the game runs; a child that fills an unread pipe blocks
            // on its next write and could then never close.
            var stderr = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            try
            {
                var window = WindowOf(game, stderr);
                WaitForLevel(dir, game);
                if (how == "esc")
                {
                    _display.Key(window, "Escape");
                }
                else
                {
                    _display.CloseButton(window);
                }
                var sent = Stopwatch.StartNew();
                if (!game.WaitForExit(Patience))
                {
                    // Listing the windows the process still owns tells a window that stayed open
                    // from a process that hangs after its window went.
                    Assert.Fail($"run {i + 1}: the window did not close on {how} within {sent.Elapsed.TotalSeconds:0.0} s (max-fps {maxFps ?? "default"}); "
                        + $"windows of paddock now: [{_display.Xdotool("search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Trim()}]");
                }
                Assert.True(game.ExitCode == 0, stderr.Result);
            }
            finally
            {
                if (!game.HasExited)
                {
                    game.Kill(entireProcessTree: true);
                }
            }
        }
    }

    // P pauses under a visible overlay; F12 saves the frame as the player sees it in the pictures folder and says where.
    [DrivenWindowTheory]
    [InlineData("P")]
    public void PPausesAndF12SavesTheFrameWhereItSays(string pauseKey)
    {
        var dir = PaddockProcess.TempDir();
        var pictures = Path.Combine(dir, "pictures");
        Directory.CreateDirectory(pictures);
        using var game = PaddockProcess.Start(
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["XDG_PICTURES_DIR"] = pictures }, "--data-dir", dir);
        // Completes only when the game closes its end of the pipe, so its Result is read after
        // WaitForExit.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var window = WindowOf(game, stderr);
            WaitForLevel(dir, game);
            _display.Key(window, pauseKey);
            _display.Key(window, "F12");
            var clock = Stopwatch.StartNew();
            // Running out of patience does not fail here; the Assert.Single below reports the
            // missing picture.
            while (Directory.GetFiles(pictures, "*.png").Length == 0 && clock.Elapsed < Patience)
            {
                Thread.Sleep(50);
            }
            // A file is listed as soon as it is created, possibly before its last byte is written,
            // so the game gets a moment before Escape.
            Thread.Sleep(200);
            _display.Key(window, "Escape");
            Assert.True(game.WaitForExit(Patience), "the window did not close");
            Assert.True(game.ExitCode == 0, stderr.Result);

            var png = Assert.Single(Directory.GetFiles(pictures, "paddock-*.png"));
            Assert.Contains("screenshot saved to " + png, stdout.Result);
            // Fewer than one pixel in a hundred may be bright green: at 540x960 that is under
            // 5,184 of 518,400.
            var picture = Rendering.Picture.Load(png);
            // The overlay dims the whole level: no bright grass is left.
            Assert.True(picture.Count(0, picture.Width, c => c.G > 150 && c.G > c.R + 30) < picture.Width * picture.Height / 100, $"no pause overlay in {png}");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
    }

    /// <summary>
    /// Adds the game's stderr to the timeout only if the game has exited. While it runs, the read
    /// to the end would not complete and Result would block, so that timeout passes through
    /// unchanged.
    /// </summary>
    private string WindowOf(Process game, Task<string> stderr)
    {
        try
        {
            return _display.WindowOf(game);
        }
        catch (TimeoutException e) when (game.HasExited)
        {
            throw new TimeoutException($"{e.Message}: {stderr.Result}", e);
        }
    }

    // The close must land while frames are running, not before the first one.
    private static void WaitForLevel(string dataDir, Process game)
    {
        var log = Path.Combine(dataDir, "paddock.log");
        var clock = Stopwatch.StartNew();
        // An early exit stops the wait at once, and like a timeout it falls through to the failure
        // below.
        while (clock.Elapsed < Patience && !game.HasExited)
        {
            if (File.Exists(log) && File.ReadAllText(log).Contains("TRANSPORT TO: 1", StringComparison.Ordinal))
            {
                return;
            }
            Thread.Sleep(20);
        }
        Assert.Fail("the game never entered its level");
    }
}
