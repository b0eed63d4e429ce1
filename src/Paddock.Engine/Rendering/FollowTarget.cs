using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Navigation;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Rendering;

/// <summary>
/// Keeps its node (a camera rig) looking at a target from an offset, smoothly and without roll. With a frame
/// size it stands as far back as the screen's shape needs to keep that much ground in view; it can glide to
/// another point for a while and back. Whoever frames the view may lean it (FocusShift) and widen it (FrameScale):
/// both ease in critically damped, so a change of lean starts and ends without a jolt and never overshoots.
/// </summary>
public sealed class FollowTarget : Component
{
    // Farther than anything walks in a frame: the target was placed in a new level, so cut rather than glide.
    private const float JumpDistance = 20f;

    [Designer("The node followed.")]
    public Node? Target;

    [Designer("Where the node stands relative to the target, in world axes; with a frame size only its direction counts.")]
    public Vector3 Offset = new(0f, 9f, -8f);

    [Designer("The point looked at, relative to the target, in world axes.")]
    public Vector3 LookOffset = new(0f, 0.5f, 1f);

    [Designer("How quickly the node catches up, per second; higher is tighter.")]
    public float Sharpness = 6f;

    [Designer("Ground width kept in view across the point looked at, whatever the window's shape; 0 keeps the offset's own distance.")]
    public float FrameWidth;

    [Designer("Height (across the view, upright to it) kept in view at the point looked at; 0 for none.")]
    public float FrameHeight;

    [Designer("How quickly a lean or widening of the view settles, per second; critically damped.", Min = 0)]
    public float FramingSharpness = 4f;

    /// <summary>Moves the point looked at, in world axes; set each frame by whoever frames the view (eased in).</summary>
    public Vector3 FocusShift;

    /// <summary>Widens the frame by this factor (1: as designed); set each frame by whoever frames the view (eased in).</summary>
    public float FrameScale = 1f;

    private bool _placed;
    private Vector3 _lastTargetPosition;
    private Vector3 _look;
    private Vector3 _visitPoint;
    private float _visitLeft;
    private Vector3 _shift;
    private Vector3 _shiftSpeed;
    private float _zoom = 1f;
    private float _zoomSpeed;
    // Placed every frame: the rig's parent inverted only when it moved, the rotation worked out only for a new way
    // of looking.
    private ParentInverse _parentInverse;
    private KeptLookRotation _facing;

    /// <summary>True while the view is away on a visit.</summary>
    public bool IsVisiting => _visitLeft > 0f;

    /// <summary>Where the view looks now (smoothed, with its lean).</summary>
    public Vector3 LookPoint => _look + _shift;

    /// <summary>How much wider than designed the frame is now (eased toward FrameScale).</summary>
    public float Zoom => _zoom;

    /// <summary>Glides the view to a point, holds it there for the given seconds of game time, then glides back.</summary>
    public void Visit(Vector3 point, float seconds)
    {
        _visitPoint = point;
        _visitLeft = MathF.Max(seconds, 0f);
    }

    /// <summary>Places the node on the target at once, without smoothing, ending any visit.</summary>
    public void Snap()
    {
        if (Target == null || Target.IsDestroyed)
        {
            return;
        }
        _visitLeft = 0f;
        _lastTargetPosition = Target.Position;
        _look = Goal();
        _shift = FocusShift;
        _zoom = FrameScale > 0f ? FrameScale : 1f;
        _shiftSpeed = Vector3.Zero;
        _zoomSpeed = 0f;
        Place();
        _placed = true;
    }

    /// <summary>The distance from the point looked at to the node that keeps the frame in view on this screen, before any widening.</summary>
    public float Distance()
    {
        float plain = (Offset - LookOffset).Length();
        var camera = Node.Get<Camera>();
        if (camera == null || (FrameWidth <= 0f && FrameHeight <= 0f))
        {
            return plain;
        }
        float aspect = Camera.Aspect(World.Screen);
        float vertical = camera.FittedFieldOfView(aspect);
        float side = Camera.SideFieldOfView(vertical, aspect);
        float forWidth = FrameWidth > 0f ? FrameWidth * 0.5f / Camera.HalfTan(side) : 0f;
        float forHeight = FrameHeight > 0f ? FrameHeight * 0.5f / Camera.HalfTan(vertical) : 0f;
        return MathF.Max(forWidth, forHeight);
    }

