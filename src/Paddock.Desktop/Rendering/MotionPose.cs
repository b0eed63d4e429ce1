using System.Numerics;

namespace Paddock.Desktop.Rendering;

/// <summary>An extra placement applied at an animated node's origin, in its local axes: scale, then turn, then move.</summary>
public readonly record struct MotionPose(Vector3 Translation, Quaternion Rotation, Vector3 Scale)
{
    public static readonly MotionPose Rest = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public bool IsRest => this == Rest;

    public Matrix4x4 Matrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Translation);

    /// <summary>The pose weight of the way from a to b.</summary>
    public static MotionPose Blend(MotionPose a, MotionPose b, float weight)
    {
        float t = Math.Clamp(weight, 0f, 1f);
        return new MotionPose(
            Vector3.Lerp(a.Translation, b.Translation, t),
            Quaternion.Slerp(a.Rotation, b.Rotation, t),
            Vector3.Lerp(a.Scale, b.Scale, t));
    }
}
