using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Raylib_cs;

namespace Paddock.Desktop.Tests.Rendering;

/// <summary>The world never ends on screen: past a level's own ground the land runs on to the horizon.</summary>
[Collection(WindowCollection.Name)]
public class HorizonDrawingTests
{
    private static readonly Rgba s_land = new(0.5f, 0.75f, 0.35f);

    private static bool Near(Color c, Rgba expected, int tolerance = 14) =>
        Math.Abs(c.R - expected.R * 255f) <= tolerance && Math.Abs(c.G - expected.G * 255f) <= tolerance && Math.Abs(c.B - expected.B * 255f) <= tolerance;

    // A small square of ground seen from far above: everything around it is beyond the level.
    private static World SmallLevel(bool withHorizon, Vector3 eye, Vector3 lookAt)
    {
        var world = new World();
        var ground = Fixture.Shape(world, "Ground", new Vector3(0f, -0.1f, 0f), ShapeKind.Box, new Vector3(4f, 0.2f, 4f), s_land);
        if (withHorizon)
        {
            ground.Add(new Horizon());
        }
        Fixture.Camera(world, eye, lookAt);
        return world;
    }

    [WindowFact]
    public void BeyondTheLevelsGroundTheLandGoesOnInItsColour()
    {
        var picture = WindowHarness.Render(SmallLevel(true, new Vector3(0f, 14f, -12f), Vector3.Zero));
        var lit = Lighting.Shade(s_land, Vector3.UnitY);
        // The corners are far outside the 4-unit square, yet they show land, not sky.
        foreach (var (x, y) in new[] { (5, 5), (534, 5), (5, 954), (534, 954) })
        {
            var c = picture.At(x, y);
            Assert.True(Near(c, lit, 40), $"({x}, {y}) is {c}, not land: {picture.Path}");
        }
    }

    [WindowFact]
    public void LookingUpAtTheSkyShowsItAboveTheHorizon()
    {
        var picture = WindowHarness.Render(SmallLevel(true, new Vector3(0f, 2f, -12f), new Vector3(0f, 4f, 20f)));
        var horizon = new Horizon();
        var top = picture.At(270, 3);
        var bottom = picture.At(270, 956);
        Assert.True(Near(top, horizon.SkyColor, 30), $"the top is {top}, not sky: {picture.Path}");
        Assert.False(Near(bottom, horizon.SkyColor, 30), $"the bottom is sky too: {picture.Path}");
    }

    [WindowFact]
    public void ASceneWithoutAHorizonKeepsThePlainSkyAroundIt()
    {
        var picture = WindowHarness.Render(SmallLevel(false, new Vector3(0f, 14f, -12f), Vector3.Zero));
        Assert.True(Near(picture.At(5, 5), Lighting.Sky, 6), $"corner is {picture.At(5, 5)}: {picture.Path}");
    }
}
