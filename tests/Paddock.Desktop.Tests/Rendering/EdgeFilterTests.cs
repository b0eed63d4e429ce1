using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Desktop.Window;
using Paddock.Engine;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Raylib_cs;

namespace Paddock.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class EdgeFilterTests
{
    private static readonly Rgba s_slab = new(0.15f, 0.2f, 0.6f);
    private static readonly Rgba s_badge = new(0.9f, 0.1f, 0.1f);

    /// <summary>A slanted dark slab on the grass, and a round HUD badge over open grass; flat, so no shadow shades them.</summary>
    private static World SlabAndBadge()
    {
        var world = new World();
        Fixture.Ground(world);
        var slab = Fixture.Shape(world, "Slab", new Vector3(0f, 0.01f, 2f), ShapeKind.Box, new Vector3(4f, 0.02f, 4f), s_slab);
        slab.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Fixture.Camera(world, new Vector3(0f, 14f, -4f), new Vector3(0f, 0f, 0f));
        var canvas = Fixture.Canvas(world);
        Fixture.Image(canvas.Node, "Badge", new Vector2(0f, -600f), new Vector2(220f, 220f), s_badge, "circle");
        return world;
    }

    /// <summary>Pixels in a box of rows and columns that are neither of two flat colours: the blended steps of an edge.</summary>
    private static int Blended(Picture picture, int left, int top, int right, int bottom, Rgba a, Rgba b)
    {
        int n = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                var c = picture.At(x, y);
                if (!Fixture.Near(c, a, 6) && !Fixture.Near(c, b, 6))
                {
                    n++;
                }
            }
        }
        return n;
    }

    [WindowFact]
    public void TheScenesEdgesAreBlendedInTheSavedPictureWhileTheHudStaysSharp()
    {
        // Without the filter a software-rendered window (and so every screenshot of it) shows only stair steps.
        var world = SlabAndBadge();
        var picture = WindowHarness.Render(world);

        var grass = Lighting.Shade(Fixture.Grass, Vector3.UnitY);
        var slab = Lighting.Shade(s_slab, Vector3.UnitY);
        var camera = world.FindFirst<Camera>()!;
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0.02f, 2f), world.Screen);
        int cx = (int)centre.X, cy = picture.Height - (int)centre.Y;
        // A band of rows through the slab's middle crosses its two slanted sides.
        int rows = 40;
        int blendedEdge = Blended(picture, 0, cy - rows / 2, picture.Width, cy + rows / 2, grass, slab);
        Assert.True(blendedEdge >= rows, $"{blendedEdge} blended pixels on {rows} rows crossing two edges: {picture.Path}");
        Assert.True(Fixture.Near(picture.At(cx, cy), slab, 6), $"the slab's middle is {Fixture.Describe(picture.At(cx, cy))}: {picture.Path}");

        // The badge is drawn after the filter: its round edge keeps two colours only.
        // 600 canvas units below the middle at half scale, 110 pixels across.
        int bx = picture.Width / 2, by = picture.Height / 2 + 300;
        int sharpBadge = Blended(picture, bx - 64, by - 64, bx + 64, by + 64, grass, s_badge);
        Assert.True(Fixture.Near(picture.At(bx, by), s_badge, 6), $"no badge where it was placed: {Fixture.Describe(picture.At(bx, by))}: {picture.Path}");
        Assert.True(sharpBadge == 0, $"{sharpBadge} blended pixels around the HUD badge: {picture.Path}");
    }

    [WindowFact]
    public void AfterAResizeTheFilteredSceneFillsTheNewWindowAndSitsWhereTheCameraPutsIt()
    {
        // A picture kept at the old size would leave the new part of the window empty and the scene off its place.
        var world = SlabAndBadge();
        var path = Path.Combine(TestFolders.Shared("render"), nameof(AfterAResizeTheFilteredSceneFillsTheNewWindowAndSitsWhereTheCameraPutsIt) + ".png");
        File.Delete(path);
        int frame = 0;
        (int Width, int Height)? filterSize = null;
        var end = GameWindow.Play(world, new WindowOptions
        {
            Frames = 12,
            ScreenshotPath = path,
            BeforeFrame = _ =>
            {
                if (++frame == 2)
                {
                    Raylib.SetWindowSize(800, 500);
                }
            },
            AfterFrame = renderer => filterSize = renderer.Edges?.Size,
        });
        Assert.Equal(WindowEnd.FramesDrawn, end);
        var picture = Picture.Load(path);

        Assert.Equal((800, 500), (picture.Width, picture.Height));
        if (filterSize is { } size)
        {
            Assert.Equal((800, 500), size);
        }
        var camera = world.FindFirst<Camera>()!;
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0.02f, 2f), world.Screen);
        var slab = Lighting.Shade(s_slab, Vector3.UnitY);
        var grass = Lighting.Shade(Fixture.Grass, Vector3.UnitY);
        Assert.True(Fixture.Near(picture.AtBottomLeft(new Vector2(centre.X, centre.Y)), slab, 6),
            $"the slab's middle is {Fixture.Describe(picture.AtBottomLeft(new Vector2(centre.X, centre.Y)))}: {picture.Path}");
        // The far corners of the wider, lower window show the ground like everywhere else.
        foreach (var (x, y) in new[] { (790, 490), (790, 250), (10, 490) })
        {
            Assert.True(Fixture.Near(picture.At(x, y), grass, 8), $"({x}, {y}) is {Fixture.Describe(picture.At(x, y))}: {picture.Path}");
        }
    }
}
