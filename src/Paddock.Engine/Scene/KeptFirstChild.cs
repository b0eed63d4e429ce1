using System.Runtime.CompilerServices;

namespace Paddock.Engine.Scene;

/// <summary>
/// A node's first child, kept while the node's children stay as they were: what node.GetChild(0) answers (null for
/// no children), without reading the node's child list again every step. Any child added or taken away moves the
/// node's ChildrenVersion on, and the child is looked up again.
/// </summary>
public struct KeptFirstChild
{
    private Node? _parent;
    private int _version;
    private Node? _child;

    /// <summary>The first child of parent, or null when it has none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Node? Of(Node parent)
    {
        if (!ReferenceEquals(parent, _parent) || parent.ChildrenVersion != _version)
        {
            _parent = parent;
            _version = parent.ChildrenVersion;
            _child = parent.ChildCount > 0 ? parent.GetChild(0) : null;
        }
        return _child;
    }
}
