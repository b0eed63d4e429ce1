using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Rendering;

/// <summary>Keeps its node (a camera rig) at an offset from a target, smoothly, looking at the target without roll.</summary>
public sealed class FollowTarget : Component
{
    // Farther than anything walks in a frame: the target was placed in a new level, so cut rather than glide.
    private const float JumpDistance = 20f;

    [Designer("The node followed.")]
    public Node? Target;

    [Designer("Where the node stands relative to the target, in world axes.")]
    public Vector3 Offset = new(0f, 9f, -8f);

    [Designer("The point looked at, relative to the target, in world axes.")]
    public Vector3 LookOffset = new(0f, 0.5f, 1f);

    [Designer("How quickly the node catches up, per second; higher is tighter.")]
    public float Sharpness = 6f;

    private bool _placed;
    private Vector3 _lastTargetPosition;

    /// <summary>Places the node on the target at once, without smoothing.</summary>
    public void Snap()
    {
        if (Target == null || Target.IsDestroyed)
        {
            return;
        }
        var target = Target.Position;
        Node.Position = target + Offset;
        Look(target);
        _lastTargetPosition = target;
        _placed = true;
    }

    protected internal override void FrameTick()
    {
        if (Target == null || Target.IsDestroyed)
        {
            return;
        }
        var target = Target.Position;
        if (!_placed || Vector3.Distance(target, _lastTargetPosition) > JumpDistance)
        {
            Snap();
            return;
        }
        _lastTargetPosition = target;
        // Exponential smoothing: the same path whatever the frame rate.
        float t = 1f - MathF.Exp(-MathF.Max(Sharpness, 0f) * World.Clock.FrameDeltaTime);
        Node.Position = Vector3.Lerp(Node.Position, target + Offset, t);
        Look(target);
    }

    private void Look(Vector3 target)
    {
        var forward = target + LookOffset - Node.Position;
        if (forward.LengthSquared() > 1e-10f)
        {
            Node.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        }
    }
}
