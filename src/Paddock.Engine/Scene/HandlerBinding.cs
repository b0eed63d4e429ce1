using System.Reflection;

namespace Paddock.Engine.Scene;

/// <summary>
/// Binds a designer's "ComponentName.Method" to a public parameterless method of a component on a node, where
/// ComponentName is the component's class name or content name. With an argument, the method takes one int instead.
/// </summary>
public static class HandlerBinding
{
    /// <summary>The bound call, or null when the text is malformed or names a missing component or method.</summary>
    public static Action? Bind(Node target, string handler, out Component? component, int? argument = null)
    {
        component = null;
        if (!TrySplit(handler, out var componentName, out var methodName))
        {
            return null;
        }
        var found = FindComponent(target, componentName);
        var method = found == null ? null : FindMethod(found.GetType(), methodName, argument.HasValue);
        if (found == null || method == null)
        {
            return null;
        }
        component = found;
        if (argument is int value)
        {
            object?[] args = [value];
            return () => method.Invoke(found, args);
        }
        // A return value (a routine, a flag) is the handler's business, not the caller's.
        return method.ReturnType == typeof(void)
            ? method.CreateDelegate<Action>(found)
            : () => method.Invoke(found, null);
    }

    /// <summary>What is wrong with a binding, for the content check; nothing when it binds.</summary>
    public static IEnumerable<string> Check(Node target, string handler, bool withArgument = false)
    {
        if (!TrySplit(handler, out var componentName, out var methodName))
        {
            yield return $"handler '{handler}' is not of the form ComponentName.Method";
            yield break;
        }
        var component = FindComponent(target, componentName);
        if (component == null)
        {
            yield return $"handler '{handler}': node '{target.PathFromRoot}' has no component {componentName}";
            yield break;
        }
        if (FindMethod(component.GetType(), methodName, withArgument) == null)
        {
            yield return withArgument
                ? $"handler '{handler}': {componentName} has no public method {methodName} taking one int"
                : $"handler '{handler}': {componentName} has no public parameterless method {methodName}";
        }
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

    private static MethodInfo? FindMethod(Type type, string name, bool withArgument) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, withArgument ? [typeof(int)] : Type.EmptyTypes) is { ContainsGenericParameters: false } m ? m : null;
}
