using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>What is known while one file is built: its name, its root and the references waiting for the whole tree.</summary>
internal sealed class FileContext
{
    public FileContext(ContentSession session, string file, Node root)
    {
        Session = session;
        File = file;
        Root = root;
    }

    public ContentSession Session { get; }

    public string File { get; }

    public Node Root { get; }

    public List<PendingReference> Pending { get; } = [];

    public void Error(YamlValue at, Where where, string message) => Session.Errors.Add(File, at.Start, where.ToString(), message);

    public void ResolveReferences()
    {
        foreach (var reference in Pending)
        {
            if (!reference.TryResolve(Root, out var error))
            {
                Error(reference.Path, reference.Where, error);
            }
        }
        Pending.Clear();
    }
}