    /// <summary>
    /// The ground seen around the point looked at on this screen, before any widening: its width across and,
    /// roughly, its depth along the view's heading (the upright span stretched by the view's slant onto the ground).
    /// </summary>
    public Vector2 GroundSpan()
    {
        var camera = Node.Get<Camera>();
        float aspect = Camera.Aspect(World.Screen);
        float vertical = camera?.FittedFieldOfView(aspect) ?? 45f;
        float side = Camera.SideFieldOfView(vertical, aspect);
        float d = Distance();
        var back = Offset - LookOffset;
        float slant = back.LengthSquared() > 1e-10f ? MathF.Max(Vector3.Normalize(back).Y, 0.2f) : 1f;
        return new Vector2(
            2f * d * Camera.HalfTan(side),
            2f * d * Camera.HalfTan(vertical) / slant);
    }

    /// <summary>How the ground around the point looked at lies on this screen, before any widening.</summary>
    public GroundView View()
    {
        var camera = Node.Get<Camera>();
        float aspect = Camera.Aspect(World.Screen);
        float vertical = camera?.FittedFieldOfView(aspect) ?? 45f;
        var back = Offset - LookOffset;
        var direction = back.LengthSquared() > 1e-10f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        var flat = new Vector2(-direction.X, -direction.Z);
        float cos = flat.Length();
        var ahead = cos > 1e-5f ? flat / cos : Vector2.UnitY;
        return new GroundView(ahead, Distance(), MathF.Max(direction.Y, 1e-3f), cos,
            Camera.HalfTan(Camera.SideFieldOfView(vertical, aspect)), Camera.HalfTan(vertical));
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
        float dt = World.Clock.FrameDeltaTime;
        if (_visitLeft > 0f)
        {
            _visitLeft = MathF.Max(0f, _visitLeft - dt);
        }
        // Exponential smoothing: the same path whatever the frame rate.
        float t = 1f - MathF.Exp(-MathF.Max(Sharpness, 0f) * dt);
        _look = Vector3.Lerp(_look, Goal(), t);
        // A visit looks at its point as it is: no lean, no widening.
        bool visiting = _visitLeft > 0f;
        float omega = MathF.Max(FramingSharpness, 0f);
        Ease(ref _shift, ref _shiftSpeed, visiting ? Vector3.Zero : FocusShift, omega, dt);
        Ease(ref _zoom, ref _zoomSpeed, visiting || !(FrameScale > 0f) ? 1f : FrameScale, omega, dt);
        Place();
    }

    /// <summary>
    /// One step of a critically damped spring toward goal, solved exactly: it moves off smoothly from where it stands
    /// at the speed it had, never overshoots, and follows the same path at any frame rate.
    /// </summary>
    internal static void Ease(ref Vector3 value, ref Vector3 speed, Vector3 goal, float omega, float dt)
    {
        if (omega <= 0f)
        {
            value = goal;
            speed = Vector3.Zero;
            return;
        }
        float decay = MathF.Exp(-omega * dt);
        var offset = value - goal;
        var push = speed + (omega * offset);
        value = goal + ((offset + (push * dt)) * decay);
        speed = (speed - (omega * dt * push)) * decay;
    }

    /// <summary>The same spring for one number.</summary>
    internal static void Ease(ref float value, ref float speed, float goal, float omega, float dt)
    {
        var v = new Vector3(value, 0f, 0f);
        var s = new Vector3(speed, 0f, 0f);
        Ease(ref v, ref s, new Vector3(goal, 0f, 0f), omega, dt);
        value = v.X;
        speed = s.X;
    }

    private Vector3 Goal() => _visitLeft > 0f ? _visitPoint : Target!.Position + LookOffset;

    private void Place()
    {
        var back = Offset - LookOffset;
        var direction = back.LengthSquared() > 1e-10f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        var look = LookPoint;
        var node = Node;
        var at = look + (direction * Distance() * _zoom);
        // As setting Node.Position does.
        node.LocalPosition = node.Parent == null ? at : _parentInverse.LocalPoint(node.Parent, at);
        var forward = look - node.Position;
        if (forward.LengthSquared() > 1e-10f)
        {
            node.Rotation = _facing.For(forward, Vector3.UnitY);
        }
    }
}
