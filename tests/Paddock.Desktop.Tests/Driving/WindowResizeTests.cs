using System.Diagnostics;
using System.Globalization;
using Paddock.Desktop.Tests.Program;
using Paddock.Desktop.Tests.Rendering;

namespace Paddock.Desktop.Tests.Driving;

/// <summary>
/// A resized window once kept its HUD in a column in the middle, and a drag outside the start-up touch area did
/// nothing. Start portrait, resize to 1280x720, then drag in the far corner: the HUD holds the corners and the keeper walks.
/// Every step waits for the game to show what the last one did (F12 pictures), never for a set time, so a busy
/// machine only makes the case slower.
/// </summary>
public sealed class WindowResizeTests : IClassFixture<PrivateDisplayFixture>
{
    private const string SavedTo = "screenshot saved to ";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly PrivateDisplay _display;

    public WindowResizeTests(PrivateDisplayFixture fixture)
    {
        _display = fixture.Display;
    }

    [DrivenWindowTheory]
    [InlineData(1280, 720)]
    public void AfterAResizeTheHudHoldsTheCornersAndADragInTheCornerWalksTheKeeper(int width, int height)
    {
        var dir = PaddockProcess.TempDir();
        var pictures = Path.Combine(dir, "pictures");
        Directory.CreateDirectory(pictures);
        var portraitPath = Path.Combine(dir, "shots", "portrait.png");
        var script = Path.Combine(dir, "resize.txt");
        // A scripted run never pauses by itself when the pointer takes the focus away; the script only marks the
        // moment the level has stood for a second, and leaves the run to the player.
        File.WriteAllText(script, $"wait 1\nscreenshot {portraitPath}\n");
        using var game = PaddockProcess.Start(
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["XDG_PICTURES_DIR"] = pictures }, "--data-dir", dir, "--input", script);
        var stderr = game.StandardError.ReadToEndAsync();
        // A picture is whole once the game says where it saved it.
        using var saved = new System.Collections.Concurrent.BlockingCollection<string>();
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith(SavedTo, StringComparison.Ordinal) == true)
            {
                saved.Add(e.Data[SavedTo.Length..]);
            }
        };
        game.BeginOutputReadLine();
        Picture resized, dragging;
        try
        {
            var window = _display.WindowOf(game);
            WaitFor(portraitPath, game);
            Picture TakePicture()
            {
                _display.Xdotool("key", "--window", window, "F12");
                Assert.True(saved.TryTake(out var path, Patience), $"F12 saved no picture within {Patience.TotalSeconds:0} s (paddock {(game.HasExited ? "ended" : "runs")})");
                return Picture.Load(path);
            }

            _display.Xdotool("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
            // The game has taken the new size once it draws at it; the frame looked at is a later one.
            var clock = Stopwatch.StartNew();
            for (var p = TakePicture(); (p.Width, p.Height) != (width, height); p = TakePicture())
            {
                Assert.True(clock.Elapsed < Patience, $"the game still draws at {p.Width}x{p.Height} {Patience.TotalSeconds:0} s after the resize ({p.Path})");
            }
            resized = TakePicture();

            // Press near the bottom-right corner, far outside the portrait touch area, and pull up and left.
            int x = width - 80, y = height - 70;
            _display.Xdotool("mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.2",
                "mousemove", "--window", window, $"{x - 50}", $"{y - 90}", "sleep", "0.2", "mousemove", "--window", window, $"{x - 100}", $"{y - 150}");
            // The camera follows the walking keeper, so the world moves under it while the button is held.
            clock.Restart();
            do
            {
                dragging = TakePicture();
            }
            while (Changed(resized, dragging) <= 0.2 && clock.Elapsed < Patience);
            _display.Xdotool("mouseup", "1");

            _display.Xdotool("key", "--window", window, "Escape");
            Assert.True(game.WaitForExit(Patience), "Escape did not end the run");
            Assert.True(game.ExitCode == 0, stderr.Result);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        var portrait = Picture.Load(portraitPath);
        Assert.Equal((540, 960), (portrait.Width, portrait.Height));
        Assert.Equal((width, height), (resized.Width, resized.Height));
        // The Shop button (blue) sits in the top-right corner and +100 (green) in the top-left one, not in a middle column.
        Assert.True(CountIn(resized, width - 140, width, 0, 100, IsShopBlue) > 500, $"no Shop button in the top-right corner of {resized.Path}");
        Assert.True(CountIn(resized, 0, 140, 0, 100, IsButtonGreen) > 500, $"no +100 button in the top-left corner of {resized.Path}");
        Assert.True(Changed(resized, dragging) > 0.2, $"the keeper did not walk in {Patience.TotalSeconds:0} s of dragging: {resized.Path} and {dragging.Path} hardly differ");
    }

    private static bool IsShopBlue(Raylib_cs.Color c) => c.B > 180 && c.R < 120 && c.G > 80 && c.G < 170;

    private static bool IsButtonGreen(Raylib_cs.Color c) => c.G > 140 && c.R < 110 && c.B < 110;

    private static int CountIn(Picture p, int x0, int x1, int y0, int y1, Func<Raylib_cs.Color, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                n += match(p.At(x, y)) ? 1 : 0;
            }
        }
        return n;
    }

    private static double Changed(Picture a, Picture b)
    {
        int changed = 0, all = 0;
        for (int y = 0; y < a.Height; y += 4)
        {
            for (int x = 0; x < a.Width; x += 4)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                all++;
                changed += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60 ? 1 : 0;
            }
        }
        return (double)changed / all;
    }

    private static void WaitFor(string file, Process game)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(file))
        {
            Assert.False(game.HasExited, $"paddock ended before {file} was saved");
            Assert.True(clock.Elapsed < Patience, $"no {file}");
            Thread.Sleep(30);
        }
    }
}
