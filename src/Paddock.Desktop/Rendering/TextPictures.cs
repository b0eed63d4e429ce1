using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Outlined text drawn once into a picture of its own and then shown as that picture: a line costs one quad a frame
/// instead of nine passes over its glyphs, and is drawn again only when its text, size or colours change. Pictures
/// not shown for a while are let go. A fading line keeps its picture; only its opacity changes.
/// </summary>
public sealed class TextPictures : IDisposable
{
    // A picture unused for this many frames is unloaded (a price counting down leaves one per amount behind it).
    private const int KeepFrames = 90;

    // OpenGL blend factors and equation, for drawing into a picture with its alpha kept right.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly TextDrawer _text;
    private readonly Dictionary<Key, Picture> _pictures = [];
    private readonly List<Key> _stale = [];
    private readonly HashSet<Key> _pending = [];
    private readonly List<Key> _pendingOrder = [];
    // Drawn into their render targets at the end of the last frame, to be copied out at the start of this one.
    private readonly List<Key> _drawn = [];
    // Pictures let go, kept for the next lines: a percent counting or a price pulsing makes a picture every few frames,
    // and a new one each time was the only thing most frames allocated.
    private readonly Stack<Picture> _spare = [];
    private long _frame;
    private bool _disposed;

    public TextPictures(TextDrawer text)
    {
        _text = text;
    }

    /// <summary>
    /// A line with no picture yet is drawn as glyphs and its picture made at the next <see cref="MakePending"/>,
    /// instead of at once in the middle of the frame.
    /// </summary>
    public bool MakeBetweenFrames { get; set; }

    /// <summary>Pictures made so far, for tests: the same line shown again makes none.</summary>
    public int Made { get; private set; }

    /// <summary>Pictures held now.</summary>
    public int Count => _pictures.Count;

    /// <summary>Draws a line with its top-left corner at a pixel, as TextDrawer.Draw does.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color, Color outline) =>
        Draw(text, topLeft, size, color, outline, centred: false);

    /// <summary>Draws a line centred on a pixel; the picture knows its size, so the line is not measured again.</summary>
    public void DrawCentered(string text, Vector2 centre, float size, Color color, Color outline) =>
        Draw(text, centre, size, color, outline, centred: true);

    /// <summary>
    /// Has a line's picture made at the next <see cref="MakePending"/> without drawing anything, or kept if it is made:
    /// for a line hidden this frame (under the start-up mask) that shows soon, so that the frame showing it first
    /// draws no glyphs.
    /// </summary>
    public void Prepare(string text, float size, Color color, Color outline)
    {
        if (text.Length == 0 || size < 1f || color.A == 0)
        {
            return;
        }
        var key = KeyOf(text, size, color, outline);
        if (_pictures.TryGetValue(key, out var picture))
        {
            picture.LastFrame = _frame;
            return;
        }
        AskFor(key);
    }

    // Made at full opacity with the outline's share of it, shown at the line's own opacity.
    private static Key KeyOf(string text, float size, Color color, Color outline)
    {
        float opacity = color.A / 255f;
        byte outlineShare = (byte)Math.Clamp(MathF.Round(outline.A / opacity), 0f, 255f);
        return new Key(text, (int)MathF.Round(size), Pack(color with { A = 255 }), Pack(outline with { A = outlineShare }));
    }

    private void AskFor(Key key)
    {
        if (_pending.Add(key))
        {
            _pendingOrder.Add(key);
        }
    }

