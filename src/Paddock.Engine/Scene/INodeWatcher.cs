namespace Paddock.Engine.Scene;

/// <summary>
/// Told by its node whenever the node's world transform may have changed (its own, a parent's, a new parent), it
/// switched on or off in the tree, or its tag or world changed: what a watcher worked out from those needs redoing.
/// </summary>
internal interface INodeWatcher
{
    void NodeChanged();
}
