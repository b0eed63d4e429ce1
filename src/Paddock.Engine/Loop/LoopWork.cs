using System.Collections.Concurrent;
using System.Reflection;
using Paddock.Engine.Scene;

namespace Paddock.Engine;

/// <summary>Which per-step handlers a component class overrides, looked up once per class.</summary>
internal readonly record struct LoopWork(bool FixedStep, bool FrameTick)
{
    private static readonly ConcurrentDictionary<Type, LoopWork> s_byType = new();

    public static LoopWork Of(Type type) => s_byType.GetOrAdd(type, static t => new LoopWork(Overrides(t, "FixedStep"), Overrides(t, "FrameTick")));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
