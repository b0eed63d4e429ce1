using Paddock.Engine.Content;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Content;

/// <summary>A throwaway content directory: write a few YAML files, then load or check it with the test registry.</summary>
internal sealed class ContentDir : IDisposable
{
    /// <summary>The engine's components and the small ones this test project declares.</summary>
    public static readonly ComponentRegistry Registry =
        ComponentRegistry.FromAssemblies(typeof(World).Assembly, typeof(ContentDir).Assembly);

    public ContentDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "paddock-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>A directory whose scene list names the given scene files, in order.</summary>
    public static ContentDir WithScenes(params string[] scenes)
    {
        var dir = new ContentDir();
        dir.Write("scenes.yaml", "scenes:\n" + string.Concat(scenes.Select(s => $"  - {s}\n")));
        return dir;
    }

    public string Path { get; }

    public ContentDir Write(string relativePath, string yaml)
    {
        string full = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, yaml);
        return this;
    }

    public GameContent Load() => ContentLoader.Load(Path, Registry);

    public IReadOnlyList<ContentError> Check() => ContentLoader.Check(Path, Registry);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless; never fail a test over cleanup.
        }
    }
}
