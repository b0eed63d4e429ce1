using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Navigation;

/// <summary>
/// A parent's inverse world matrix, kept while the parent stays as it was: the local point that setting a child's
/// Position to a world point would give, without inverting the matrix again (a visitor walks under a place that never
/// moves).
/// </summary>
internal struct ParentInverse
{
    private Matrix4x4 _inverse;
    private Node? _parent;
    private int _version;

    public Vector3 LocalPoint(Node parent, Vector3 world)
    {
        // A parent that changed since the inversion was dirtied by it, which moved its version on.
        if (parent != _parent || parent.TransformVersion != _version)
        {
            Matrix4x4.Invert(parent.WorldMatrix, out _inverse);
            _parent = parent;
            // Read after: working the matrix out brings the parent up to date.
            _version = parent.TransformVersion;
        }
        return Vector3.Transform(world, _inverse);
    }
}
