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
        var picturesFolder = Path.Combine(dir, "pictures");
        Directory.CreateDirectory(picturesFolder);
        var portraitPath = Path.Combine(dir, "shots", "portrait.png");
        var script = Path.Combine(dir, "resize.txt");
        // A scripted run never pauses by itself when the pointer takes the focus away; the script only marks the
        // moment the level has stood for a second, and leaves the run to the player.
        File.WriteAllText(script, $"wait 1\nscreenshot {portraitPath}\n");
        using var game = PaddockProcess.Start(
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["XDG_PICTURES_DIR"] = picturesFolder }, "--data-dir", dir, "--input", script);
        var stderr = game.StandardError.ReadToEndAsync();
        var pictures = new SavedPictures(_display, game);
        Picture resized, dragging;
        try
        {
            var window = _display.WindowOf(game);
            WaitFor(portraitPath, game);

            _display.Xdotool("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
            // The game has taken the new size once it draws at it; the frame looked at is a later one.
            pictures.Until(window, Patience, p => (p.Width, p.Height) == (width, height),
                p => $"the game still draws at {p.Width}x{p.Height} {Patience.TotalSeconds:0} s after the resize ({p.Path})");
            resized = pictures.Take(window, Patience);

            // Press near the bottom-right corner, far outside the portrait touch area, and pull up and left.
            int x = width - 80, y = height - 70;
            _display.Xdotool("mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.2",
                "mousemove", "--window", window, $"{x - 50}", $"{y - 90}", "sleep", "0.2", "mousemove", "--window", window, $"{x - 100}", $"{y - 150}");
            // The camera follows the walking keeper, so the world moves under it while the button is held.
            var before = resized;
            dragging = pictures.Until(window, Patience, p => Changed(before, p) > 0.2,
                p => $"the keeper did not walk in {Patience.TotalSeconds:0} s of dragging: {before.Path} and {p.Path} hardly differ");
            _display.Xdotool("mouseup", "1");

            _display.Key(window, "Escape");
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
    }

    private static bool IsShopBlue(Raylib_cs.Color c) => c.B > 180 && c.R < 120 && c.G > 80 && c.G < 170;

    internal static bool IsButtonGreen(Raylib_cs.Color c) => c.G > 140 && c.R < 110 && c.B < 110;

    internal static int CountIn(Picture p, int x0, int x1, int y0, int y1, Func<Raylib_cs.Color, bool> match)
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
