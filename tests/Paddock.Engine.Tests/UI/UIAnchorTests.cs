using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Engine.Tests.UI;

// A HUD laid out at fixed canvas positions stayed a column in the middle of a wide window.
public class UIAnchorTests
{
    private static (World World, Node Child) Hud(Vector2 anchor, Vector2 offset)
    {
        var world = new World();
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var canvasNode = new Node("Canvas");
        canvasNode.Add(new Canvas { ReferenceResolution = new Vector2(1080f, 1920f) });
        var child = new Node("Button");
        child.Add(new UIRect { Size = new Vector2(200f, 100f) });
        child.Add(new UIAnchor { Anchor = anchor, Offset = offset });
        child.SetParent(canvasNode, keepWorldPlacement: false);
        world.Add(canvasNode);
        world.StepOnce();
        return (world, child);
    }

    // (anchor, offset, the node's position on a 1080x1920 canvas, then on a canvas twice as wide)
    [Theory]
    [InlineData(0f, 1f, 140f, -120f, -400f, 840f, -940f, 840f)]
    [InlineData(1f, 1f, -140f, -120f, 400f, 840f, 940f, 840f)]
    [InlineData(0.5f, 0f, 0f, 540f, 0f, -420f, 0f, -420f)]
    [InlineData(0.5f, 0.5f, 10f, 20f, 10f, 20f, 10f, 20f)]
    public void TheNodeKeepsToItsPointOfTheCanvasAsTheWindowChangesShape(
        float ax, float ay, float ox, float oy, float x, float y, float wideX, float wideY)
    {
        var (world, child) = Hud(new Vector2(ax, ay), new Vector2(ox, oy));
        Assert.Equal(new Vector2(x, y), new Vector2(child.LocalPosition.X, child.LocalPosition.Y));

        // Twice as wide at the same height, the canvas scaled by height: 2160 x 1920 canvas units.
        world.Find("Canvas")!.Get<Canvas>()!.MatchWidthOrHeight = 1f;
        world.Screen.Width = 1080;
        world.StepOnce();
        world.StepOnce();

        Assert.Equal(new Vector2(wideX, wideY), new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
    }

    [Fact]
    public void AStretchedNodeCoversItsParentAtEveryShape()
    {
        var (world, child) = Hud(new Vector2(0.5f), Vector2.Zero);
        child.Add(new UIStretch());
        world.StepOnce();
        Assert.Equal(new Vector2(1080f, 1920f), child.Get<UIRect>()!.Size);

        world.Screen.Width = 1920;
        world.Screen.Height = 540;
        world.StepOnce();
        world.StepOnce();

        Assert.Equal(world.Find("Canvas")!.Get<UIRect>()!.Size, child.Get<UIRect>()!.Size);
    }
}
