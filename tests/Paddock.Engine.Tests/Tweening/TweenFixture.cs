/*
 * Gives tween tests a one-call way to place a named node in a world, and assertions that allow for
 * float rounding and report both values when they fail.
 */
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Tweening;

/// <summary>Small scene building and tolerant comparisons for tween tests.</summary>
internal static class TweenFixture
{
    public static Node Spawn(this World world, string name, Vector3 localPosition = default, Node? parent = null)
    {
        var node = new Node(name) { LocalPosition = localPosition };
        if (parent == null)
        {
            return world.Add(node);
        }
        // The child joins the world through its parent, and the given position stays relative to
        // that parent instead of being recalculated.
        node.SetParent(parent, keepWorldPlacement: false);
        return node;
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance, not each axis. A NaN fails, since its
    /// comparison is false.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares by the angle between the two rotations, in degrees, not component by component.
    /// </summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f)
    {
        float angle = Rotations.Angle(expected, actual);
        Assert.True(angle <= degrees, $"rotations differ by {angle} degrees (expected {Rotations.ToEuler(expected)}, got {Rotations.ToEuler(actual)})");
    }
}
