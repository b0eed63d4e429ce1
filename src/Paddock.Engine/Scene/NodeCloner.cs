using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Paddock.Engine.Scene;

/// <summary>
/// Copies a node tree with its components. References that point inside the source tree point inside the copy;
/// references outside it are kept. Public and designer fields are copied; other runtime state starts fresh.
/// </summary>
public static class NodeCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_isRecord = new();

    // The source-to-copy table of the clone being made on this thread, kept for the next one: a visitor or a tip is
    // built every few steps, and a new table was allocated and grown again for every one.
    [ThreadStatic]
    private static Dictionary<Node, Node>? t_map;

    private const int KeptTableSize = 512;

    /// <summary>A detached copy of source and its subtree, with the same local transforms.</summary>
    public static Node Clone(Node source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var map = t_map ?? [];
        // A clone made inside another (nothing does that now) gets a table of its own.
        t_map = null;
        try
        {
            return Clone(source, map);
        }
        finally
        {
            // A whole level's table is let go: clearing it again for every small copy would cost its size each time.
            if (map.Count <= KeptTableSize)
            {
                map.Clear();
                t_map = map;
            }
        }
    }

    private static Node Clone(Node source, Dictionary<Node, Node> map)
    {
        var copy = CopyNodes(source, map);
        foreach (var (original, clone) in map)
        {
            foreach (var component in original.Components)
            {
                var c = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
                c.Enabled = component.Enabled;
                clone.Add(c);
            }
        }
        foreach (var (original, clone) in map)
        {
            for (int i = 0; i < original.Components.Count; i++)
            {
                CopyFields(original.Components[i], clone.Components[i], map);
            }
        }
        return copy;
    }

    /// <summary>The fields a copy carries over: public instance fields and designer-marked ones.</summary>
    public static FieldInfo[] CopiedFields(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var ty = t; ty != null && ty != typeof(Component) && ty != typeof(object); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral)
                {
                    continue;
                }
                if (f.IsPublic || f.GetCustomAttribute<DesignerAttribute>() != null)
                {
                    list.Add(f);
                }
            }
        }
        return [.. list];
    });

    private static Node CopyNodes(Node source, Dictionary<Node, Node> map)
    {
        var copy = new Node(source.Name, source.Tag)
        {
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;
        foreach (var child in source.Children)
        {
            var childCopy = CopyNodes(child, map);
            childCopy.SetParent(copy, keepWorldPlacement: false);
        }
        return copy;
    }

    private static void CopyFields(object from, object to, Dictionary<Node, Node> map)
    {
        foreach (var f in CopiedFields(from.GetType()))
        {
            var value = MapValue(f.GetValue(from), map);
            // Setting a field by reflection costs far more than reading one, and many reference fields of a template
            // are empty as in a new instance. (A value field is set whatever it holds: reading the new instance's
            // value would box it.)
            if (value == null && !f.FieldType.IsValueType && f.GetValue(to) == null)
            {
                continue;
            }
            f.SetValue(to, value);
        }
    }

    private static object? MapValue(object? value, Dictionary<Node, Node> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Node n:
                return map.TryGetValue(n, out var mapped) ? mapped : n;
            case Component c:
                if (c.Node != null && map.TryGetValue(c.Node, out var owner))
                {
                    int index = IndexOf(c.Node.Components, c);
                    return owner.Components[index];
                }
                return c;
            case string or Template or Delegate:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(MapValue(array.GetValue(i), map), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    copy.Add(MapValue(item, map));
                }
                return copy;
            }
        }
        var type = value.GetType();
        if (!type.IsValueType && s_isRecord.GetOrAdd(type, static t => t.GetCustomAttribute<ContentRecordAttribute>() != null))
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], c))
            {
                return i;
            }
        }
        return -1;
    }
}
