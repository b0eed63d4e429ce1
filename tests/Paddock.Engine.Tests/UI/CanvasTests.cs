/*
 * Checks how a canvas gets its size and scale from the screen, and how canvas points and
 * rectangles map to pixels. The expected sizes rest on a reference of 1080 x 1920: match 0 scales
 * by the width ratio, match 1 by the height ratio, and the canvas size is the screen size divided
 * by that scale. UiScene builds the world and canvas for most layouts, and a changed screen or
 * match is read back after a step. The last tests cover the clamping and copying of an image's
 * fill.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using static Paddock.Engine.Tests.UI.UiScene;

namespace Paddock.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// For 1280 x 720, match 0 gives scale 1280 / 1080 and height 720 / 1.185 = 607.5, while match
    /// 1 gives 720 / 1920 = 0.375 and width 1280 / 0.375 = 3413.333.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 1080f, 1920f)]
    [InlineData(2160, 3840, 0f, 1080f, 1920f)]
    [InlineData(1280, 720, 0f, 1080f, 607.5f)]
    [InlineData(1280, 720, 1f, 3413.333f, 1920f)]
    // Half way blends the two ratios geometrically: scale sqrt(1 × 0.5625) = 0.75.
    [InlineData(1080, 1080, 0.5f, 1440f, 1440f)]
    public void CanvasSizeFollowsTheScreenAndTheMatch(int screenW, int screenH, float match, float expectedW, float expectedH)
    {
        var scene = new UiScene(screenW, screenH, match);

        AssertNear(new Vector2(expectedW, expectedH), scene.Canvas.Size, 0.01f);
        // The canvas also writes its size to the rectangle on its own node, where layout below it
        // can read it.
        AssertNear(new Vector2(expectedW, expectedH), scene.CanvasNode.Get<UIRect>()!.Size, 0.01f);
    }

    /// <summary>
    /// The probe hangs below the canvas before either is in a world, so one Add creates both. The
    /// size must be worked out before the child's OnCreate runs, without waiting for a step.
    /// </summary>
    [Fact]
    public void CanvasSizeIsReadyForTheCreationOfComponentsBelowIt()
    {
        var world = new World();
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var canvas = new Node("Canvas");
        canvas.Add<Canvas>();
        var child = new Node("Probe");
        var probe = child.Add<CanvasSizeProbe>();
        child.SetParent(canvas, keepWorldPlacement: false);

        world.Add(canvas);

        AssertNear(new Vector2(1080f, 1920f), probe.SeenAtCreate);
    }

    [Fact]
    public void CanvasFollowsAScreenResizeAndAMatchChangeOnTheNextFrame()
    {
        var scene = new UiScene(540, 960);

        scene.World.Screen.Width = 1280;
        scene.World.Screen.Height = 720;
        scene.World.StepOnce();
        AssertNear(new Vector2(1080f, 607.5f), scene.Canvas.Size, 0.01f);

        // The game widens a landscape screen by matching the height instead.
        scene.Canvas.MatchWidthOrHeight = 1f;
        scene.World.StepOnce();
        AssertNear(new Vector2(3413.333f, 1920f), scene.Canvas.Size, 0.01f);
        Assert.Equal(0.375f, scene.Canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// A zero screen would give a zero scale, and dividing by it has no usable size. The step must
    /// leave the 540 / 1080 = 0.5 layout in place.
    /// </summary>
    [Fact]
    public void AMinimisedScreenKeepsTheLastLayout()
    {
        var scene = new UiScene(540, 960);

        scene.World.Screen.Width = 0;
        scene.World.Screen.Height = 0;
        scene.World.StepOnce();

        AssertNear(new Vector2(1080f, 1920f), scene.Canvas.Size);
        Assert.Equal(0.5f, scene.Canvas.ScaleFactor, 5);
    }

    /// <summary>
    /// The canvas origin is the screen centre, at pixel (270, 480), and the scale is 0.5. So (100,
    /// 200) goes to 270 + 50 = 320 and 480 - 100 = 380.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]
    [InlineData(-540f, 960f, 0f, 0f)]
    [InlineData(540f, -960f, 540f, 960f)]
    [InlineData(100f, 200f, 320f, 380f)]
    public void CanvasPointsMapToScreenPixelsWithYDown(float cx, float cy, float px, float py)
    {
        var scene = new UiScene(540, 960);

        var pixel = CanvasSpace.CanvasToScreen(scene.Canvas, new Vector2(cx, cy));

        AssertNear(new Vector2(px, py), pixel);
        AssertNear(new Vector2(cx, cy), CanvasSpace.ScreenToCanvas(scene.Canvas, pixel));
    }

    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1000, 1000, 0.3f)]
    public void ScreenToCanvasUndoesCanvasToScreen(int screenW, int screenH, float match)
    {
        var scene = new UiScene(screenW, screenH, match);
        // The last point lies outside the canvas in these cases, so clamping in either direction
        // would break the round trip.
        var points = new[] { new Vector2(0f, 0f), new Vector2(13.5f, -40f), new Vector2(-3000f, 2500f) };

        foreach (var p in points)
        {
            var back = CanvasSpace.ScreenToCanvas(scene.Canvas, CanvasSpace.CanvasToScreen(scene.Canvas, p));
            AssertNear(p, back, 0.01f);
        }
    }

    /// <summary>
    /// The panel's scale applies to the icon's offset and size: the centre is (100 + 2 × 10, -50 +
    /// 2 × 20) = (120, -10). The top left is half of 60 x 80 away, at (90, 30), and a screen scale
    /// of 0.5 makes the size 30 x 40.
    /// </summary>
    [Fact]
    public void NestedUiNodeRectangleComposesPositionsAndScales()
    {
        var scene = new UiScene();
        var panel = scene.AddRect("Panel", 100f, -50f, 400f, 300f);
        panel.LocalScale = new Vector3(2f, 2f, 1f);
        var icon = scene.AddRect("Icon", 10f, 20f, 30f, 40f, panel);

        var rect = CanvasSpace.RectOf(icon);

        AssertNear(new Vector2(120f, -10f), rect.Center);
        AssertNear(new Vector2(60f, 80f), rect.Size);
        var (topLeft, size) = CanvasSpace.ToScreenRect(scene.Canvas, rect);
        AssertNear(CanvasSpace.CanvasToScreen(scene.Canvas, new Vector2(90f, 30f)), topLeft);
        AssertNear(new Vector2(30f, 40f), size);
    }

    /// <summary>
    /// The node is already placed and in the world when the canvas is added, and the reset must
    /// show without a step.
    /// </summary>
    [Fact]
    public void CanvasNodeIsHeldAtTheOriginSoPositionsAreCanvasPositions()
    {
        var world = new World();
        var canvas = world.Add(new Node("Canvas") { LocalPosition = new Vector3(5f, 5f, 5f), LocalScale = new Vector3(3f, 3f, 3f) });
        canvas.Add<Canvas>();

        Assert.Equal(Vector3.Zero, canvas.Position);
        Assert.Equal(Vector3.One, canvas.LocalScale);
    }

    /// <summary>
    /// NaN has its own case because comparisons with it are false, so a plain range clamp would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClampedWhenSet(float value, float expected)
    {
        var image = new UIImage { FillAmount = value };

        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void CopiedImageKeepsItsFill()
    {
        var node = new Node("Bar");
        node.Add(new UIImage { FillAmount = 0.25f });

        var copy = NodeCloner.Clone(node);

        Assert.Equal(0.25f, copy.Get<UIImage>()!.FillAmount);
    }

    private sealed class CanvasSizeProbe : Component
    {
        public Vector2 SeenAtCreate;

        /// <summary>
        /// Falls back to zero when no canvas is found, so a failed lookup shows as a wrong size,
        /// not as an exception.
        /// </summary>
        protected internal override void OnCreate() => SeenAtCreate = Canvas.Find(World)?.Size ?? Vector2.Zero;
    }
}
