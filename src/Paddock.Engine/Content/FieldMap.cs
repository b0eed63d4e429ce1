using System.Collections.Concurrent;
using System.Reflection;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>
/// The fields a content file may set on a component or record, found by key: the field's name, or the name with its
/// first letter lowercased (engine fields are PascalCase and written camelCase in files).
/// </summary>
internal sealed class FieldMap
{
    private static readonly ConcurrentDictionary<Type, FieldMap> s_components = new();
    private static readonly ConcurrentDictionary<Type, FieldMap> s_records = new();

    private readonly Dictionary<string, MemberInfo> _members;
    private readonly HashSet<FieldInfo> _settable;

    private FieldMap(IReadOnlyList<FieldInfo> settable, IReadOnlyList<MemberInfo> refused)
    {
        Settable = settable;
        _settable = [.. settable];
        _members = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        // Exact names first, so a key that is exactly one member's name never lands on another's camelCase form.
        foreach (var m in settable.Concat(refused))
        {
            _members.TryAdd(NameOf(m), m);
        }
        foreach (var m in settable.Concat(refused))
        {
            _members.TryAdd(LowerFirst(NameOf(m)), m);
        }
    }

    /// <summary>The settable fields, base class first, in declaration order.</summary>
    public IReadOnlyList<FieldInfo> Settable { get; }

    /// <summary>
    /// Public fields marked [Designer], and properties whose backing field is (`[field: Designer]`, for a value the
    /// component must hear about when code changes it); other public members are runtime state.
    /// </summary>
    public static FieldMap ForComponent(Type type) => s_components.GetOrAdd(type, static t =>
    {
        var settable = new List<FieldInfo>();
        var refused = new List<MemberInfo>();
        foreach (var f in InstanceFields(t, typeof(Component)))
        {
            if ((f.IsPublic || IsBackingField(f)) && !f.IsInitOnly && f.GetCustomAttribute<DesignerAttribute>() != null)
            {
                settable.Add(f);
            }
            else if (f.IsPublic)
            {
                refused.Add(f);
            }
        }
        refused.AddRange(t.GetProperties(BindingFlags.Instance | BindingFlags.Public));
        return new FieldMap(settable, refused);
    });

    /// <summary>Public fields and [Designer]-marked ones: a record is plain data.</summary>
    public static FieldMap ForRecord(Type type) => s_records.GetOrAdd(type, static t =>
    {
        var settable = new List<FieldInfo>();
        var refused = new List<MemberInfo>();
        foreach (var f in InstanceFields(t, typeof(object)))
        {
            bool visible = f.IsPublic || f.GetCustomAttribute<DesignerAttribute>() != null;
            if (visible && !f.IsInitOnly)
            {
                settable.Add(f);
            }
            else if (f.IsPublic)
            {
                refused.Add(f);
            }
        }
        refused.AddRange(t.GetProperties(BindingFlags.Instance | BindingFlags.Public));
        return new FieldMap(settable, refused);
    });

    /// <summary>The settable field for a key; null with the reason when the key names something else or nothing.</summary>
    public FieldInfo? Find(string key, out string refusal)
    {
        refusal = "";
        if (!_members.TryGetValue(key, out var member))
        {
            refusal = $"unknown field '{key}'";
            return null;
        }
        if (member is FieldInfo f && _settable.Contains(f))
        {
            return f;
        }
        refusal = member switch
        {
            FieldInfo { IsInitOnly: true } => $"field {member.Name} is read-only",
            PropertyInfo => $"{member.Name} is a property, not a designer field",
            _ => $"field {member.Name} is runtime state, not a designer field",
        };
        return null;
    }

    /// <summary>The name content files know a member by: a backing field goes by its property's name.</summary>
    public static string NameOf(MemberInfo member) =>
        member is FieldInfo f && IsBackingField(f) ? f.Name[1..f.Name.IndexOf('>')] : member.Name;

    private static bool IsBackingField(FieldInfo f) => f.Name.StartsWith('<') && f.Name.EndsWith(BackingSuffix, StringComparison.Ordinal);

    private const string BackingSuffix = ">k__BackingField";

    public static string LowerFirst(string name) =>
        name.Length == 0 || !char.IsUpper(name[0]) ? name : char.ToLowerInvariant(name[0]) + name[1..];

    private static IEnumerable<FieldInfo> InstanceFields(Type type, Type stopAt)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }
        chain.Reverse();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Declaration order: the metadata token where the runtime keeps one; a natively compiled program keeps none,
        // and its reflection already lists fields in declaration order (the sort is stable).
        return chain.SelectMany(t => t.GetFields(flags).Where(f => !f.IsLiteral).OrderBy(f => f.HasMetadataToken() ? f.MetadataToken : 0));
    }
}
