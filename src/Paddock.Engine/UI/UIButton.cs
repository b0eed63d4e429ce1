using Paddock.Engine.Content;
using Paddock.Engine.Scene;

namespace Paddock.Engine.UI;

/// <summary>
/// A clickable UI node. A click calls the bound handler, "ComponentName.Method": a public parameterless method
/// of the component on Target (its own node when Target is empty) whose class name or content name is ComponentName.
/// </summary>
public sealed class UIButton : Component, IContentChecked
{
    [Designer("The node whose component handles the click; empty for this node.")]
    public Node? Target;

    [Designer("ComponentName.Method called on a click; empty for none.")]
    public string Handler = "";

    [Designer("An int passed to the handler (a method taking one int); empty for a parameterless handler.")]
    public int? Argument;

    [Designer("A button that is not interactable ignores clicks and hit tests.")]
    public bool Interactable = true;

    private Action? _bound;
    private Component? _boundComponent;
    private Node? _boundTarget;
    private string _boundHandler = "";
    private int? _boundArgument;
    private bool _reportedFailure;

    /// <summary>Raised after the handler on every click.</summary>
    public event Action? Clicked;

    /// <summary>Runs the handler and then Clicked; false (and nothing runs) when the button is inactive or not interactable.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        if (Handler.Length > 0)
        {
            var handler = Resolve();
            if (handler != null)
            {
                handler();
            }
            else if (!_reportedFailure)
            {
                // Once per binding: a broken button clicked repeatedly should not flood the log.
                _reportedFailure = true;
                foreach (var message in CheckContent())
                {
                    World.Log.Print($"Button '{Node.PathFromRoot}': {message}");
                }
            }
        }
        Clicked?.Invoke();
        return true;
    }

    /// <summary>Problems with the handler binding, for the content check: malformed, or naming a missing component or method.</summary>
    public IEnumerable<string> CheckContent() => Handler.Length == 0 ? [] : HandlerBinding.Check(Target ?? Node, Handler, Argument.HasValue);

    private Action? Resolve()
    {
        var target = Target ?? Node;
        if (_bound != null && _boundTarget == target && _boundHandler == Handler && _boundArgument == Argument && _boundComponent is { Destroyed: false })
        {
            return _bound;
        }
        if (_boundTarget != target || _boundHandler != Handler)
        {
            _reportedFailure = false;
        }
        _boundTarget = target;
        _boundHandler = Handler;
        _boundArgument = Argument;
        _bound = HandlerBinding.Bind(target, Handler, out _boundComponent, Argument);
        return _bound;
    }
}
