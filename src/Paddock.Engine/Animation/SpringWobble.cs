using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Animation;

/// <summary>
/// Sways a node on a damped spring driven by how its world position accelerates across the ground: a load on a
/// walking character leans back as it sets off, forward as it stops, and settles. The tilt is applied on top of the
/// node's rest rotation, taken when it starts. Works in fixed steps only, so runs repeat exactly.
/// </summary>
public sealed class SpringWobble : Component
{
    // Faster than anything walks: a jump this big in one step is a teleport, not motion to sway with.
    private const float TeleportSpeed = 100f;

    [Designer("Local centre of mass; its height is the lever the acceleration pushes on. May be changed while running.")]
    public Vector3 CenterOfMass = new(0f, 1f, 0f);

    [Designer("How hard the spring pulls back toward rest.")]
    public float Stiffness = 60f;

    [Designer("How quickly the sway dies down.")]
    public float Damping = 8f;

    [Designer("The largest tilt, in degrees.")]
    public float MaxAngle = 20f;

    private Quaternion _rest = Quaternion.Identity;
    private Vector3 _lastPosition;
    private Vector3 _lastVelocity;
    private bool _hasPosition;
    private Vector2 _velocity;

    /// <summary>The rotation the node returns to, taken when it started.</summary>
    public Quaternion RestRotation => _rest;

    /// <summary>
    /// How the top leans, in radians, along the node's rest axes: X toward its right, Y toward its forward.
    /// </summary>
    public Vector2 Tilt { get; private set; }

    /// <summary>The tilt as one angle in degrees.</summary>
    public float TiltDegrees => Tilt.Length() * (180f / MathF.PI);

    /// <summary>Takes the current rotation as the rest rotation and forgets the motion so far (after a teleport or a re-parent).</summary>
    public void ResetMotion()
    {
        _rest = Node.LocalRotation;
        Tilt = Vector2.Zero;
        _velocity = Vector2.Zero;
        _hasPosition = false;
    }

    protected internal override void OnStart() => ResetMotion();

    protected internal override void FixedStep()
    {
        float dt = World.Clock.FixedDeltaTime;
        if (dt <= 0f)
        {
            return;
        }
        var position = Node.Position;
        if (!_hasPosition)
        {
            _lastPosition = position;
            _lastVelocity = Vector3.Zero;
            _hasPosition = true;
            return;
        }
        var velocity = (position - _lastPosition) / dt;
        _lastPosition = position;
        if (velocity.Length() > TeleportSpeed)
        {
            _lastVelocity = Vector3.Zero;
            return;
        }
        var acceleration = (velocity - _lastVelocity) / dt;
        _lastVelocity = velocity;

        // Measure in the node's rest frame so the lean follows the way the carrier faces.
        var parentRotation = Node.Parent?.Rotation ?? Quaternion.Identity;
        var local = Vector3.Transform(acceleration, Quaternion.Inverse(parentRotation * _rest));
        var drive = -new Vector2(local.X, local.Z) * MathF.Max(CenterOfMass.Y, 0f);

        // Semi-implicit Euler: stable for these stiffness values at the fixed step.
        _velocity += (drive - Stiffness * Tilt - Damping * _velocity) * dt;
        var tilt = Tilt + _velocity * dt;
        float max = MathF.Max(MaxAngle, 0f) * (MathF.PI / 180f);
        float length = tilt.Length();
        if (length > max)
        {
            var outward = length > 0f ? tilt / length : Vector2.Zero;
            tilt = outward * max;
            // Drop the outward speed at the stop so the tilt does not stick to the limit.
            float push = Vector2.Dot(_velocity, outward);
            if (push > 0f)
            {
                _velocity -= outward * push;
            }
        }
        Tilt = tilt;
        var rotation = Quaternion.Normalize(_rest * TiltRotation(tilt));
        // Settled, the tilt stays the rest rotation step after step: setting it again would only mark the carried
        // load as moved.
        if (!Bitwise.Same(rotation, Node.LocalRotation))
        {
            Node.LocalRotation = rotation;
        }
    }

    private static Quaternion TiltRotation(Vector2 tilt)
    {
        float angle = tilt.Length();
        if (angle < 1e-7f)
        {
            return Quaternion.Identity;
        }
        // Leaning toward +Z turns about +X; leaning toward +X turns about -Z.
        var axis = new Vector3(tilt.Y, 0f, -tilt.X) / angle;
        return Quaternion.CreateFromAxisAngle(axis, angle);
    }
}
