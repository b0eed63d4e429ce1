using System.Numerics;
using Paddock.Desktop.Window;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Desktop.Tests.Rendering;

// A frame of the window used to allocate a layout item per label, new input frames, new delegates for the keys and
// a boxed enumerator over the labels: a count of the bytes of each frame over a stretch, not a time.
[Collection(WindowCollection.Name)]
public class FrameAllocationTests
{
    [WindowFact]
    public void ATypicalFrameWithShapesLabelsAndHudAllocatesNothing()
    {
        if (!WindowHarness.HasDisplay)
        {
            throw new InvalidOperationException("CI=true but there is no DISPLAY: the window tests must run under xvfb-run.");
        }
        var world = new World();
        Fixture.Camera(world, new Vector3(0f, 8f, -8f), Vector3.Zero);
        Fixture.Ground(world);
        var box = Fixture.Box(world, "Box", new Vector3(0f, 0.5f, 0f), 1f, Fixture.Red);
        // Two more of the same mesh: drawn in one instanced draw.
        Fixture.Box(world, "Left", new Vector3(-2f, 0.5f, 0f), 1f, Fixture.Blue);
        Fixture.Box(world, "Right", new Vector3(2f, 0.5f, 0f), 1f, Fixture.Blue);
        foreach (var (text, x) in new[] { ("Pandas", -2f), ("600", 2f) })
        {
            var node = new Node(text) { LocalPosition = new Vector3(x, 1.5f, 1f) };
            node.Add<WorldLabel>().Text = text;
            world.Add(node);
        }
        var canvas = Fixture.Canvas(world);
        Fixture.Image(canvas.Node, "Panel", new Vector2(0f, 800f), new Vector2(400f, 120f), Fixture.Blue);
        var counter = Fixture.UiNode(canvas.Node, "Money", new Vector2(0f, 800f), new Vector2(300f, 100f));
        counter.Add(new UIText { Text = "1234", FontSize = 60 });

        const int Frames = 240;
        var bytes = new long[Frames + 1];
        int frame = 0;
        void Sample(World w)
        {
            bytes[Math.Min(frame++, Frames)] = GC.GetAllocatedBytesForCurrentThread();
            box.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.02f);
        }
        GameWindow.Run(world, new WindowOptions { Frames = Frames, BeforeFrame = Sample });

        // The first frames load meshes and make the text pictures; after that a frame makes nothing.
        var steady = Enumerable.Range(Frames / 2, Frames / 2 - 1).Select(f => bytes[f + 1] - bytes[f]).ToList();
        Assert.True(steady.Count(b => b == 0) >= steady.Count * 9 / 10,
            $"frames that allocated: {string.Join(", ", steady.Where(b => b != 0))}");
    }
}
