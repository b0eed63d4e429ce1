using System.Reflection;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>The component classes content files may name, by their stable content name (or class name).</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _byName;

    private ComponentRegistry(Dictionary<string, Type> byName, IReadOnlyList<Assembly> assemblies)
    {
        _byName = byName;
        Assemblies = assemblies;
    }

    /// <summary>The assemblies the components came from; the content rules are found in them too.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; }

    public IReadOnlyCollection<string> Names => _byName.Keys;

    /// <summary>The registered classes.</summary>
    public IReadOnlyCollection<Type> Types => _byName.Values;

    /// <summary>Every non-abstract component class with a public parameterless constructor in the assemblies; two classes with one name is an error.</summary>
    public static ComponentRegistry FromAssemblies(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        var clashes = new List<string>();
        foreach (var type in assemblies.Distinct().SelectMany(LoadableTypes))
        {
            if (!IsRegistrable(type))
            {
                continue;
            }
            string name = NameOfType(type);
            if (byName.TryGetValue(name, out var other))
            {
                if (other != type)
                {
                    clashes.Add($"'{name}' is both {other.FullName} and {type.FullName}");
                }
                continue;
            }
            byName.Add(name, type);
        }
        if (clashes.Count > 0)
        {
            throw new InvalidOperationException("Two component classes share a content name: " + string.Join("; ", clashes));
        }
        return new ComponentRegistry(byName, [.. assemblies.Distinct()]);
    }

    /// <summary>The class registered under a content name, or null.</summary>
    public Type? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The name content files use for a component class: its [ContentName], else its class name.</summary>
    public string NameOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return NameOfType(type);
    }

    internal static string NameOfType(Type type) => type.GetCustomAttribute<ContentNameAttribute>()?.Name ?? type.Name;

    private static bool IsRegistrable(Type type) =>
        type.IsClass
        && !type.IsAbstract
        && !type.ContainsGenericParameters
        && typeof(Component).IsAssignableFrom(type)
        && type.GetConstructor(Type.EmptyTypes) != null;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
