using System.Numerics;
using Paddock.Desktop.Window;
using Paddock.Engine.Animation;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Tests.Rendering;

/// <summary>
/// The renderer keeps the world's shapes, and what it works out from each, from frame to frame. After a change to the
/// scene in the middle of a run, the frame must look exactly as a renderer that never saw the scene before draws it
/// (a stale list still shows a destroyed box, misses a new one, or keeps an old size).
/// </summary>
[Collection(WindowCollection.Name)]
public class KeptShapesTests
{
    private const int Frames = 6;
    private const int ChangeAt = 3;

    public static TheoryData<string> Changes => new()
    {
        "a box switched off",
        "a box switched back on",
        "a box destroyed",
        "a box added",
        "a shape added to a node that had none",
        "a box moved",
        "a box moved under another parent",
        "a box grown",
        "a box turned into a sphere",
        "a box turned in its node",
    };

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void AChangeMidRunDrawsAsAFreshRendererDrawsIt(string change)
    {
        var world = new World();
        Fixture.Ground(world);
        var red = Fixture.Box(world, "Red", new Vector3(1.5f, 0.5f, 0f), 1f, Fixture.Red);
        var blue = Fixture.Box(world, "Blue", new Vector3(-1.5f, 0.5f, 0f), 1f, Fixture.Blue);
        var carrier = Fixture.Box(world, "Carrier", new Vector3(0f, 0.25f, 3f), 0.5f, Fixture.Grass);
        var empty = new Node("Empty") { LocalPosition = new Vector3(0f, 0.5f, -2f) };
        world.Add(empty);
        Fixture.Camera(world, new Vector3(0f, 4f, -8f), new Vector3(0f, 0.5f, 0f));
        if (change == "a box switched back on")
        {
            blue.SetActive(false);
        }
        void Make(World w)
        {
            switch (change)
            {
                case "a box switched off":
                    red.SetActive(false);
                    break;
                case "a box switched back on":
                    blue.SetActive(true);
                    break;
                case "a box destroyed":
                    w.Destroy(red);
                    break;
                case "a box added":
                    Fixture.Box(w, "New", new Vector3(0f, 0.5f, 1f), 0.8f, Fixture.Blue);
                    break;
                case "a shape added to a node that had none":
                    var shape = empty.Add<Shape>();
                    shape.Color = Fixture.Red;
                    break;
                case "a box moved":
                    red.LocalPosition = new Vector3(2.5f, 0.5f, 1f);
                    break;
                case "a box moved under another parent":
                    blue.SetParent(carrier);
                    carrier.LocalPosition = new Vector3(-1f, 0.25f, 1f);
                    break;
                case "a box grown":
                    red.Get<Shape>()!.Size = new Vector3(1.5f, 2f, 1f);
                    break;
                case "a box turned into a sphere":
                    red.Get<Shape>()!.Kind = ShapeKind.Sphere;
                    break;
                case "a box turned in its node":
                    red.Get<Shape>()!.Rotation = new Vector3(0f, 35f, 20f);
                    break;
            }
        }

        DrawsAsAFreshRenderer(world, change, Make);
    }

    public static TheoryData<string> BodyChanges => new()
    {
        "a leg moved to the other body",
        "a shape added under a leg",
        "a body destroyed",
        "a still box given an animator",
        "a walker's animator switched off",
    };

    [WindowTheory]
    [MemberData(nameof(BodyChanges))]
    public void AChangeToABodyMidRunDrawsAsAFreshRendererDrawsIt(string change)
    {
        // Each shape keeps the joint of the body it hangs from: a stale one poses it with another body's limb.
        var world = new World();
        Fixture.Ground(world);
        var (left, leftLeg) = Fixture.Walker(world, "Left", new Vector3(-1f, 0f, 0f));
        var (right, _) = Fixture.Walker(world, "Right", new Vector3(1f, 0f, 0f));
        var still = Fixture.Box(world, "Still", new Vector3(0f, 0.4f, 2f), 0.8f, Fixture.Blue);
        Fixture.Camera(world, new Vector3(0f, 4f, -7f), new Vector3(0f, 0.6f, 0f));
        // A stride under way, then held, so the kept and the fresh run draw the same pose.
        world.RunSeconds(0.3);
        world.Clock.TimeScale = 0f;
        void Make(World w)
        {
            switch (change)
            {
                case "a leg moved to the other body":
                    leftLeg.SetParent(right.Node, keepWorldPlacement: false);
                    break;
                case "a shape added under a leg":
                    Fixture.Box(w, "Hoof", new Vector3(0f, -0.7f, 0.1f), 0.2f, Fixture.Blue, leftLeg);
                    break;
                case "a body destroyed":
                    w.Destroy(left.Node);
                    break;
                case "a still box given an animator":
                    var animator = still.Add<Animator>();
                    animator.StateLength = 1f;
                    animator.Play("Show");
                    break;
                case "a walker's animator switched off":
                    right.Enabled = false;
                    break;
            }
        }

        DrawsAsAFreshRenderer(world, change, Make);
    }

    // Plays the world with the change made at frame ChangeAt, then again with a fresh renderer: the last frames must match.
    private static void DrawsAsAFreshRenderer(World world, string change, Action<World> make)
    {
        int frame = 0;
        var kept = Draw(world, w =>
        {
            if (++frame == ChangeAt)
            {
                make(w);
            }
        }, change + " kept");
        var fresh = Draw(world, null, change + " fresh");

        Assert.True(frame >= ChangeAt, "the change was never made");
        int differing = kept.Differences(fresh);
        Assert.True(differing == 0, $"{differing} pixels differ from a fresh renderer's: {kept.Path} vs {fresh.Path}");
    }

    private static Picture Draw(World world, Action<World>? beforeFrame, string name)
    {
        var path = Path.Combine(TestFolders.Shared("kept-shapes"), name.Replace(' ', '-') + ".png");
        File.Delete(path);
        var end = GameWindow.Play(world, new WindowOptions { Frames = Frames, ScreenshotPath = path, BeforeFrame = beforeFrame });
        Assert.Equal(WindowEnd.FramesDrawn, end);
        return Picture.Load(path);
    }
}
