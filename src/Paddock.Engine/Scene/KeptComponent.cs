namespace Paddock.Engine.Scene;

/// <summary>
/// A component of kind T looked up on a node and kept: what Node.Get answers, without walking the node's components
/// again while the node is the same. A node's components are only ever added to, never taken away, so once found the
/// first component of a kind stays the first; one not found yet is looked for again.
/// </summary>
public struct KeptComponent<T>
    where T : class
{
    private Node? _node;
    private T? _found;

    /// <summary>The first component of kind T on the node (as node.Get answers), or null for no node or none there.</summary>
    public T? On(Node? node)
    {
        if (node == null)
        {
            return null;
        }
        if (!ReferenceEquals(node, _node) || _found == null)
        {
            _node = node;
            _found = node.Get<T>();
        }
        return _found;
    }
}
