using Paddock.Desktop.Tests.Rendering;

namespace Paddock.Desktop.Tests.Program;

public class WindowRunTests
{
    [WindowFact]
    public void TheGameOpensItsWindowAndDrawsTheKeeperInLevelOne()
    {
        var dir = PaddockProcess.TempDir();
        var png = Path.Combine(dir, "frame.png");

        var r = PaddockProcess.Run("--data-dir", dir, "--size", "540x960", "--screenshot", png, "--frames", "30");

        Assert.True(r.ExitCode == 0, r.Stderr);
        var picture = Picture.Load(png);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The keeper's blue shirt stands in the middle of the screen, where the camera follows it.
        int blue = picture.Count(200, 340, c => c.B > c.R + 60 && c.B > c.G + 20);
        Assert.True(blue > 300, $"no keeper in the middle of {png}");
        // Grass fills the sides of the level.
        int grass = picture.Count(0, 540, c => c.G > c.R + 30 && c.G > c.B + 30);
        Assert.True(grass > 540 * 960 / 10, $"too little grass in {png}");
        Assert.Contains("TRANSPORT TO: 1", File.ReadAllText(Path.Combine(dir, "paddock.log")));
    }
}
