using System.Numerics;
using System.Runtime.CompilerServices;
using Paddock.Desktop.Window;
using Paddock.Engine.Scene;
using Raylib_cs;

namespace Paddock.Desktop.Tests.Rendering;

/// <summary>Draws a world in a real window for a few frames and reads the saved picture back.</summary>
public static class WindowHarness
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why window tests are skipped here, or null when they run.</summary>
    public static string? SkipReason => HasDisplay || InCi
        ? null
        : "No DISPLAY: window tests run under a virtual display (xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test).";

    /// <summary>Draws the world for some frames at a window size and returns the last frame, saved under the test's name.</summary>
    public static Picture Render(World world, int width = 540, int height = 960, int frames = 3, [CallerMemberName] string name = "")
    {
        if (!HasDisplay)
        {
            throw new InvalidOperationException(
                "CI=true but there is no DISPLAY: the window tests must run under xvfb-run (see scripts/test.sh).");
        }
        // One file per test in a folder of this test run's own, so two suites on one machine never share a picture.
        var dir = TestFolders.Shared("render");
        var path = Path.Combine(dir, name + ".png");
        File.Delete(path);
        var end = GameWindow.Play(world, new WindowOptions { Width = width, Height = height, Frames = frames, ScreenshotPath = path });
        Assert.Equal(WindowEnd.FramesDrawn, end);
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return Picture.Load(path);
    }
}

/// <summary>A saved frame's pixels, row 0 at the top.</summary>
public sealed class Picture
{
    private readonly Color[] _pixels;

    private Picture(int width, int height, Color[] pixels, string path)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
        Path = path;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Where the PNG is, to look at when a test fails.</summary>
    public string Path { get; }

    public static Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"could not read {path}");
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
                }
            }
            return new Picture(image.Width, image.Height, pixels, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixel at a column and a row counted from the top.</summary>
    public Color At(int x, int y) => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>The pixel under a screen point given from the bottom-left corner (as cameras project).</summary>
    public Color AtBottomLeft(Vector2 point) => At((int)MathF.Floor(point.X), Height - 1 - (int)MathF.Floor(point.Y));

    /// <summary>The pixel under a screen point given from the top-left corner (as the canvas places things).</summary>
    public Color AtTopLeft(Vector2 point) => At((int)MathF.Floor(point.X), (int)MathF.Floor(point.Y));

    /// <summary>How many pixels in a column range match a test.</summary>
    public int Count(int fromX, int toX, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = Math.Max(fromX, 0); x < Math.Min(toX, Width); x++)
            {
                if (match(At(x, y)))
                {
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>How many pixels differ from another picture's by more than a tolerance in any colour.</summary>
    public int Differences(Picture other, int tolerance = 0)
    {
        ArgumentNullException.ThrowIfNull(other);
        Assert.True(Width == other.Width && Height == other.Height, $"{Path} is {Width}×{Height}, {other.Path} {other.Width}×{other.Height}");
        int differing = 0;
        for (int i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            var q = other._pixels[i];
            if (Math.Abs(p.R - q.R) > tolerance || Math.Abs(p.G - q.G) > tolerance || Math.Abs(p.B - q.B) > tolerance)
            {
                differing++;
            }
        }
        return differing;
    }
}
