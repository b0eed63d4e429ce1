using Paddock.Engine.Content.Rules;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>Loads the scene list, the scenes and the templates of a content directory, all or nothing.</summary>
public static class ContentLoader
{
    /// <summary>The loaded content; throws <see cref="ContentException"/> with every error when any file is bad.</summary>
    public static GameContent Load(string contentDir, ComponentRegistry registry)
    {
        var (content, errors) = Run(contentDir, registry);
        if (errors.Count > 0 || content == null)
        {
            throw new ContentException(errors);
        }
        return content;
    }

    /// <summary>
    /// Every error of every file in one run, then, when the files load, every fault the game's content rules find;
    /// empty when the content is fine.
    /// </summary>
    public static IReadOnlyList<ContentError> Check(string contentDir, ComponentRegistry registry)
    {
        var (content, errors) = Run(contentDir, registry);
        return content == null ? errors : ContentRules.Run(content, registry);
    }

    private static (GameContent? Content, IReadOnlyList<ContentError> Errors) Run(string contentDir, ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(contentDir);
        ArgumentNullException.ThrowIfNull(registry);
        // What the builder and the copies ask of every component class by reflection is found on another thread while
        // the files parse.
        _ = Task.Run(() => ReadFieldsOf(registry));
        var session = new ContentSession(Path.GetFullPath(contentDir), registry);
        if (!Directory.Exists(session.Directory))
        {
            session.Errors.AddForFile(contentDir, "the content directory does not exist");
            return (null, session.Errors.Sorted());
        }

        var sceneFiles = SceneListFile.Read(session);
        session.Catalog.Discover(Path.Combine(session.Directory, "templates"));
        session.Catalog.BuildAll();
        var scenes = LoadScenes(session, sceneFiles);
        var sceneFileNames = sceneFiles.Select(f => session.RelativePath(Path.GetFullPath(Path.Combine(session.Directory, f.Path)))).ToList();
        CheckComponents(session);

        var errors = session.Errors.Sorted();
        return errors.Count > 0
            ? (null, errors)
            : (new GameContent(session.Directory, new SceneList(scenes), session.Catalog.Templates, sceneFileNames, session.Sources), errors);
    }

    private static void ReadFieldsOf(ComponentRegistry registry)
    {
        foreach (var type in registry.Types)
        {
            FieldMap.ForComponent(type);
            NodeCloner.CopiedFields(type);
        }
    }

    private static List<Template> LoadScenes(ContentSession session, IReadOnlyList<(string Path, TextMark At)> files)
    {
        // A scene listed twice is one tree; instancing copies it anyway.
        var byPath = new Dictionary<string, Template>(StringComparer.Ordinal);
        var scenes = new List<Template>();
        foreach (var (path, at) in files)
        {
            string full = Path.GetFullPath(Path.Combine(session.Directory, path));
            if (!byPath.TryGetValue(full, out var scene))
            {
                if (!File.Exists(full))
                {
                    session.Errors.Add(SceneListFile.FileName, at, "", $"scene file '{path}' does not exist");
                    continue;
                }
                scene = new Template(Path.GetFileNameWithoutExtension(full), new Node(Path.GetFileNameWithoutExtension(full)));
                string file = session.RelativePath(full);
                session.BuildTree(file, session.ReadFile(full), scene.Root);
                byPath.Add(full, scene);
            }
            scenes.Add(scene);
        }
        return scenes;
    }

    /// <summary>Components that judge their own values are asked once everything, references included, is in place.</summary>
    private static void CheckComponents(ContentSession session)
    {
        foreach (var (component, file, at, where) in session.Authored)
        {
            if (component is not IContentChecked checkedComponent)
            {
                continue;
            }
            List<string> messages;
            try
            {
                messages = [.. checkedComponent.CheckContent()];
            }
            catch (Exception e)
            {
                // A check that throws is content trouble too; it must not hide the other files' errors.
                messages = [$"the content check failed: {e.Message}"];
            }
            foreach (var message in messages)
            {
                session.Errors.Add(file, at, where.ToString(), message);
            }
        }
    }
}
