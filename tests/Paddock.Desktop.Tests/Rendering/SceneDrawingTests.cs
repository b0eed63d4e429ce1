/*
 * Renders small worlds in a real window and reads the pixels back. Each test builds a World with
 * Fixture, has WindowHarness.Render draw it, then projects known world points to the screen and
 * compares the colour found there with the one expected. Projection comes from the engine's camera
 * and the picture from the renderer, so a disagreement between the two fails a test. The last test
 * looks at the scene instead of the picture, to see that drawing changed nothing in it. Failure
 * messages carry the picture's path.
 */
using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine;
using Paddock.Engine.Animation;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Desktop.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not draw at the same time
/// as others in it.
/// </summary>
[Collection(WindowCollection.Name)]
public class SceneDrawingTests
{
    [WindowFact]
    public void PlusXIsDrawnOnTheRightOfTheScreen()
    {
        // The world is left-handed and GL is not: a renderer that forgets to mirror swaps left and right.
        var world = new World();
        Fixture.Ground(world);
        Fixture.Box(world, "Red", new Vector3(1.2f, 0.5f, 0f), 1f, Fixture.Red);
        Fixture.Box(world, "Blue", new Vector3(-1.2f, 0.5f, 0f), 1f, Fixture.Blue);
        // The camera stands at negative Z and looks along +Z, which in a left-handed world puts +X
        // on the right.
        Fixture.Camera(world, new Vector3(0f, 1.5f, -8f), new Vector3(0f, 1.5f, 0f));

        var picture = WindowHarness.Render(world);

        int half = picture.Width / 2;
        Assert.True(picture.Count(half, picture.Width, Fixture.IsReddish) > 500, $"red box missing on the right: {picture.Path}");
        // Not one red pixel may be on the left: a count above zero would mean a mirrored or
        // shifted picture.
        Assert.Equal(0, picture.Count(0, half, Fixture.IsReddish));
        Assert.True(picture.Count(0, half, Fixture.IsBluish) > 500, $"blue box missing on the left: {picture.Path}");
        Assert.Equal(0, picture.Count(half, picture.Width, Fixture.IsBluish));
    }

    [WindowFact]
    public void WorldToScreenPointLandsOnThePixelWhereTheShapeIsDrawn()
    {
        // A tilted game camera on a screen that is not the default shape: projection and drawing must agree exactly.
        var world = new World();
        Fixture.Ground(world);
        var camera = Fixture.Camera(world, new Vector3(1f, 9f, -8.5f), new Vector3(0f, 0.5f, 1.5f));
        var tints = new[]
        {
            new Rgba(0.9f, 0.1f, 0.1f), new Rgba(0.1f, 0.2f, 0.9f), new Rgba(0.9f, 0.1f, 0.8f),
            new Rgba(0.95f, 0.85f, 0.1f), new Rgba(0.1f, 0.1f, 0.1f),
        };
        // The spots differ in depth, side and height, so an error in any one axis of the
        // projection moves at least one box off its pixel.
        var spots = new[]
        {
            new Vector3(0f, 0.25f, 1.5f), new Vector3(-3f, 0.25f, 5f), new Vector3(3.5f, 0.25f, -1.5f),
            new Vector3(1f, 1.5f, 9f), new Vector3(-2f, 0.25f, -3.5f),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            Fixture.Box(world, $"Box{i}", spots[i], 0.5f, tints[i]);
        }
        // The same size goes to the projection and to the renderer; with different sizes the
        // points would not match the picture.
        var screen = new Screen { Width = 600, Height = 800 };

        var picture = WindowHarness.Render(world, screen.Width, screen.Height);

        // Grass and sky are candidates too, so a point that misses its box is recognised as
        // background and not forced onto the nearest box tint.
        var candidates = tints.Append(Fixture.Grass).Append(Lighting.Sky).ToArray();
        for (int i = 0; i < spots.Length; i++)
        {
            var p = camera.WorldToScreenPoint(spots[i], screen);
            // A point must be well inside the picture before its pixel is read.
            Assert.InRange(p.X, 10f, screen.Width - 10f);
            Assert.InRange(p.Y, 10f, screen.Height - 10f);
            // Screen points count Y from the bottom, so the pixel is looked up from the bottom
            // left as well.
            var pixel = picture.AtBottomLeft(new Vector2(p.X, p.Y));
            Assert.True(Fixture.NearestHue(pixel, candidates) == tints[i],
                $"box {i} projects to ({p.X:0.0}, {p.Y:0.0}) but that pixel is {Fixture.Describe(pixel)}: {picture.Path}");
        }
    }

