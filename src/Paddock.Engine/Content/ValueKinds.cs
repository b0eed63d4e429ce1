using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>What a field's type looks like in a content file, in words: for error messages and the field reference.</summary>
internal static class ValueKinds
{
    // Asked for every value a file sets: the answers per type are kept, as reading attributes is slow.
    private static readonly ConcurrentDictionary<Type, bool> s_records = new();
    private static readonly ConcurrentDictionary<Type, Type?> s_elements = new();

    /// <summary>Types whose fields may be written null: they point at something else that may be absent.</summary>
    public static bool IsReference(Type type) =>
        type == typeof(Node) || type == typeof(Template) || typeof(Component).IsAssignableFrom(type);

    public static bool IsRecord(Type type) =>
        s_records.GetOrAdd(type, static t => t.IsClass && t.GetCustomAttribute<ContentRecordAttribute>() != null);

    /// <summary>The element type of an array or List&lt;T&gt;, or null for other types.</summary>
    public static Type? ElementOf(Type type) => s_elements.GetOrAdd(type, static t =>
        t.IsArray && t.GetArrayRank() == 1 ? t.GetElementType()
        : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0]
        : null);

    /// <summary>"a list of 3 numbers [x, y, z]", "an integer", "one of Box, Sphere (or its number)" ...</summary>
    public static string Describe(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return Describe(inner) + " or null";
        }
        if (ElementOf(type) is { } element)
        {
            return "a list, each " + Describe(element);
        }
        if (type.IsEnum)
        {
            return $"one of {string.Join(", ", Enum.GetNames(type))} (or its number)";
        }
        if (IntegerRanges.TryGetValue(type, out _))
        {
            return "an integer";
        }
        if (type == typeof(Node))
        {
            return "a node path from the file's root (\".\" for the root)";
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            string name = ComponentRegistry.NameOfType(type);
            return $"a path to a node with {("AEIOU".Contains(name[0], StringComparison.Ordinal) ? "an" : "a")} {name}";
        }
        if (IsRecord(type))
        {
            return $"a mapping of {type.Name} fields";
        }
        return type switch
        {
            _ when type == typeof(float) || type == typeof(double) => "a number",
            _ when type == typeof(bool) => "true or false",
            _ when type == typeof(string) => "text",
            _ when type == typeof(Vector2) => "a list of 2 numbers [x, y]",
            _ when type == typeof(Vector3) => "a list of 3 numbers [x, y, z]",
            _ when type == typeof(Quaternion) => "Euler angles in degrees [x, y, z]",
            _ when type == typeof(Rgba) => "a colour: [r, g, b] or [r, g, b, a] from 0 to 1, or \"#RRGGBB\" / \"#RRGGBBAA\"",
            _ when type == typeof(Template) => "a template name",
            _ => $"a {type.Name} (not a type content files can set)",
        };
    }

    /// <summary>The integer types a field may have, with their ranges.</summary>
    public static readonly IReadOnlyDictionary<Type, (long Min, long Max)> IntegerRanges = new Dictionary<Type, (long, long)>
    {
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
    };
}
