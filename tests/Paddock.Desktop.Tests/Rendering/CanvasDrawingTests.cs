/*
 * Draws small worlds in a real window and checks the colours of single pixels or small boxes of
 * them in the saved picture. Each test builds its scene with Fixture, renders it through
 * WindowHarness and turns canvas points into picture points with CanvasSpace.CanvasToScreen.
 * Canvas space has its origin in the middle with y up, while the picture counts from the top left
 * with y down, at half the canvas scale. Tests that compare two states render the same world twice
 * and change it in between, so the order of those steps matters.
 */
using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Desktop.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with the other
/// window tests that share it.
/// </summary>
[Collection(WindowCollection.Name)]
public class CanvasDrawingTests
{
    private static readonly Rgba s_red = new(0.9f, 0.1f, 0.1f);
    private static readonly Rgba s_blue = new(0.1f, 0.2f, 0.9f);
    private static readonly Rgba s_yellow = new(0.95f, 0.85f, 0.1f);
    private static readonly Rgba s_purple = new(0.6f, 0.1f, 0.7f);

    [WindowFact]
    public void ImagesDrawWhereCanvasSpacePutsThemWithTheirFillAndInTreeOrder()
    {
        var world = new World();
        var canvas = Fixture.Canvas(world);
        var root = canvas.Node;
        Fixture.Image(root, "Full", new Vector2(-300f, 600f), new Vector2(200f, 100f), s_red);
        // The image spans x 100 to 300. Filled to one half from the left it ends at 200, so the
        // cases sample 150 for blue and 250 for sky.
        var across = Fixture.Image(root, "Across", new Vector2(200f, 600f), new Vector2(200f, 100f), s_blue);
        across.FillAmount = 0.5f;
        var up = Fixture.Image(root, "Up", new Vector2(-300f, 200f), new Vector2(200f, 200f), s_blue);
        up.FillMethod = FillMethod.Vertical;
        // Of the span y 100 to 300 a quarter is filled from the bottom, up to 150: y 115 is blue
        // and the middle, 200, is sky.
        up.FillAmount = 0.25f;
        var sweep = Fixture.Image(root, "Sweep", new Vector2(200f, 200f), new Vector2(200f, 200f), s_red, "circle");
        sweep.FillMethod = FillMethod.Radial360;
        // A quarter of the sweep covers just the upper right quadrant. The sampled points are 50
        // units off the centre each way, about 71 along the diagonal, so they stay inside the
        // circle's radius of 100.
        sweep.FillAmount = 0.25f;
        var under = Fixture.Image(root, "Under", new Vector2(-250f, -300f), new Vector2(200f, 200f), s_yellow);
        // A child is drawn after its parent, and a later sibling after both.
        Fixture.Image(under.Node, "Child", new Vector2(-200f, -300f), new Vector2(100f, 100f), s_blue);
        // Over spans x -250 to -50 and Under x -350 to -150, so they share -250 to -150. The cases
        // expect purple at -200 and -160, and yellow at -330, which Over does not reach.
        Fixture.Image(root, "Over", new Vector2(-150f, -300f), new Vector2(200f, 200f), s_purple);
        Fixture.Image(root, "Hidden", new Vector2(250f, -300f), new Vector2(200f, 200f), s_red).Node.SetActive(false);

        var picture = WindowHarness.Render(world);

        var sky = Lighting.Sky;
        var cases = new (string Where, Vector2 CanvasPoint, Rgba Expected)[]
        {
            ("full: centre", new(-300f, 600f), s_red),
            ("full: just inside a corner", new(-395f, 645f), s_red),
            ("full: just outside its right edge", new(-194f, 600f), sky),
            ("horizontal half: left quarter", new(150f, 600f), s_blue),
            ("horizontal half: right quarter", new(250f, 600f), sky),
            ("vertical quarter: near the bottom", new(-300f, 115f), s_blue),
            ("vertical quarter: middle", new(-300f, 200f), sky),
            ("radial quarter: upper right", new(250f, 250f), s_red),
            ("radial quarter: upper left", new(150f, 250f), sky),
            ("radial quarter: lower right", new(250f, 150f), sky),
            ("radial quarter: lower left", new(150f, 150f), sky),
            ("parent under its child", new(-200f, -300f), s_purple),
            ("parent alone", new(-330f, -300f), s_yellow),
            ("later sibling over both", new(-160f, -300f), s_purple),
            ("inactive image", new(250f, -300f), sky),
        };
        foreach (var c in cases)
        {
            var pixel = picture.AtTopLeft(CanvasSpace.CanvasToScreen(canvas, c.CanvasPoint));
            Assert.True(Fixture.Near(pixel, c.Expected), $"{c.Where}: drawn {Fixture.Describe(pixel)}, expected {c.Expected}: {picture.Path}");
        }
    }

