/*
 * Reflects over a component class on its first lookup to see which loop handlers it replaces, then
 * answers later lookups of that class from a shared cache.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Paddock.Engine.Scene;

namespace Paddock.Engine;

/// <summary>Which per-step handlers a component class overrides (the trigger handlers as one), looked up once per class.</summary>
internal readonly record struct LoopWork(bool FixedStep, bool FrameTick, bool Triggers)
{
    private static readonly ConcurrentDictionary<Type, LoopWork> s_byType = new();
    private static readonly Type[] s_triggerParameters = [typeof(Node)];

    /// <summary>
    /// Threads racing on a new type may each run the lambda; their results are equal and one is
    /// kept.
    /// </summary>
    public static LoopWork Of(Type type) => s_byType.GetOrAdd(type, static t => new LoopWork(
        Overrides(t, "FixedStep", Type.EmptyTypes),
        Overrides(t, "FrameTick", Type.EmptyTypes),
        Overrides(t, "OnTriggerEnter", s_triggerParameters) || Overrides(t, "OnTriggerStay", s_triggerParameters) ||
        Overrides(t, "OnTriggerLeave", s_triggerParameters)));

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // A same-named method declared with new has its own base definition, so it gives false; an
        // override inherited from an intermediate class gives true.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
