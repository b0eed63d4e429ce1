/*
 * Binds the handler text to a delegate at start and calls it; when binding yields none, the
 * messages from CheckContent are logged instead.
 */
using Paddock.Engine.Content;

namespace Paddock.Engine.Scene;

/// <summary>Calls a designer's "ComponentName.Method" once, when the node starts (a money pile laying out its bundles).</summary>
public sealed class StartHandler : Component, IContentChecked
{
    /// <summary>
    /// When NodeCloner copies the tree, a target inside it becomes that node's copy; one outside is
    /// kept.
    /// </summary>
    [Designer("The node whose component is called; empty for this node.")]
    public Node? Target;

    [Designer("ComponentName.Method called once at start.")]
    public string Handler = "";

    protected internal override void OnStart()
    {
        var call = HandlerBinding.Bind(Target ?? Node, Handler, out _);
        if (call == null)
        {
            foreach (var message in CheckContent())
            {
                World.Log.Print($"Start handler '{Node.PathFromRoot}': {message}");
            }
            return;
        }
        call();
    }

    /// <summary>
    /// Must pick the same node as OnStart, or the messages would describe another binding.
    /// </summary>
    public IEnumerable<string> CheckContent() => HandlerBinding.Check(Target ?? Node, Handler);
}
