using System.Reflection;
using Paddock.Engine.Content.Rules;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>
/// Writes the designer's reference as Markdown, from the code itself: how files are put together and reused, the
/// content rules, and every registered component with its fields' types, defaults and [Designer] texts.
/// </summary>
public static class ContentReference
{
    public const string Command = "paddock content-reference > content/REFERENCE.md";

    public static void Write(TextWriter writer, ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(registry);
        writer.WriteLine("# Content reference");
        writer.WriteLine();
        writer.WriteLine($"Generated from the code; do not edit it by hand. Regenerate it with `{Command}`");
        writer.WriteLine("(from a build: `dotnet run --project src/Paddock.Desktop -- content-reference > content/REFERENCE.md`).");
        writer.WriteLine();
        writer.WriteLine(ReuseRules);
        writer.WriteLine();
        WriteRules(writer, registry);
        writer.WriteLine();
        writer.WriteLine("## Components");
        writer.WriteLine();
        writer.WriteLine("A key is the field's name or the name with its first letter lowercased (`Size` or `size`); node and");
        writer.WriteLine("component references are paths from the file's root node. A field left out keeps its default.");

        var records = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        foreach (var name in registry.Names.OrderBy(n => n, StringComparer.Ordinal))
        {
            var type = registry.Find(name)!;
            writer.WriteLine();
            writer.WriteLine($"### {name}");
            writer.WriteLine();
            writer.WriteLine($"`{type.FullName}`");
            WriteFields(writer, FieldMap.ForComponent(type).Settable, DefaultsOf(type), records);
        }

        // Records can hold records; list each once, after the components that use them.
        var written = new HashSet<Type>();
        while (records.Values.FirstOrDefault(t => !written.Contains(t)) is { } record)
        {
            written.Add(record);
            writer.WriteLine();
            writer.WriteLine($"### Record {record.Name}");
            writer.WriteLine();
            writer.WriteLine($"`{record.FullName}`, written as a mapping of its fields.");
            WriteFields(writer, FieldMap.ForRecord(record).Settable, DefaultsOf(record), records);
        }
    }

    private const string ReuseRules = """
        ## Files

        - `scenes.yaml` lists the scene files by index: 0 is the start-up scene, levels are 1 and up.
        - Every `*.yaml` under `templates/` is a template named by its file name, folders aside.
        - A file is one node tree. A node takes `name`, `tag`, `active`, `position`, `rotation` (Euler degrees),
          `scale` (a number or `[x, y, z]`), `components` (a list, each with `type:` and its fields) and
          `children` (a list of nodes). A child with `template: Name` places a copy of that template.
        - Lists and mappings may nest at most 100 levels deep; indent with spaces, never tabs.

        ## Reuse: bases, params and instances

        - A template may name `base: OtherTemplate`. Its tree is the base's with the file's own entries laid over
          it: components merge by `type`, field by field (fields the file leaves out keep the base's values);
          children merge by `name`, recursively, and new names are appended in order; `remove: [Name, ...]`
          drops inherited children. Any other key replaces the base's.
        - **A list or a record replaces the base's as a whole; it is never appended to.** To add a tourist
          position, write the whole `m_TouristPos` list.
        - Bases chain; a cycle is an error that names the chain (`A -> B -> A`).
        - `abstract: true` marks a template that is only ever a base: placing it, or naming it in a field, is an
          error, and it is not built on its own.
        - `params:` declares parameters with their defaults (`~` for "must be set"). `{Name}` inside any scalar (a
          node name, a path, a text, a number) becomes the parameter's value; `{` always starts a parameter. An
          inheriting template or an instance sets values under its own `params:`. A scalar that is exactly one
          `{Name}` takes the value as written, so `m_Cost: '{Price}'` with `Price: 300` is the number 300 (quote
          it: unquoted, `{...}` is a YAML mapping). A parameter set but used nowhere, a `{Name}` nobody declares
          and a parameter left without a value are errors.
        - A `template:` child may override the copy with the same rules: `components` merge into the copy's by
          type, `children` into its children by name, `remove:` drops its children, and `params:` builds the copy
          with those values. Paths written in the override start at the root of the file that holds it, like
          every path in that file (the first animal of a zone is `template: 'Animal{Species}'` plus
          `m_Zone: .`); the template's own paths keep pointing inside the copy. An inherited `template:` child
          written without a `name:` is matched by its template; give it a `name:` to `remove:` it.
        - An error in a value a file inherits is reported where it is written: in the base, or where the
          parameter is set.
        """;

    private static void WriteRules(TextWriter writer, ComponentRegistry registry)
    {
        writer.WriteLine("## Content rules");
        writer.WriteLine();
        writer.WriteLine("`paddock check-content` loads every file, then runs these rules over the whole game, every level");
        writer.WriteLine("and everything a priced spot may place in it, and reports each fault as file:line:column, level,");
        writer.WriteLine("node, component and field (exit status 3). Each rule lives in the code beside what it guards.");
        writer.WriteLine();
        foreach (var rule in ContentRules.Find(registry))
        {
            string text = rule.GetCustomAttribute<DesignerAttribute>()?.Description ?? "";
            writer.WriteLine($"- **{rule.Name}** (`{rule.Namespace}`): {text}");
        }
    }

    private static void WriteFields(TextWriter writer, IReadOnlyList<FieldInfo> fields, object? defaults, SortedDictionary<string, Type> records)
    {
        writer.WriteLine();
        if (fields.Count == 0)
        {
            writer.WriteLine("No designer fields.");
            return;
        }
        writer.WriteLine("| Key | Type | Default | Written as | Description |");
        writer.WriteLine("|---|---|---|---|---|");
        foreach (var f in fields)
        {
            NoteRecords(f.FieldType, records);
            var designer = f.GetCustomAttribute<DesignerAttribute>();
            string description = designer?.Description ?? "";
            if (designer != null && !double.IsNegativeInfinity(designer.Min))
            {
                description = (description + $" At least {designer.Min}.").Trim();
            }
            string fallback = defaults == null ? "" : TreeDump.FormatValue(f.GetValue(defaults));
            writer.WriteLine($"| `{FieldMap.LowerFirst(FieldMap.NameOf(f))}` | {Cell(TypeName(f.FieldType))} | {Cell(fallback)} | {Cell(ValueKinds.Describe(f.FieldType))} | {Cell(description)} |");
        }
    }

    /// <summary>A fresh instance, whose field values are what a file that leaves a field out gets.</summary>
    private static object? DefaultsOf(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception e) when (e is TargetInvocationException or MissingMethodException or MemberAccessException)
        {
            return null;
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
