using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Scene;

public class NodeTransformTests
{
    [Fact]
    public void ReparentingKeepsTheWorldPlacement()
    {
        var world = new World();
        var parent = world.Add(new Node("Parent") { LocalPosition = new Vector3(10, 0, 0), LocalRotation = Rotations.FromEuler(0, 90, 0) });
        var child = world.Add(new Node("Child") { LocalPosition = new Vector3(1, 2, 3) });

        child.SetParent(parent);

        AssertNear(new Vector3(1, 2, 3), child.Position);
        Assert.True(Rotations.Angle(Quaternion.Identity, child.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void YawTurnsForwardTowardRight(float x, float y, float z, float fx, float fy, float fz)
    {
        var node = new Node { LocalEulerAngles = new Vector3(x, y, z) };
        AssertNear(new Vector3(fx, fy, fz), node.Forward);
    }

    [Fact]
    public void LookRotationFacesTheGivenDirection()
    {
        var q = Rotations.LookRotation(new Vector3(1, 0, 1));
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(new Vector3(0, 45, 0), Rotations.ToEuler(q));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