    private void Draw(string text, Vector2 at, float size, Color color, Color outline, bool centred)
    {
        if (text.Length == 0 || size < 1f || color.A == 0)
        {
            return;
        }
        var key = KeyOf(text, size, color, outline);
        int pixels = key.Pixels;
        bool premultiplied = RecordedDraw.Blend == BlendMode.AlphaPremultiply;
        if (!_pictures.TryGetValue(key, out var picture))
        {
            if (MakeBetweenFrames)
            {
                // This frame shows the glyphs as they are; the picture is made before the next frame draws anything.
                AskFor(key);
                DrawGlyphs(text, centred ? at - _text.Measure(text, size) * 0.5f : at, size, color, outline);
                return;
            }
            picture = Settled(DrawnInto(key));
            Made++;
            _pictures[key] = picture;
        }
        picture.LastFrame = _frame;
        float scale = size / pixels;
        var topLeft = centred ? at - picture.Measured * scale * 0.5f : at;
        if (picture.Texture.Id == 0)
        {
            // No picture could be made: the glyphs are drawn as they are.
            DrawGlyphs(text, topLeft, size, color, outline);
            return;
        }
        var source = new Rectangle(0, 0, picture.Texture.Width, -picture.Texture.Height);
        var dest = new Rectangle(
            MathF.Round(topLeft.X - picture.Margin * scale),
            MathF.Round(topLeft.Y - picture.Margin * scale),
            picture.Texture.Width * scale,
            picture.Texture.Height * scale);
        byte a = color.A;
        var tint = new Color(a, a, a, a);
        // Inside the screen pass the blending is premultiplied already; a switch per picture would flush the batch twice.
        if (!premultiplied)
        {
            RecordedDraw.BeginBlendMode(BlendMode.AlphaPremultiply);
        }
        RecordedDraw.DrawPicture(picture.Texture, source, dest, tint);
        if (!premultiplied)
        {
            RecordedDraw.EndBlendMode();
        }
    }

    /// <summary>
    /// Makes ready the pictures asked for in the last frame, before this one draws anything. Drawn into in the middle of
    /// a frame, a picture makes a software renderer finish everything drawn so far before it can be shown (measured:
    /// about 3 ms on each of the quarter of the frames that showed a new line); here it waits for nothing. Those the
    /// last frame's <see cref="EndFrame"/> drew are only copied out now; any asked for after it are made whole.
    /// </summary>
    public void MakePending()
    {
        DrawPending();
        foreach (var key in _drawn)
        {
            if (_pictures.TryGetValue(key, out var drawn))
            {
                Settled(drawn);
                Made++;
            }
        }
        _drawn.Clear();
    }

    // Each line asked for is drawn into a render target of its own, shown from there until it is copied out.
    private void DrawPending()
    {
        foreach (var key in _pendingOrder)
        {
            var picture = DrawnInto(key);
            picture.LastFrame = _frame;
            _pictures[key] = picture;
            _drawn.Add(key);
        }
        _pendingOrder.Clear();
        _pending.Clear();
    }

    /// <summary>The line's glyphs straight from the font, whose atlas is not premultiplied: with the usual blending.</summary>
    private void DrawGlyphs(string text, Vector2 topLeft, float size, Color color, Color outline)
    {
        bool premultiplied = RecordedDraw.Blend == BlendMode.AlphaPremultiply;
        if (premultiplied)
        {
            RecordedDraw.EndBlendMode();
        }
        _text.Draw(text, topLeft, size, color, outline);
        if (premultiplied)
        {
            RecordedDraw.BeginBlendMode(BlendMode.AlphaPremultiply);
        }
    }

    /// <summary>
    /// Ends a frame: pictures not shown for a while are unloaded, and those asked for are drawn into their render
    /// targets, so that the swap finishes them with the frame and copying them out at the next <see cref="MakePending"/>
    /// waits for nothing (copied out at once, each waited the better part of a millisecond for the renderer's threads).
    /// </summary>
    public void EndFrame()
    {
        _frame++;
        foreach (var (key, picture) in _pictures)
        {
            if (_frame - picture.LastFrame > KeepFrames)
            {
                _stale.Add(key);
            }
        }
        foreach (var key in _stale)
        {
            var picture = _pictures[key];
            Unload(picture);
            _pictures.Remove(key);
            _spare.Push(picture);
        }
        _stale.Clear();
        if (MakeBetweenFrames)
        {
            DrawPending();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var picture in _pictures.Values)
        {
            Unload(picture);
        }
        _pictures.Clear();
        _pending.Clear();
        _pendingOrder.Clear();
        _drawn.Clear();
        _spare.Clear();
    }

