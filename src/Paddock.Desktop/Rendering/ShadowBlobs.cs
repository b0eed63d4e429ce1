using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Soft dark patches on the ground under whatever stands or floats above it, so nothing seems to hover: round under
/// bodies and round shapes, square under boxes. Gathered during a frame and drawn in one batch after the solid
/// shapes, without writing depth, so they lie on the ground and every object still hides them.
/// </summary>
public sealed class ShadowBlobs : IDisposable
{
    /// <summary>Shadows lie this far above the surface under them, far enough that depth never mixes them into it.</summary>
    public const float Lift = 0.012f;

    /// <summary>A shadow fades to nothing for a caster this high above the ground.</summary>
    public const float FadeHeight = 6f;

    // How far the soft edge reaches past a caster's footprint, so a box's shadow shows around its foot.
    private const float Rim = 0.22f;

    // How dark a shadow right under its caster is; overlapping ones darken a little further, as real shade does not.
    private const float Darkness = 0.34f;
    private static readonly Color s_tint = new(20, 30, 44, 255);

    private readonly Texture2D _round;
    private readonly Texture2D _square;
    private readonly List<Blob> _blobs = [];
    private bool _disposed;

    public ShadowBlobs()
    {
        _round = Soft(Raylib.GenImageGradientRadial(64, 64, 0.25f, Color.White, Color.Blank));
        _square = Soft(Raylib.GenImageGradientSquare(64, 64, 0.55f, Color.White, Color.Blank));
    }

    /// <summary>Adds a shadow to draw this frame.</summary>
    public void Add(ShadowPatch patch)
    {
        float h = MathF.Max(patch.HeightAbove, 0f);
        float fade = 1f - h / FadeHeight;
        if (fade <= 0.02f || patch.HalfExtents.X <= 0.01f || patch.HalfExtents.Y <= 0.01f)
        {
            return;
        }
        // The soft rim reaches past the caster's footprint; a higher caster throws a wider, fainter patch.
        var half = patch.HalfExtents * 1.1f + new Vector2(Rim + 0.1f * h);
        _blobs.Add(new Blob(patch.GroundPoint + new Vector3(0f, Lift, 0f), half, patch.AxisX, patch.Round, Darkness * fade));
    }

    /// <summary>Draws the gathered shadows inside the 3D pass (after the solid shapes) and forgets them.</summary>
    public void Draw()
    {
        if (_blobs.Count == 0)
        {
            return;
        }
        RecordedDraw.FlushBatch();
        RecordedDraw.DepthMask(false);
        RecordedDraw.BackfaceCulling(false);
        DrawAll(_round, round: true);
        DrawAll(_square, round: false);
        // The batch holds the quads until it is flushed: flush while depth writes are still off.
        RecordedDraw.FlushBatch();
        RecordedDraw.BackfaceCulling(true);
        RecordedDraw.DepthMask(true);
        _blobs.Clear();
    }

    /// <summary>Forgets the gathered shadows without drawing them.</summary>
    public void Clear() => _blobs.Clear();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Raylib.UnloadTexture(_round);
        Raylib.UnloadTexture(_square);
    }

    private void DrawAll(Texture2D texture, bool round)
    {
        RecordedDraw.Texture(texture.Id);
        RecordedDraw.Begin(DrawMode.Quads);
        foreach (var b in _blobs)
        {
            if (b.Round != round)
            {
                continue;
            }
            var ax = new Vector3(b.AxisX.X, 0f, b.AxisX.Y) * b.Half.X;
            var az = new Vector3(-b.AxisX.Y, 0f, b.AxisX.X) * b.Half.Y;
            RecordedDraw.Color(s_tint with { A = (byte)Math.Clamp(b.Alpha * 255f, 0f, 255f) });
            Corner(b.Centre - ax - az, 0f, 0f);
            Corner(b.Centre - ax + az, 0f, 1f);
            Corner(b.Centre + ax + az, 1f, 1f);
            Corner(b.Centre + ax - az, 1f, 0f);
        }
        RecordedDraw.End();
        RecordedDraw.Texture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        RecordedDraw.TexCoord(u, v);
        RecordedDraw.Vertex(p);
    }

    private static Texture2D Soft(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private readonly record struct Blob(Vector3 Centre, Vector2 Half, Vector2 AxisX, bool Round, float Alpha);
}
