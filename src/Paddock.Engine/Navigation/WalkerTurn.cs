using System.Numerics;
using Paddock.Engine.MathUtil;

namespace Paddock.Engine.Navigation;

/// <summary>
/// A walker's turn toward its heading, at most a given number of degrees a step: the rotation facing the heading when
/// that is within the limit, else the way there by the limit. Every walker turns every step it moves, so the work is
/// spared where the answer is already known: a heading the very same as last step's (to the bit) faces the same way,
/// and a small turn (nearly every one) is told from one dot product instead of an arc cosine. The rotation is always
/// the one the plain sums give: <see cref="Plain"/>.
/// </summary>
internal struct WalkerTurn
{
    // Far beyond the few units in the last place by which the worked-out angle can differ from the true one.
    private const float Margin = 2e-4f;
    private const float UnitSlack = 1e-5f;

    private Vector2 _heading;
    private Quaternion _facing;
    private bool _hasFacing;
    private float _limitDegrees;
    private float _smallestDot;
    private bool _hasLimit;

    /// <summary>The rotation after turning from current toward the heading by at most maxDegrees.</summary>
    public Quaternion Toward(Quaternion current, Vector2 heading, float maxDegrees)
    {
        var target = Facing(heading);
        return SurelyWithin(current, target, maxDegrees) ? target : Limited(current, target, maxDegrees);
    }

    /// <summary>The same turn worked out from scratch every time.</summary>
    public static Quaternion Plain(Quaternion current, Vector2 heading, float maxDegrees) =>
        Limited(current, Rotations.LookRotation(new Vector3(heading.X, 0f, heading.Y)), maxDegrees);

    private static Quaternion Limited(Quaternion current, Quaternion target, float maxDegrees)
    {
        float angle = Rotations.Angle(current, target);
        return angle <= maxDegrees || angle < 1e-3f ? target : Quaternion.Slerp(current, target, maxDegrees / angle);
    }

    private Quaternion Facing(Vector2 heading)
    {
        if (!_hasFacing || !Bitwise.Same(heading, _heading))
        {
            _facing = Rotations.LookRotation(new Vector3(heading.X, 0f, heading.Y));
            _heading = heading;
            _hasFacing = true;
        }
        return _facing;
    }

    // Only a yes that Rotations.Angle(a, b) <= maxDegrees would give too: two unit rotations are twice the arc cosine
    // of their dot product apart, so a dot at least the cosine of half the limit (plus the margin) is within it.
    private bool SurelyWithin(Quaternion a, Quaternion b, float maxDegrees)
    {
        if (!_hasLimit || !Bitwise.Same(maxDegrees, _limitDegrees))
        {
            _limitDegrees = maxDegrees;
            // NaN or a limit of zero or less: never sure. (A limit of a half turn or more: any dot the margin above the
            // cosine is a turn well within it.)
            _smallestDot = maxDegrees > 0f
                ? (float)Math.Cos(maxDegrees * 0.5 * Math.PI / 180.0) + Margin
                : float.PositiveInfinity;
            _hasLimit = true;
        }
        return MathF.Abs(Quaternion.Dot(a, b)) >= _smallestDot &&
               MathF.Abs(a.LengthSquared() - 1f) <= UnitSlack && MathF.Abs(b.LengthSquared() - 1f) <= UnitSlack;
    }
}
