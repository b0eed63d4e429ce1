using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class GroundDrawingTests
{
    private static readonly Rgba s_sand = new(0.91f, 0.83f, 0.63f);

    /// <summary>Screen pixels (top-left origin) inside the screen box of a world rectangle on the ground, less a margin.</summary>
    private static IEnumerable<(int X, int Y)> PixelsOver(Camera camera, Screen screen, Vector2 min, Vector2 max, float y)
    {
        var corners = new[] { new Vector3(min.X, y, min.Y), new Vector3(max.X, y, min.Y), new Vector3(min.X, y, max.Y), new Vector3(max.X, y, max.Y) }
            .Select(c => camera.WorldToScreenPoint(c, screen)).ToArray();
        int left = (int)MathF.Ceiling(corners.Min(c => c.X)) + 2, right = (int)MathF.Floor(corners.Max(c => c.X)) - 2;
        int top = screen.Height - (int)MathF.Floor(corners.Max(c => c.Y)) + 2, bottom = screen.Height - (int)MathF.Ceiling(corners.Min(c => c.Y)) - 2;
        for (int py = top; py <= bottom; py++)
        {
            for (int px = left; px <= right; px++)
            {
                yield return (px, py);
            }
        }
    }

    [WindowFact]
    public void APathEndingOnAPlazaLeavesNoSliverOfItsSidesOnIt()
    {
        // A path a hair above the plaza shows its side faces as a broken line of dark specks where they cross it.
        var world = new World();
        Fixture.Ground(world);
        Fixture.Shape(world, "Path", new Vector3(0f, 0.01f, 6f), ShapeKind.Box, new Vector3(4f, 0.02f, 56f), s_sand);
        Fixture.Shape(world, "Plaza", new Vector3(0f, 0.015f, -8f), ShapeKind.Disc, new Vector3(9f, 0.02f, 9f), s_sand);
        // From off to the side, where the path's side face turns toward the camera instead of away.
        var camera = Fixture.Camera(world, new Vector3(-6f, 17f, -22.5f), new Vector3(-6f, 0.5f, -5.5f));

        var picture = WindowHarness.Render(world);

        var top = Lighting.Shade(s_sand, Vector3.UnitY);
        // Across the path's left edge, well inside the plaza: every pixel is the plaza's (and path's) sunlit top.
        var specks = PixelsOver(camera, world.Screen, new Vector2(-2.5f, -10f), new Vector2(-1.5f, -6f), 0.02f)
            .Where(p => !Fixture.Near(picture.At(p.X, p.Y), top, 6)).ToList();
        Assert.True(specks.Count == 0, $"{specks.Count} specks, first at {specks.FirstOrDefault()}: {picture.Path}");
    }

    [WindowFact]
    public void ThingsStandingOnTheGroundOrOnAFloorDarkenTheGroundAroundTheirFoot()
    {
        var world = new World();
        Fixture.Ground(world);
        var floorTint = new Rgba(0.9f, 0.82f, 0.55f);
        Fixture.Shape(world, "Floor", new Vector3(3f, 0.02f, 0f), ShapeKind.Box, new Vector3(4f, 0.04f, 4f), floorTint);
        Fixture.Box(world, "OnGround", new Vector3(-3f, 0.5f, 0f), 1f, Fixture.Red);
        Fixture.Box(world, "OnFloor", new Vector3(3f, 0.54f, 0f), 1f, Fixture.Blue);
        var camera = Fixture.Camera(world, new Vector3(0f, 9f, -8f), new Vector3(0f, 0f, 0f));

        var picture = WindowHarness.Render(world);

        foreach (var (x, tint) in new[] { (-3f, Fixture.Grass), (3f, floorTint) })
        {
            float y = x < 0f ? 0f : 0.04f;
            // Just beside the foot on the side the camera sees, and open ground in front of the box.
            var beside = camera.WorldToScreenPoint(new Vector3(x - MathF.Sign(x) * 0.6f, y, 0f), world.Screen);
            var far = camera.WorldToScreenPoint(new Vector3(x, y, -1.6f), world.Screen);
            var lit = Lighting.Shade(tint, Vector3.UnitY);
            var shaded = picture.AtBottomLeft(new Vector2(beside.X, beside.Y));
            var open = picture.AtBottomLeft(new Vector2(far.X, far.Y));
            Assert.True(Fixture.Near(open, lit, 6), $"open ground in front of {x} is {Fixture.Describe(open)}, lit {lit}: {picture.Path}");
            Assert.True(shaded.R + shaded.G + shaded.B < (open.R + open.G + open.B) * 0.9f,
                $"no shadow beside the box at {x}: {Fixture.Describe(shaded)} against {Fixture.Describe(open)}: {picture.Path}");
        }
    }
}
