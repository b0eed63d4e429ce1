using System.Numerics;

namespace Paddock.Game.Zoo;

/// <summary>A stroller's walk, frame by frame: along its legs, the looks at the end of some, turning, and stepping aside for the keeper.</summary>
public sealed partial class Stroller
{
    // Per second: how quickly the body turns to its heading, and how quickly it steps aside or back.
    private const float TurnRate = 7f;
    private const float DodgeRate = 9f;

    /// <summary>Walks on (or looks on) for dt seconds; its crowd calls it, for all its strollers in one pass.</summary>
    internal void Advance(float dt)
    {
        if (Crowd == null || dt <= 0f)
        {
            return;
        }
        if (_lookLeft > 0f)
        {
            _lookLeft -= dt;
            if (_lookLeft <= 0f)
            {
                EndLook();
            }
        }
        else
        {
            Walk(dt);
        }
        if (!Node.ActiveSelf)
        {
            // Parked by its crowd on the way out.
            return;
        }
        // Most frames it walks straight on, clear of the keeper: then only its position changes.
        if (_yaw != _headingYaw || _turnAtOnce)
        {
            Turn(dt);
        }
        StepAside(dt);
        Node.LocalPosition = _at + _dodge;
    }

    private void Turn(float dt)
    {
        float turn = _headingYaw - _yaw;
        if (turn > MathF.PI)
        {
            turn -= MathF.Tau;
        }
        else if (turn < -MathF.PI)
        {
            turn += MathF.Tau;
        }
        _yaw = _turnAtOnce || MathF.Abs(turn) < 1e-3f ? _headingYaw : _yaw + (turn * MathF.Min(1f, TurnRate * dt));
        _turnAtOnce = false;
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw);
    }

    private void Walk(float dt)
    {
        if (!HasLegs)
        {
            Crowd!.PlanNext(this);
            if (!HasLegs)
            {
                return;
            }
        }
        var leg = _legs[_legAt];
        var toGo = leg.To - _at;
        float left = toGo.Length();
        float step = _speed * dt;
        if (step < left)
        {
            _at += toGo * (step / left);
            return;
        }
        _at = leg.To;
        if (leg.Spot != null)
        {
            var dice = Crowd!.Dice;
            _lookLeft = MathF.Max(dice.Range(m_MinLook, MathF.Max(m_MinLook, m_MaxLook)), 1e-3f);
            Face(leg.Face - _at);
            Play(IdleState);
            return;
        }
        NextLeg();
    }

    private void EndLook()
    {
        _lookLeft = 0f;
        ReleaseSpot();
        NextLeg();
    }

    private void NextLeg()
    {
        _legAt++;
        if (!HasLegs)
        {
            Crowd!.PlanNext(this);
        }
        if (HasLegs)
        {
            HeadFor(_legs[_legAt].To);
        }
    }

    private void HeadFor(Vector3 to)
    {
        Face(to - _at);
        Play(WalkState);
    }

    private void Face(Vector3 direction)
    {
        if (direction.X * direction.X + direction.Z * direction.Z > 1e-6f)
        {
            _headingYaw = MathF.Atan2(direction.X, direction.Z);
        }
    }

    // Pushed off the keeper's path while he is near, eased so it reads as a step rather than a jump.
    private void StepAside(float dt)
    {
        var goal = Vector3.Zero;
        if (Crowd!.KeeperAt is Vector3 keeper)
        {
            float dx = _at.X - keeper.X;
            float dz = _at.Z - keeper.Z;
            float near = (dx * dx) + (dz * dz);
            if (near < m_Clearance * m_Clearance)
            {
                float d = MathF.Sqrt(near);
                var side = d > 1e-3f ? new Vector3(dx / d, 0f, dz / d) : new Vector3(Lane.X >= 0f ? 1f : -1f, 0f, 0f);
                goal = side * (m_Clearance - d);
            }
        }
        if (goal == Vector3.Zero && _dodge == Vector3.Zero)
        {
            return;
        }
        _dodge += (goal - _dodge) * MathF.Min(1f, DodgeRate * dt);
        if (goal == Vector3.Zero && _dodge.LengthSquared() < 1e-6f)
        {
            _dodge = Vector3.Zero;
        }
    }

    private void Place()
    {
        Node.LocalPosition = _at + _dodge;
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw);
    }
}
