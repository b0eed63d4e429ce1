using System.Numerics;
using Paddock.Desktop.Window;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Tests.Rendering;

/// <summary>
/// Flat out, a window works out each frame (its view, labels and shapes) while the renderer still finishes the frame
/// before, and swaps that one only then. A frame worked out a second time, after the world moved on, must draw the
/// world as it stands: what the first time kept would show a box twice, its shadow twice, or the box where it was.
/// </summary>
[Collection(WindowCollection.Name)]
public class FramePreparingTests
{
    private const int Frames = 6;

    // Flat out, a frame is shown after the next one is worked out, so the second time finds the world unchanged;
    // paced, each frame is shown at once and the next tick moves the box after it.
    [WindowTheory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void AFrameWorkedOutAgainDrawsTheWorldAsItStands(float paceFps)
    {
        var (once, onceDrawn) = Play(paceFps, prepareWhenShown: false, $"once-{paceFps}");
        var (twice, twiceDrawn) = Play(paceFps, prepareWhenShown: true, $"twice-{paceFps}");

        Assert.Equal(Frames, onceDrawn.Count);
        Assert.Equal(onceDrawn, twiceDrawn);
        int differing = twice.Differences(once);
        Assert.True(differing == 0, $"{differing} pixels differ from frames worked out once: {twice.Path} vs {once.Path}");
    }

    // A box that moves every frame, with its shadow and a label over it, beside a walker held mid-stride. Each shown
    // frame is worked out once more at once if asked, before the next tick moves the box; returns the last frame and
    // the shapes drawn in every frame.
    private static (Picture Last, List<int> Drawn) Play(float paceFps, bool prepareWhenShown, string name)
    {
        var world = new World();
        Fixture.Ground(world);
        var box = Fixture.Box(world, "Red", new Vector3(-2f, 0.5f, 0f), 1f, Fixture.Red);
        var label = new Node("Label") { LocalPosition = new Vector3(0f, 1.2f, 0f) };
        label.Add<WorldLabel>().Text = "Moving";
        label.SetParent(box, keepWorldPlacement: false);
        Fixture.Walker(world, "Walker", new Vector3(1.5f, 0f, 1f));
        Fixture.Camera(world, new Vector3(0f, 4f, -8f), new Vector3(0f, 0.5f, 0f));
        world.RunSeconds(0.3);
        world.Clock.TimeScale = 0f;

        var drawn = new List<int>();
        var path = Path.Combine(TestFolders.Shared("frame-preparing"), name + ".png");
        File.Delete(path);
        var end = GameWindow.Play(world, new WindowOptions
        {
            Frames = Frames,
            PaceFps = paceFps,
            ScreenshotPath = path,
            BeforeFrame = _ => box.LocalPosition += new Vector3(0.5f, 0f, 0.2f),
            AfterFrame = renderer =>
            {
                drawn.Add(renderer.Scene.DrawnCount);
                if (prepareWhenShown)
                {
                    renderer.Prepare(world);
                }
            },
        });
        Assert.Equal(WindowEnd.FramesDrawn, end);
        return (Picture.Load(path), drawn);
    }
}