    [WindowFact]
    public void TheJoystickShowsOnlyWhilePressedWithItsKnobWhereItWasDragged()
    {
        var world = new World();
        var canvas = Fixture.Canvas(world);
        var node = Fixture.UiNode(canvas.Node, "Joystick", Vector2.Zero, new Vector2(1080f, 1920f));
        var joystick = node.Add<VirtualJoystick>();
        joystick.HandleRange = 150f;

        // The idle picture has to be taken before Press, because the joystick keeps its pressed
        // state between renders.
        var idle = WindowHarness.Render(world, name: "JoystickIdle");
        Assert.True(joystick.Press(new Vector2(0f, -400f)));
        // The drag is 150 units to the right, exactly the handle range, so the knob is expected
        // right at the drag point.
        joystick.Drag(new Vector2(150f, -400f));
        var pressed = WindowHarness.Render(world, name: "JoystickPressed");

        var baseEdge = CanvasSpace.CanvasToScreen(canvas, new Vector2(-120f, -400f));
        var knob = CanvasSpace.CanvasToScreen(canvas, new Vector2(150f, -400f));
        Assert.True(Fixture.Near(idle.AtTopLeft(baseEdge), Lighting.Sky), idle.Path);
        Assert.True(Fixture.Near(idle.AtTopLeft(knob), Lighting.Sky), idle.Path);
        var sky = Lighting.Sky.ToColor();
        // The red channel serves as brightness here: the base must be lighter than the sky, and
        // the knob lighter than the base. Comparing them this way keeps the test free of exact
        // tints.
        Assert.True(pressed.AtTopLeft(baseEdge).R > sky.R + 10, $"no base circle: {pressed.Path}");
        Assert.True(pressed.AtTopLeft(knob).R > pressed.AtTopLeft(baseEdge).R + 10, $"no knob at the drag point: {pressed.Path}");
    }

    [WindowFact]
    public void TextsAndWorldLabelsAreDrawnAtTheirAnchors()
    {
        var world = new World();
        var camera = Fixture.Camera(world, new Vector3(0f, 6f, -6f), Vector3.Zero);
        var labelNode = new Node("Price") { LocalPosition = new Vector3(-1f, 0f, 1f) };
        var label = labelNode.Add<WorldLabel>();
        label.Text = "$88";
        label.Offset = new Vector3(0f, 1f, 0f);
        world.Add(labelNode);
        var canvas = Fixture.Canvas(world);
        var textNode = Fixture.UiNode(canvas.Node, "Money", new Vector2(0f, 700f), new Vector2(400f, 120f));
        textNode.Add<UIText>().Text = "888";

        var picture = WindowHarness.Render(world);

        var labelAt = camera.WorldToScreenPoint(label.Anchor, world.Screen);
        // WorldToScreenPoint measures y from the bottom, but the picture is read from the top, so
        // y is flipped against the screen height.
        var labelCentre = new Vector2(labelAt.X, world.Screen.Height - labelAt.Y);
        Assert.True(WhitePixelsAround(picture, labelCentre, 20) > 20, $"no label at {labelCentre}: {picture.Path}");
        var textCentre = CanvasSpace.CanvasToScreen(canvas, new Vector2(0f, 700f));
        Assert.True(WhitePixelsAround(picture, textCentre, 30) > 50, $"no text at {textCentre}: {picture.Path}");
        var empty = CanvasSpace.CanvasToScreen(canvas, new Vector2(0f, 300f));
        // With no white at an empty spot, the white counted above must come from the label and the
        // text and not from the background.
        Assert.Equal(0, WhitePixelsAround(picture, empty, 30));
    }

