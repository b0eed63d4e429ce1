using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// One frame's raylib calls as the renderer made them, in order and with their arguments, to be made again by a bare
/// loop: the bench compares the game's frame rate with that of making just these calls. The text pictures the frame
/// showed are copied, so they outlive the game's own (which it lets go once unused).
/// </summary>
public sealed class DrawRecording : IDisposable
{
    private readonly List<IRecordedCall> _calls = [];
    private readonly Dictionary<uint, Texture2D> _kept = [];
    private bool _disposed;

    /// <summary>Calls noted.</summary>
    public int Count => _calls.Count;

    /// <summary>Mesh draws among them (one draw may place a mesh many times).</summary>
    public int Meshes { get; private set; }

    /// <summary>Text pictures shown among them.</summary>
    public int Pictures { get; private set; }

    /// <summary>Notes a call: the same static method with the same arguments makes it again.</summary>
    public void Add<T>(Action<T> call, T args, RecordedKind kind = RecordedKind.Draw)
    {
        ArgumentNullException.ThrowIfNull(call);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _calls.Add(new RecordedCall<T>(call, args, kind));
        if (kind == RecordedKind.Mesh)
        {
            Meshes++;
        }
        else if (kind == RecordedKind.Picture)
        {
            Pictures++;
        }
    }

    /// <summary>A copy of a texture that lives as long as this recording, made once per texture.</summary>
    public Texture2D Keep(Texture2D texture)
    {
        if (!_kept.TryGetValue(texture.Id, out var copy))
        {
            var image = Raylib.LoadImageFromTexture(texture);
            copy = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(copy, TextureFilter.Bilinear);
            _kept[texture.Id] = copy;
        }
        return copy;
    }

    /// <summary>Makes the frame's calls again, between BeginDrawing and EndDrawing; without the edge filter's if asked.</summary>
    public void Replay(bool edgeFilter = true)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        foreach (var call in _calls)
        {
            if (edgeFilter || call.Kind != RecordedKind.EdgeFilter)
            {
                call.Make();
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var texture in _kept.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        _kept.Clear();
        _calls.Clear();
    }

    private interface IRecordedCall
    {
        RecordedKind Kind { get; }

        void Make();
    }

    private sealed class RecordedCall<T>(Action<T> call, T args, RecordedKind kind) : IRecordedCall
    {
        public RecordedKind Kind => kind;

        public void Make() => call(args);
    }
}

/// <summary>What a recorded call is, for the counts and for a replay without the edge filter.</summary>
public enum RecordedKind
{
    Draw,
    Mesh,
    Picture,
    EdgeFilter,
}
