using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>
/// A canonical text of a built node tree: every node's path, tag, active flag and transform, then each component with
/// its designer fields in order. Two trees with the same text place and behave alike, however their files were written.
/// </summary>
public static class TreeDump
{
    public static string Of(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var text = new StringBuilder();
        Write(text, root, root);
        return text.ToString();
    }

    private static void Write(StringBuilder text, Node node, Node root)
    {
        text.Append(node == root ? "/ name=" + node.Name : PathOf(node, root))
            .Append(" tag=").Append(node.Tag)
            .Append(" active=").Append(node.ActiveSelf ? "true" : "false")
            .Append(" pos=").Append(Format(node.LocalPosition, root))
            .Append(" rot=").Append(Format(node.LocalRotation, root))
            .Append(" scale=").Append(Format(node.LocalScale, root))
            .Append('\n');
        foreach (var component in node.Components)
        {
            text.Append("  ").Append(ComponentRegistry.NameOfType(component.GetType())).Append('\n');
            foreach (var field in FieldMap.ForComponent(component.GetType()).Settable)
            {
                text.Append("    ").Append(FieldMap.NameOf(field)).Append(" = ").Append(Format(field.GetValue(component), root)).Append('\n');
            }
        }
        foreach (var child in node.Children)
        {
            Write(text, child, root);
        }
    }

    private static string PathOf(Node node, Node? root)
    {
        var parts = new List<string>();
        var n = node;
        for (; n != null && n != root; n = n.Parent)
        {
            parts.Add(n.Name);
        }
        if (n == null)
        {
            // A reference that leaves the tree: name where it goes, it is no path of this tree.
            return "(outside) " + node.PathFromRoot;
        }
        parts.Reverse();
        return "/" + string.Join("/", parts);
    }

    /// <summary>A value as the dump writes it, for a value that belongs to no tree (a field's default).</summary>
    public static string FormatValue(object? value) => Format(value, null);

    private static string Format(object? value, Node? root) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Vector2 v => $"[{Format(v.X, root)}, {Format(v.Y, root)}]",
        Vector3 v => $"[{Format(v.X, root)}, {Format(v.Y, root)}, {Format(v.Z, root)}]",
        Quaternion q => $"[{Format(q.X, root)}, {Format(q.Y, root)}, {Format(q.Z, root)}, {Format(q.W, root)}]",
        Rgba c => $"rgba({Format(c.R, root)}, {Format(c.G, root)}, {Format(c.B, root)}, {Format(c.A, root)})",
        Node n => "node " + PathOf(n, root),
        Component c => c.Node == null ? "component (detached)" : $"{ComponentRegistry.NameOfType(c.GetType())} at {PathOf(c.Node, root)}",
        Template t => "template " + t.Name,
        Enum e => e.ToString(),
        IList list => "[" + string.Join(", ", list.Cast<object?>().Select(i => Format(i, root))) + "]",
        _ when ValueKinds.IsRecord(value.GetType()) => "{" + string.Join(", ", FieldMap.ForRecord(value.GetType()).Settable.Select(f => $"{FieldMap.NameOf(f)} = {Format(f.GetValue(value), root)}")) + "}",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
