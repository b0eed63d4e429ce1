using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>Loaded content: the scene list and every template by name, all detached trees ready to instantiate.</summary>
public sealed class GameContent
{
    public GameContent(string directory, SceneList scenes, IReadOnlyDictionary<string, Template> templates)
        : this(directory, scenes, templates, [], new ContentSources())
    {
    }

    internal GameContent(string directory, SceneList scenes, IReadOnlyDictionary<string, Template> templates, IReadOnlyList<string> sceneFiles, ContentSources sources)
    {
        Directory = directory;
        Scenes = scenes;
        Templates = templates;
        SceneFiles = sceneFiles;
        Sources = sources;
    }

    /// <summary>Where each component was written, for reports about it.</summary>
    public ContentSources Sources { get; }

    /// <summary>The scene files by scene index, relative to the content directory.</summary>
    public IReadOnlyList<string> SceneFiles { get; }

    public string SceneFile(int index) => index >= 0 && index < SceneFiles.Count ? SceneFiles[index] : SceneListFile.FileName;

    public SceneList Scenes { get; }

    public IReadOnlyDictionary<string, Template> Templates { get; }

    /// <summary>The content directory the files were read from.</summary>
    public string Directory { get; }
}
