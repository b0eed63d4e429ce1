using Paddock.Desktop.Tests.Rendering;

namespace Paddock.Desktop.Tests.Program;

/// <summary>A script's quit was once ignored in a window, so a scripted picture run never ended by itself.</summary>
public class WindowScriptTests
{
    [WindowFact]
    public void AWindowScriptTakesItsScreenshotsAndQuits()
    {
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "shots.txt");
        var pictures = Path.Combine(dir, "pictures");
        File.WriteAllText(script, $"wait 0.3\nscreenshot {pictures}/first.png\nwait 0.2\nscreenshot {pictures}/second.png\nquit\nwalkto NoSuchNode\n");

        var r = PaddockProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", dir, "--input", script);

        Assert.True(r.ExitCode == 0, r.Stderr);
        foreach (var name in new[] { "first", "second" })
        {
            var png = Path.Combine(pictures, name + ".png");
            Assert.True(File.Exists(png), $"no {png}");
            var picture = Picture.Load(png);
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            Assert.True(picture.Count(0, 540, c => c.G > c.R + 30 && c.G > c.B + 30) > 540 * 960 / 10, $"no level in {png}");
        }
    }

    [WindowFact]
    public void AScreenshotRunThatItsScriptQuitsEarlySavesItsPicture()
    {
        // The shots script once got no pictures at all: the script's quit ended the run before --frames did.
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "quit.txt");
        var png = Path.Combine(dir, "early.png");
        File.WriteAllText(script, "wait 0.3\nquit\n");

        var r = PaddockProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", dir, "--input", script, "--screenshot", png, "--frames", "20000");

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.True(File.Exists(png), $"no {png}");
        Assert.Equal((540, 960), (Picture.Load(png).Width, Picture.Load(png).Height));
    }

    // The start-up mask is one flat green over the whole screen for the first tenth of a second of the game (a script
    // quitting at once saves it when the frames come fast); a script that waits for `ready` saves the level.
    [WindowFact]
    public void ReadyAndQuitSaveAFrameThatShowsTheLevel()
    {
        const string lines = "ready\nquit\n";
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "start.txt");
        var png = Path.Combine(dir, "start.png");
        File.WriteAllText(script, lines);

        var r = PaddockProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", dir, "--input", script, "--screenshot", png, "--frames", "20000");

        Assert.True(r.ExitCode == 0, r.Stderr);
        var picture = Picture.Load(png);
        int maskGreen = picture.Count(0, 540, c => Math.Abs(c.R - 0x7F) < 6 && Math.Abs(c.G - 0xC9) < 6 && Math.Abs(c.B - 0x7F) < 6);
        Assert.True(maskGreen < 540 * 960 / 10, $"{maskGreen} of {540 * 960} pixels are the mask's green");
        Assert.True(picture.Count(0, 540, c => c.R > c.G + 30) > 540 * 960 / 100, "nothing red or orange (stations, rings, the kiosk) in the picture");
    }

    [Fact]
    public void AHeadlessRunSkipsAScreenshotWithANote()
    {
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "shots.txt");
        var png = Path.Combine(dir, "shot.png");
        File.WriteAllText(script, $"wait 0.2\nscreenshot {png}\nquit\n");

        var r = PaddockProcess.Run("--headless", "--seconds", "5", "--data-dir", dir, "--input", script);

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("shots.txt:2: screenshot skipped", r.Stderr);
        Assert.False(File.Exists(png));
    }
}