    // The line drawn into a render target, not yet copied out (see Settled).
    private Picture DrawnInto(Key key)
    {
        var measured = _text.Measure(key.Text, key.Pixels);
        // Room for the outline all round, and a pixel for the filter.
        int margin = (int)MathF.Max(1f, MathF.Round(key.Pixels / 18f)) + 1;
        int width = (int)MathF.Ceiling(measured.X) + 2 * margin;
        int height = (int)MathF.Ceiling(measured.Y) + 2 * margin;
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0 || target.Texture.Id == 0)
        {
            return Reused(default, default, margin, measured);
        }
        // Making a picture is not part of the frame a recording replays: it shows the pictures as ready images.
        var recording = RecordedDraw.Recording;
        RecordedDraw.Recording = null;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        // Colour blended as usual, alpha added up: the picture then holds colour times alpha, drawn back premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _text.Draw(key.Text, new Vector2(margin, margin), key.Pixels, Unpack(key.Color), Unpack(key.Outline));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (RecordedDraw.Blend != BlendMode.Alpha)
        {
            // Back to the blending of the pass this picture was made in the middle of.
            Raylib.BeginBlendMode(RecordedDraw.Blend);
        }
        RecordedDraw.Recording = recording;
        return Reused(target, target.Texture, margin, measured);
    }

    private Picture Reused(RenderTexture2D target, Texture2D texture, int margin, Vector2 measured)
    {
        var picture = _spare.Count > 0 ? _spare.Pop() : new Picture();
        picture.Target = target;
        picture.Texture = texture;
        picture.Margin = margin;
        picture.Measured = measured;
        picture.LastFrame = 0;
        return picture;
    }

    /// <summary>
    /// The picture drawn into a render target, copied into a plain texture. Shown from a texture that is still a
    /// render target, a line made the software renderer finish everything queued so far before the labels were drawn,
    /// and raster the rest after it instead of all at once when the frame ends (measured on the full park: the end of
    /// a frame 0.4–0.7 ms longer than a replay of the same calls from copies; after, within 0.1 ms of it). The same
    /// picture is answered, now shown from its texture.
    /// </summary>
    private static Picture Settled(Picture drawn)
    {
        var target = drawn.Target;
        if (target.Id == 0)
        {
            return drawn;
        }
        var image = Raylib.LoadImageFromTexture(target.Texture);
        if (Raylib.IsImageValid(image))
        {
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (texture.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
                drawn.Target = default;
                drawn.Texture = texture;
            }
        }
        Raylib.SetTextureFilter(drawn.Texture, TextureFilter.Bilinear);
        return drawn;
    }

    private static void Unload(Picture picture)
    {
        if (picture.Target.Id != 0)
        {
            Raylib.UnloadRenderTexture(picture.Target);
        }
        else if (picture.Texture.Id != 0)
        {
            Raylib.UnloadTexture(picture.Texture);
        }
    }

    private static uint Pack(Color c) => ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;

    private static Color Unpack(uint c) => new((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);

    // Colours packed: a key then compares and hashes without boxing.
    private readonly record struct Key(string Text, int Pixels, uint Color, uint Outline);

    // Target is the render target the picture is shown from, or none once it was copied into Texture. Filled in again
    // when a spare one is taken for a new line.
    private sealed class Picture
    {
        /// <summary>The line's own size at the picture's whole-pixel font size.</summary>
        public Vector2 Measured { get; set; }

        public RenderTexture2D Target { get; set; }

        public Texture2D Texture { get; set; }

        public int Margin { get; set; }

        public long LastFrame { get; set; }
    }
}
