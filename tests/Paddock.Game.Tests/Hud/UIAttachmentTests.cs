using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Game.Hud;

namespace Paddock.Game.Tests.Hud;

public class UIAttachmentTests
{
    /// <summary>
    /// A camera at the origin looking along +Z, a target 10 ahead of it (projected to the screen's centre), and a
    /// marker under a canvas 1080 units wide. The screen is 540 x 960 pixels (two canvas units per pixel) unless given.
    /// </summary>
    internal static (World World, UIAttachment Marker, Node Target, Node Canvas) Scene(int screenWidth = 540, int screenHeight = 960)
    {
        var world = new World();
        world.Screen.Width = screenWidth;
        world.Screen.Height = screenHeight;
        var camera = new Node("Camera");
        camera.Add(new Camera());
        world.Add(camera);
        var target = new Node("Target") { LocalPosition = new Vector3(0, 0, 10) };
        world.Add(target);
        var canvas = new Node("Canvas");
        canvas.Add(new UIRect());
        canvas.Add(new Canvas { ReferenceResolution = new Vector2(1080, 1920) });
        world.Add(canvas);
        var markerNode = new Node("Marker");
        markerNode.SetParent(canvas, false);
        var marker = markerNode.Add(new UIAttachment { RootTransform = target });
        return (world, marker, target, canvas);
    }

    /// <summary>The marker's turn on the screen in degrees, -180..180; positive is counter-clockwise.</summary>
    internal static float Turn(Node node)
    {
        float z = Rotations.ToEuler(node.LocalRotation).Z;
        return z > 180f ? z - 360f : z;
    }

    // (pixel offset x, marker x, marker turn): the centre is at 0 and one pixel is two canvas units.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-10000f, -490f, -90f)]
    [InlineData(10000f, 490f, 90f)]
    [InlineData(-245f, -490f, -90f)]
    [InlineData(245f, 490f, 90f)]
    [InlineData(-244.5f, -489f, 0f)]
    [InlineData(244.5f, 489f, 0f)]
    public void TheMarkerIsHeldFiftyUnitsInsideTheSidesAndTurnedThere(float offsetX, float x, float turn)
    {
        var (world, marker, _, _) = Scene();
        marker.PositionAdd = new Vector3(offsetX, 0, 0);

        world.StepOnce();

        Assert.Equal(x, marker.Node.LocalPosition.X, 3);
        Assert.Equal(0f, marker.Node.LocalPosition.Y, 3);
        Assert.Equal(0f, marker.Node.LocalPosition.Z);
        Assert.Equal(turn, Turn(marker.Node), 2);
    }

    [Fact]
    public void TheMarkerFollowsItsTargetAcrossTheScreenAndIsNotHeldVertically()
    {
        var (world, marker, target, _) = Scene();
        world.StepOnce();

        target.LocalPosition = new Vector3(-100, 0, 10);
        world.StepOnce();
        Assert.Equal((-490f, -90f), (marker.Node.LocalPosition.X, MathF.Round(Turn(marker.Node))));

        target.LocalPosition = new Vector3(0, 100, 10);
        world.StepOnce();
        Assert.Equal(0f, marker.Node.LocalPosition.X, 3);
        Assert.True(marker.Node.LocalPosition.Y > 960f, $"y = {marker.Node.LocalPosition.Y}");
        Assert.Equal(0f, Turn(marker.Node), 2);
    }

    [Fact]
    public void TheOffsetIsInScreenPixelsAboveTheProjectedPoint()
    {
        var (world, marker, _, canvas) = Scene(1080, 1920);
        world.StepOnce();
        Assert.Equal(new Vector2(1080, 1920), canvas.Get<UIRect>()!.Size);
        Assert.Equal(0f, marker.Node.LocalPosition.Y, 3);

        marker.PositionAdd = new Vector3(0, 100, 7);
        world.StepOnce();

        Assert.Equal(new Vector3(0, 100, 0), marker.Node.LocalPosition);
    }

    [Fact]
    public void WithoutATargetTheMarkerKeepsItsPlace()
    {
        var (world, marker, _, _) = Scene();
        marker.RootTransform = null;
        var place = new Vector3(12, -34, 5);
        marker.Node.LocalPosition = place;
        marker.Node.LocalRotation = Rotations.FromEuler(0, 0, 30);
        var turn = marker.Node.LocalRotation;

        world.Step(3);

        Assert.Equal(place, marker.Node.LocalPosition);
        Assert.Equal(turn, marker.Node.LocalRotation);
    }

    // The marker over the panda spot once stayed on screen after the spot was bought, pointing at nothing.
    [Theory]
    [InlineData("bought and gone")]
    [InlineData("switched off")]
    [InlineData("its parent switched off")]
    public void AMarkerWhoseTargetIsGoneOrSwitchedOffHides(string what)
    {
        var (world, marker, target, _) = Scene();
        var parent = new Node("Lot");
        world.Add(parent);
        target.SetParent(parent);
        var arrow = marker.Node.Add(new UIImage { Sprite = "arrow" });
        var label = new Node("Label");
        label.SetParent(marker.Node, false);
        var text = label.Add(new UIText { Text = "Pandas" });
        // A picture the designer switched off is not the marker's to switch on.
        var spare = new Node("Spare");
        spare.SetParent(marker.Node, false);
        var spareImage = spare.Add(new UIImage { Enabled = false });
        world.StepOnce();
        Assert.True(arrow.Enabled && text.Enabled);

        switch (what)
        {
            case "bought and gone":
                world.Destroy(target);
                break;
            case "switched off":
                target.SetActive(false);
                break;
            default:
                parent.SetActive(false);
                break;
        }
        world.StepOnce();

        Assert.True(marker.IsHidden);
        Assert.False(arrow.Enabled || text.Enabled || spareImage.Enabled);
        if (what == "bought and gone")
        {
            return;
        }
        target.SetActive(true);
        parent.SetActive(true);
        world.StepOnce();
        Assert.False(marker.IsHidden);
        Assert.True(arrow.Enabled && text.Enabled);
        Assert.False(spareImage.Enabled);
    }

    // It searched the whole world for the canvas and the camera every frame, boxing an enumerator per node: a count
    // of bytes over a stretch of frames, not a time. The marker still follows a target that moves.
    [Fact]
    public void FollowingAMovingTargetAllocatesNothingPerFrame()
    {
        var (world, marker, target, _) = Scene();
        world.Step(10);

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            target.LocalPosition = new Vector3(i * 0.01f, 0, 10);
            world.StepOnce();
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        Assert.True(marker.Node.LocalPosition.X > 0f);
    }
}
