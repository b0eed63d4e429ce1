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
        if (!_known || !SameBits(forward, _forward) || !SameBits(up, _up))
        {
            _rotation = Rotations.LookRotation(forward, up);
            (_forward, _up, _known) = (forward, up, true);
        }
        return _rotation;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
