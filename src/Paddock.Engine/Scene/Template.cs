namespace Paddock.Engine.Scene;

/// <summary>A stored node tree that can be instantiated; its nodes never live in a world.</summary>
public sealed class Template
{
    public Template(string name, Node root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; }

    public Node Root { get; }

    public override string ToString() => $"Template '{Name}'";
}

/// <summary>The scene list: scene index to stored tree.</summary>
public interface ISceneSource
{
    int Count { get; }

    Template Get(int index);
}

/// <summary>A scene list held in memory (tests, and the content loader's result).</summary>
public sealed class SceneList : ISceneSource
{
    private readonly List<Template> _scenes;

    public SceneList(IEnumerable<Template> scenes)
    {
        _scenes = scenes.ToList();
    }

    public int Count => _scenes.Count;

    public Template Get(int index) => _scenes[index];
}
