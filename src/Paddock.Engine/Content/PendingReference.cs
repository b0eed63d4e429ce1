using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>A node or component reference noted while a file is read, filled in once its whole tree exists.</summary>
internal sealed record PendingReference(YamlText Path, Type Type, Where Where, Action<object?> Assign)
{
    /// <summary>Looks the path up below root and assigns the node (or its component of the field's type); false with a message when it is not there.</summary>
    public bool TryResolve(Node root, out string error)
    {
        error = "";
        var node = root.FindPath(Path.Value);
        if (node == null)
        {
            error = $"no node at path '{Path.Value}' below the file's root";
            return false;
        }
        if (Type == typeof(Node))
        {
            Assign(node);
            return true;
        }
        var component = node.Get(Type);
        if (component == null)
        {
            error = $"node {node.PathFromRoot} has no {ComponentRegistry.NameOfType(Type)}";
            return false;
        }
        Assign(component);
        return true;
    }
}
