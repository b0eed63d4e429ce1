using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>Loaded content: the scene list and every template by name, all detached trees ready to instantiate.</summary>
public sealed class GameContent
{
    public GameContent(string directory, SceneList scenes, IReadOnlyDictionary<string, Template> templates)
    {
        Directory = directory;
        Scenes = scenes;
        Templates = templates;
    }

    public SceneList Scenes { get; }

    public IReadOnlyDictionary<string, Template> Templates { get; }

    /// <summary>The content directory the files were read from.</summary>
    public string Directory { get; }
}
