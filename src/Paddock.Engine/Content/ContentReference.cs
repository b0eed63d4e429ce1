using System.Reflection;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>Writes the designer field reference: every registered component with its fields, their types and descriptions, as markdown.</summary>
public static class ContentReference
{
    public static void Write(TextWriter writer, ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(registry);
        writer.WriteLine("# Component reference");
        writer.WriteLine();
        writer.WriteLine("Generated from the code. A key is the field's name or the name with its first letter lowercased");
        writer.WriteLine("(`Size` or `size`); node and component references are paths from the file's root node.");

        var records = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        foreach (var name in registry.Names.OrderBy(n => n, StringComparer.Ordinal))
        {
            var type = registry.Find(name)!;
            writer.WriteLine();
            writer.WriteLine($"## {name}");
            writer.WriteLine();
            writer.WriteLine($"`{type.FullName}`");
            WriteFields(writer, FieldMap.ForComponent(type).Settable, records);
        }

        // Records can hold records; list each once, after the components that use them.
        var written = new HashSet<Type>();
        while (records.Values.FirstOrDefault(t => !written.Contains(t)) is { } record)
        {
            written.Add(record);
            writer.WriteLine();
            writer.WriteLine($"## Record {record.Name}");
            writer.WriteLine();
            writer.WriteLine($"`{record.FullName}`, written as a mapping of its fields.");
            WriteFields(writer, FieldMap.ForRecord(record).Settable, records);
        }
    }

    private static void WriteFields(TextWriter writer, IReadOnlyList<FieldInfo> fields, SortedDictionary<string, Type> records)
    {
        writer.WriteLine();
        if (fields.Count == 0)
        {
            writer.WriteLine("No designer fields.");
            return;
        }
        writer.WriteLine("| Key | Type | Written as | Description |");
        writer.WriteLine("|---|---|---|---|");
        foreach (var f in fields)
        {
            NoteRecords(f.FieldType, records);
            string description = f.GetCustomAttribute<DesignerAttribute>()?.Description ?? "";
            writer.WriteLine($"| `{FieldMap.LowerFirst(f.Name)}` | {Cell(TypeName(f.FieldType))} | {Cell(ValueKinds.Describe(f.FieldType))} | {Cell(description)} |");
        }
    }

    private static void NoteRecords(Type type, SortedDictionary<string, Type> records)
    {
        var t = ValueKinds.ElementOf(type) ?? Nullable.GetUnderlyingType(type) ?? type;
        if (ValueKinds.IsRecord(t))
        {
            records.TryAdd(t.FullName ?? t.Name, t);
        }
    }

    /// <summary>The C# name a reader of the code would recognise: float, Vector3, List&lt;Node&gt;.</summary>
    private static string TypeName(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return TypeName(inner) + "?";
        }
        if (type.IsArray)
        {
            return TypeName(type.GetElementType()!) + "[]";
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return $"List<{TypeName(type.GetGenericArguments()[0])}>";
        }
        return type switch
        {
            _ when type == typeof(int) => "int",
            _ when type == typeof(long) => "long",
            _ when type == typeof(float) => "float",
            _ when type == typeof(double) => "double",
            _ when type == typeof(bool) => "bool",
            _ when type == typeof(string) => "string",
            _ => type.Name,
        };
    }

    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);
}