    [WindowFact]
    public void AMarkerArrowPointsDownAtWhatItMarksAndTurnsWithItsNode()
    {
        // The marker arrow pointed up, away from the spot under it; turned at a screen edge it pointed away from its object.
        var world = new World();
        var canvas = Fixture.Canvas(world);
        // At is in canvas units with y up, but Points is a screen direction with y down, so (0, 1)
        // means downwards. A positive turn is counter-clockwise, which swings a downward arrow to
        // the right at 90 degrees.
        var cases = new (float Turn, Vector2 At, Vector2 Points)[]
        {
            (0f, new Vector2(0f, 400f), new Vector2(0f, 1f)),
            (-90f, new Vector2(-300f, 0f), new Vector2(-1f, 0f)),
            (90f, new Vector2(300f, 0f), new Vector2(1f, 0f)),
        };
        foreach (var c in cases)
        {
            var arrow = Fixture.Image(canvas.Node, $"Arrow{c.Turn}", c.At, new Vector2(200f, 200f), Fixture.Red, "arrow");
            arrow.Node.LocalRotation = Paddock.Engine.MathUtil.Rotations.FromEuler(0f, 0f, c.Turn);
        }

        var picture = WindowHarness.Render(world);

        foreach (var c in cases)
        {
            var centre = CanvasSpace.CanvasToScreen(canvas, c.At);
            var sum = Vector2.Zero;
            int n = 0;
            // The arrow is 200 canvas units, or 100 pixels, across, so 60 pixels each way cover it
            // whole. The centres lie far enough apart that no box reaches into another arrow.
            for (int y = (int)centre.Y - 60; y <= (int)centre.Y + 60; y++)
            {
                for (int x = (int)centre.X - 60; x <= (int)centre.X + 60; x++)
                {
                    if (Fixture.IsReddish(picture.At(x, y)))
                    {
                        sum += new Vector2(x, y) - centre;
                        n++;
                    }
                }
            }
            // This also guards the division below, which needs at least one counted pixel.
            Assert.True(n > 200, $"no arrow at {centre}: {picture.Path}");
            // The head is wider than the shaft, so the arrow's weight lies toward where it points (screen y down).
            var lean = sum / n;
            Assert.True(Vector2.Dot(lean, c.Points) > 2f, $"turned {c.Turn}: leans {lean}, should point {c.Points}: {picture.Path}");
        }
    }

    /// <summary>
    /// Counts nearly white pixels in a square of 2 * half + 1 a side, both ends included: a half of
    /// 20 scans 41 by 41, or 1681 pixels. Callers must keep the square within the picture.
    /// </summary>
    private static int WhitePixelsAround(Picture picture, Vector2 centre, int half)
    {
        int n = 0;
        for (int y = (int)centre.Y - half; y <= (int)centre.Y + half; y++)
        {
            for (int x = (int)centre.X - half; x <= (int)centre.X + half; x++)
            {
                var c = picture.At(x, y);
                // All three channels must be high, so the sky and the softened rims of letters do
                // not count.
                if (c.R > 235 && c.G > 235 && c.B > 235)
                {
                    n++;
                }
            }
        }
        return n;
    }

    [WindowFact]
    public void AShownModalLiesOverEverythingOnTheCanvasAlsoWhatWasPlacedAfterIt()
    {
        // A marker placed on the canvas after the menu came through it (it is drawn later in tree order).
        var world = new World();
        var canvas = Fixture.Canvas(world);
        var menu = Fixture.UiNode(canvas.Node, "Menu", Vector2.Zero, new Vector2(600f, 600f));
        menu.Add<UIModal>();
        Fixture.Image(menu, "Panel", Vector2.Zero, new Vector2(600f, 600f), s_red);
        // The marker comes later in the tree and lies wholly within the panel, so plain tree order
        // would show blue at the centre. Red there means the modal was lifted above it.
        Fixture.Image(canvas.Node, "Marker", Vector2.Zero, new Vector2(200f, 200f), s_blue);
        var centre = CanvasSpace.CanvasToScreen(canvas, Vector2.Zero);

        var shown = WindowHarness.Render(world, name: "ModalShown");
        // Hiding the menu shows that the marker is really drawn at that spot; otherwise the first
        // check could pass without it.
        menu.SetActive(false);
        var hidden = WindowHarness.Render(world, name: "ModalHidden");

        Assert.True(Fixture.Near(shown.AtTopLeft(centre), s_red), $"under the menu: {shown.AtTopLeft(centre)}, {shown.Path}");
        Assert.True(Fixture.Near(hidden.AtTopLeft(centre), s_blue), $"without it: {hidden.AtTopLeft(centre)}, {hidden.Path}");
    }
}
