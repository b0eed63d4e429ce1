using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tweening;

/// <summary>The value a tween drives, with the start captured when the tween was started.</summary>
internal abstract class TweenTrack
{
    /// <summary>Writes the value at eased progress p; p of 1 writes the target exactly.</summary>
    internal abstract void Apply(Node node, float p);

    // Written so that p = 1 gives b exactly, which a + (b - a) * p does not promise.
    internal static float Lerp(float a, float b, float p) => p >= 1f ? b : (a * (1f - p)) + (b * p);

    internal static Vector3 Lerp(Vector3 a, Vector3 b, float p) => p >= 1f ? b : (a * (1f - p)) + (b * p);
}

/// <summary>Moves the world Y only, so it composes with tweens that move X and Z.</summary>
internal sealed class HeightTrack(float fromY, float toY) : TweenTrack
{
    internal override void Apply(Node node, float p)
    {
        var position = node.Position;
        position.Y = Lerp(fromY, toY, p);
        node.Position = position;
    }
}

internal sealed class LocalScaleTrack(Vector3 from, Vector3 to) : TweenTrack
{
    internal override void Apply(Node node, float p) => node.LocalScale = Lerp(from, to, p);
}

/// <summary>Turns the shortest way (slerp) in world or in parent-local space.</summary>
internal sealed class RotationTrack(Quaternion from, Quaternion to, bool world) : TweenTrack
{
    internal override void Apply(Node node, float p)
    {
        var rotation = p >= 1f ? to : Quaternion.Slerp(from, to, p);
        if (world)
        {
            node.Rotation = rotation;
        }
        else
        {
            node.LocalRotation = rotation;
        }
    }
}