    [WindowFact]
    public void EachVisibleFaceIsLitAsItsWorldNormalSays()
    {
        // Wrong culling shows a box's inside faces, a wrong normal matrix lights a turned and stretched box wrongly,
        // a lost tint draws it white: every one of them changes these colours.
        var world = new World();
        var tint = new Rgba(0.8f, 0.5f, 0.3f);
        var box = Fixture.Shape(world, "Box", Vector3.Zero, ShapeKind.Box, new Vector3(2f, 1.2f, 1.5f), tint);
        // The turn makes world normals differ from the box's own axes, so lighting by
        // untransformed normals would show.
        box.LocalRotation = Rotations.FromEuler(0f, -20f, 0f);
        var camera = Fixture.Camera(world, new Vector3(-4f, 5f, -6f), Vector3.Zero);
        // These three faces look towards the camera, which stands to the left, above and in front.
        var faces = new[] { Vector3.UnitY, -Vector3.UnitZ, -Vector3.UnitX };

        var picture = WindowHarness.Render(world);

        foreach (var face in faces)
        {
            // Half the box's size times the face direction gives the face's centre in the box's
            // own axes: for -Z that is (0, 0, -0.75). TransformPoint then brings it into the
            // world.
            var centre = box.TransformPoint(face * new Vector3(1f, 0.6f, 0.75f));
            // A direction takes the rotation only; the position must not shift it.
            var normal = Vector3.Transform(face, box.Rotation);
            var p = camera.WorldToScreenPoint(centre, world.Screen);
            var pixel = picture.AtBottomLeft(new Vector2(p.X, p.Y));
            var expected = Lighting.Shade(tint, normal);
            Assert.True(Fixture.Near(pixel, expected),
                $"face {face}: drawn {Fixture.Describe(pixel)}, lit {expected}: {picture.Path}");
        }
    }

    [WindowFact]
    public void OnlyShapesActiveInTheTreeAndEnabledAreDrawn()
    {
        var world = new World();
        Fixture.Camera(world, new Vector3(0f, 0f, -10f), Vector3.Zero);
        // Each case puts a box at its own spot, far enough from the others that its centre pixel
        // shows that box or the background.
        var cases = new (string Name, Vector3 Spot, bool Drawn, Action<Node> Setup)[]
        {
            ("plain", new Vector3(-2f, 2f, 0f), true, _ => { }),
            ("inactive node", new Vector3(0f, 2f, 0f), false, n => n.SetActive(false)),
            ("inactive parent", new Vector3(2f, 2f, 0f), false, n => n.Parent!.SetActive(false)),
            ("disabled shape", new Vector3(-2f, -2f, 0f), false, n => n.Get<Shape>()!.Enabled = false),
            ("clear colour", new Vector3(0f, -2f, 0f), false, n => n.Get<Shape>()!.Color = Rgba.Clear),
            ("child of active parent", new Vector3(2f, -2f, 0f), true, _ => { }),
        };
        foreach (var c in cases)
        {
            // Every box gets a parent of its own, so switching off one parent hides one case only.
            // The parent carries the spot and the box sits at its origin.
            var parent = new Node("Parent " + c.Name) { LocalPosition = c.Spot };
            world.Add(parent);
            var node = Fixture.Box(world, c.Name, Vector3.Zero, 1f, Fixture.Red, parent);
            c.Setup(node);
        }

        var picture = WindowHarness.Render(world);

        // The camera is looked up from the world, as the renderer needs to find it too.
        var camera = Camera.Main(world)!;
        foreach (var c in cases)
        {
            var p = camera.WorldToScreenPoint(c.Spot, world.Screen);
            var pixel = picture.AtBottomLeft(new Vector2(p.X, p.Y));
            Assert.True(Fixture.IsReddish(pixel) == c.Drawn, $"{c.Name}: pixel {Fixture.Describe(pixel)}: {picture.Path}");
        }
    }

    [WindowFact]
    public void ASceneWithoutACameraIsSeenFromTheStandInLookingAtTheOrigin()
    {
        var world = new World();
        Fixture.Box(world, "Origin", Vector3.Zero, 1f, Fixture.Red);

        var picture = WindowHarness.Render(world);

        // No camera was added, so the test projects through the default view directly. The origin
        // must fall within 5 percent of the width from the middle.
        var p = CameraView.Default(world.Screen).WorldToScreen(Vector3.Zero, world.Screen);
        Assert.True(Fixture.IsReddish(picture.AtBottomLeft(new Vector2(p.X, p.Y))), picture.Path);
        Assert.InRange(p.X, world.Screen.Width * 0.45f, world.Screen.Width * 0.55f);
    }

    [WindowFact]
    public void DrawingAnAnimatedModelLeavesItsNodesAndStateAlone()
    {
        // Procedural motion is drawing only: the game's transforms and animation state must come out untouched.
        var world = new World();
        Fixture.Camera(world, new Vector3(0f, 2f, -6f), Vector3.Zero);
        var model = new Node("Model") { LocalPosition = new Vector3(0.5f, 0f, 0.25f) };
        var animator = model.Add<Animator>();
        world.Add(model);
        var body = Fixture.Box(world, "Body", new Vector3(0f, 0.5f, 0f), 1f, Fixture.Red, model);
        animator.Play("Show");
        // Taken after Play and before drawing, so any difference afterwards comes from rendering.
        var before = (model.LocalPosition, model.LocalRotation, model.LocalScale, body.LocalPosition, body.LocalRotation, body.LocalScale);

        // Several frames are drawn, so an offset written back into the nodes would show, even one
        // that builds up frame by frame.
        WindowHarness.Render(world, frames: 4);

        Assert.Equal(before, (model.LocalPosition, model.LocalRotation, model.LocalScale, body.LocalPosition, body.LocalRotation, body.LocalScale));
        Assert.Equal("Show", animator.CurrentState);
    }
}
