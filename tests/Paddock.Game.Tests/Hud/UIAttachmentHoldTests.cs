using System.Numerics;
using Paddock.Game.Hud;

namespace Paddock.Game.Tests.Hud;

public class UIAttachmentHoldTests
{
    // The canvas is 1080 × 1920 units: held markers stay within x ±490, y from -910 up to 960 - TopMargin.
    private const float Top = 960f - UIAttachment.TopMargin;

    // (target, expected x, expected y, expected turn): the arrow points down at its object, else toward it.
    public static TheoryData<Vector3, float, float, float> Cases => new()
    {
        { new Vector3(0f, 0f, 10f), 0f, 140f, 0f },
        { new Vector3(-100f, 0f, 10f), -490f, float.NaN, -90f },
        { new Vector3(100f, 0f, 10f), 490f, float.NaN, 90f },
        { new Vector3(0f, 100f, 10f), 0f, Top, 180f },
        { new Vector3(0f, -100f, 10f), 0f, -910f, 0f },
        // Behind the camera and to its right: the projection lands mirrored on the left; the arrow still points right.
        { new Vector3(5f, 0f, -10f), 490f, float.NaN, 90f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHeldMarkerSitsOverItsObjectOrAtTheScreenEdgePointingAtIt(Vector3 target, float x, float y, float turn)
    {
        // Markers over an object off the top or bottom of the screen were drawn off screen, and pointed up, not at it.
        var (world, marker, node, _) = UIAttachmentTests.Scene();
        marker.HoldOnScreen = true;
        marker.PositionAdd = new Vector3(0f, 70f, 0f);
        node.LocalPosition = target;

        world.StepOnce();

        var p = marker.Node.LocalPosition;
        Assert.Equal(x, p.X, 1);
        if (!float.IsNaN(y))
        {
            Assert.Equal(y, p.Y, 1);
        }
        Assert.InRange(p.Y, -910.01f, Top + 0.01f);
        // Turns are measured from the middle of the held area, which sits a little below the screen's centre.
        float actual = UIAttachmentTests.Turn(marker.Node);
        Assert.InRange(MathF.Abs(turn) == 180f ? MathF.Abs(actual) : actual, turn - 6f, turn + 6f);
    }

    [Fact]
    public void AHeldMarkerPointsAlongTheWayToAnObjectOffACorner()
    {
        var (world, marker, node, _) = UIAttachmentTests.Scene();
        marker.HoldOnScreen = true;
        node.LocalPosition = new Vector3(100f, -100f, 10f);

        world.StepOnce();

        // Down and to the right: a turn between "down" (0) and "right" (90).
        Assert.InRange(UIAttachmentTests.Turn(marker.Node), 10f, 80f);
        var p = marker.Node.LocalPosition;
        Assert.True(p.X >= 489.9f || p.Y <= -909.9f, $"on an edge: {p}");
    }
}
