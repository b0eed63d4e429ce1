/*
 * Pins the geometry of flying objects: GetBezierPath, which returns five points, and Bezier, which
 * evaluates a quadratic curve at a given fraction.
 */
using System.Numerics;
using Paddock.Game.Core;

namespace Paddock.Game.Tests.Core;

public class FlightPathTests
{
    /// <summary>
    /// The third point is the midpoint raised by the height difference plus the height; the second
    /// and fourth lie halfway to it in a straight line. In the second row the midpoint (0, 2, 1)
    /// rises by 2 to (0, 4, 1).
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3[]> Paths => new()
    {
        { new(0, 0, 0), new(4, 0, 0), 3f, [new(0, 0, 0), new(1, 1.5f, 0), new(2, 3, 0), new(3, 1.5f, 0), new(4, 0, 0)] },
        { new(0, 1, 0), new(0, 3, 2), 0f, [new(0, 1, 0), new(0, 2.5f, 0.5f), new(0, 4, 1), new(0, 3.5f, 1.5f), new(0, 3, 2)] },
        { new(2, 2, 2), new(2, 2, 2), 0f, [new(2, 2, 2), new(2, 2, 2), new(2, 2, 2), new(2, 2, 2), new(2, 2, 2)] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void ThePathArchesByTheHeightDifferencePlusTheHeight(Vector3 start, Vector3 end, float height, Vector3[] expected)
    {
        Assert.Equal(expected, GameMgr.GetBezierPath(start, end, height));
    }

    [Fact]
    public void BezierMeetsItsEndsAndWeighsTheMiddle()
    {
        var p0 = new Vector3(0, 0, 0);
        var p1 = new Vector3(2, 4, 0);
        var p2 = new Vector3(4, 0, 8);
        Assert.Equal(p0, GameMgr.Bezier(p0, p1, p2, 0f));
        Assert.Equal(p2, GameMgr.Bezier(p0, p1, p2, 1f));
        Assert.Equal((0.25f * p0) + (0.5f * p1) + (0.25f * p2), GameMgr.Bezier(p0, p1, p2, 0.5f));
    }
}
