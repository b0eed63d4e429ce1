using System.Numerics;

namespace Paddock.Engine.MathUtil;

/// <summary>
/// <see cref="Rotations.LookRotation(Vector3, Vector3)"/> of the last directions asked for, kept: a camera standing
/// still asks for the same rotation every frame, to the bit, and gets it without the sums.
/// </summary>
internal struct KeptLookRotation
{
    private Vector3 _forward;
    private Vector3 _up;
    private Quaternion _rotation;
    private bool _known;

    public Quaternion For(Vector3 forward, Vector3 up)
    {
        if (!_known || !Bitwise.Same(forward, _forward) || !Bitwise.Same(up, _up))
        {
            _rotation = Rotations.LookRotation(forward, up);
            (_forward, _up, _known) = (forward, up, true);
        }
        return _rotation;
    }
}
