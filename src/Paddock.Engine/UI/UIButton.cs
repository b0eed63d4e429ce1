using System.Reflection;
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

    [Designer("A button that is not interactable ignores clicks and hit tests.")]
    public bool Interactable = true;

    private Action? _bound;
    private Component? _boundComponent;
    private Node? _boundTarget;
    private string _boundHandler = "";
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
    public IEnumerable<string> CheckContent()
    {
        if (Handler.Length == 0)
        {
            yield break;
        }
        if (!TrySplit(Handler, out var componentName, out var methodName))
        {
            yield return $"handler '{Handler}' is not of the form ComponentName.Method";
            yield break;
        }
        var target = Target ?? Node;
        var component = FindComponent(target, componentName);
        if (component == null)
        {
            yield return $"handler '{Handler}': node '{target.PathFromRoot}' has no component {componentName}";
            yield break;
        }
        if (FindMethod(component.GetType(), methodName) == null)
        {
            yield return $"handler '{Handler}': {componentName} has no public parameterless method {methodName}";
        }
    }

    private Action? Resolve()
    {
        var target = Target ?? Node;
        if (_bound != null && _boundTarget == target && _boundHandler == Handler && _boundComponent is { Destroyed: false })
        {
            return _bound;
        }
        if (_boundTarget != target || _boundHandler != Handler)
        {
            _reportedFailure = false;
        }
        _bound = null;
        _boundComponent = null;
        _boundTarget = target;
        _boundHandler = Handler;
        if (!TrySplit(Handler, out var componentName, out var methodName))
        {
            return null;
        }
        var component = FindComponent(target, componentName);
        var method = component == null ? null : FindMethod(component.GetType(), methodName);
        if (component == null || method == null)
        {
            return null;
        }
        _boundComponent = component;
        // A return value (a routine, a flag) is the handler's business, not the button's.
        _bound = method.ReturnType == typeof(void)
            ? method.CreateDelegate<Action>(component)
            : () => method.Invoke(component, null);
        return _bound;
    }

    private static bool TrySplit(string handler, out string componentName, out string methodName)
    {
        int dot = handler.IndexOf('.', StringComparison.Ordinal);
        bool ok = dot > 0 && dot < handler.Length - 1 && handler.IndexOf('.', dot + 1) < 0;
        componentName = ok ? handler[..dot].Trim() : "";
        methodName = ok ? handler[(dot + 1)..].Trim() : "";
        return ok && componentName.Length > 0 && methodName.Length > 0;
    }

    private static Component? FindComponent(Node target, string name)
    {
        foreach (var c in target.Components)
        {
            var type = c.GetType();
            if (type.Name == name || type.GetCustomAttribute<ContentNameAttribute>()?.Name == name)
            {
                return c;
            }
        }
        return null;
    }

    private static MethodInfo? FindMethod(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is { ContainsGenericParameters: false } m ? m : null;
}
