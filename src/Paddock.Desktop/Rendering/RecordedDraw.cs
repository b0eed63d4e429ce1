/*
 * Wraps raylib and rlgl calls so a frame can be drawn and noted in one go. Each wrapper calls the
 * library at once, then hands Note a lambda that repeats the same call, with several arguments
 * packed into one tuple. The lambdas go straight to the library or to the private helpers, so
 * running one neither records again nor touches Blend. State changes are noted in sequence with
 * the geometry they affect, so calls made here in the right order are also noted in that order.
 */
using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The raylib calls a frame draws with. Each one draws, and while a recording runs it is also noted there with its
/// arguments (through a static lambda, so nothing is allocated when nobody records). Drawing code calls these, never
/// raylib's drawing directly, so a recording holds every call of the frame.
/// </summary>
public static class RecordedDraw
{
    /// <summary>Where the calls drawn now are noted; null (the default) notes nothing. The window has one drawing thread.</summary>
    public static DrawRecording? Recording { get; set; }

    /// <summary>Notes a call made some other way (a mesh through its material, the edge filter's pass).</summary>
    public static void Note<T>(Action<T> call, T args, RecordedKind kind = RecordedKind.Draw) => Recording?.Add(call, args, kind);

    /// <summary>
    /// The lambda captures nothing: the colour travels as the argument, as in the other wrappers.
    /// </summary>
    public static void ClearBackground(Color color)
    {
        Raylib.ClearBackground(color);
        Note(static c => Raylib.ClearBackground(c), color);
    }

    /// <summary>rlgl's 3D state (depth test, matrix stack) with the matrices replaced by a world-to-clip matrix (row vectors).</summary>
    public static void BeginWorld(Matrix4x4 viewProjection)
    {
        // Transposed once here, from row vectors to the column-vector layout raylib expects, so
        // the drawn and the noted call share the same matrix.
        var projection = Matrix4x4.Transpose(viewProjection);
        World(projection);
        Note(static p => World(p), projection);
    }

    /// <summary>
    /// Closes BeginWorld: raylib flushes its batch, restores the projection it pushed and turns the
    /// depth test off, so flat screen drawing can follow.
    /// </summary>
    public static void EndWorld()
    {
        Raylib.EndMode3D();
        Note(static _ => Raylib.EndMode3D(), 0);
    }

    /// <summary>
    /// Rlgl gathers immediate geometry and submits it later, under whatever state holds then. Flush
    /// before changing depth or culling state, and again before changing it back, as
    /// ShadowBlobs.Draw does.
    /// </summary>
    public static void FlushBatch()
    {
        Rlgl.DrawRenderBatchActive();
        Note(static _ => Rlgl.DrawRenderBatchActive(), 0);
    }

    /// <summary>
    /// With false, drawing is still depth-tested but leaves no depth behind, so see-through shapes
    /// do not hide what is drawn after them. Callers must turn it back on themselves.
    /// </summary>
    public static void DepthMask(bool on)
    {
        DepthMaskNow(on);
        Note(static on => DepthMaskNow(on), on);
    }

    /// <summary>
    /// Off, both sides of a triangle show, so quads need no particular winding. Callers turn it
    /// back on afterwards.
    /// </summary>
    public static void BackfaceCulling(bool on)
    {
        BackfaceCullingNow(on);
        Note(static on => BackfaceCullingNow(on), on);
    }

    /// <summary>Which side of the triangles is culled: 0 the front, 1 the back.</summary>
    public static void CullFace(int face)
    {
        Rlgl.SetCullFace(face);
        Note(static f => Rlgl.SetCullFace(f), face);
    }

    /// <summary>The blending set through here: raylib's usual alpha blending unless a Begin says otherwise.</summary>
    public static BlendMode Blend { get; private set; } = BlendMode.Alpha;

    /// <summary>
    /// Blend is set by the live call only; running the noted one leaves it as it is.
    /// </summary>
    public static void BeginBlendMode(BlendMode mode)
    {
        Raylib.BeginBlendMode(mode);
        Blend = mode;
        Note(static m => Raylib.BeginBlendMode(m), mode);
    }

    /// <summary>
    /// Returns to alpha blending, not to the mode before, so Begin and End pairs do not nest.
    /// </summary>
    public static void EndBlendMode()
    {
        Raylib.EndBlendMode();
        Blend = BlendMode.Alpha;
        Note(static _ => Raylib.EndBlendMode(), 0);
    }

    /// <summary>
    /// Limits drawing to a rectangle measured from the top left. Raylib keeps one such rectangle,
    /// so a second Begin replaces the first and one End lifts it.
    /// </summary>
    public static void BeginScissorMode(int x, int y, int width, int height)
    {
        Raylib.BeginScissorMode(x, y, width, height);
        Note(static a => Raylib.BeginScissorMode(a.x, a.y, a.width, a.height), (x, y, width, height));
    }

    public static void EndScissorMode()
    {
        Raylib.EndScissorMode();
        Note(static _ => Raylib.EndScissorMode(), 0);
    }

    // Immediate geometry, one rlgl call each.
    public static void Begin(DrawMode mode)
    {
        Rlgl.Begin(mode);
        Note(static m => Rlgl.Begin(m), mode);
    }

    /// <summary>
    /// Ends the vertex run but does not force it to the screen; that waits for a batch flush.
    /// </summary>
    public static void End()
    {
        Rlgl.End();
        Note(static _ => Rlgl.End(), 0);
    }

    /// <summary>
    /// Notes only the id, so the texture must still be loaded when the noted call runs. Zero goes
    /// back to rlgl's default texture, as ShadowBlobs does after its quads.
    /// </summary>
    public static void Texture(uint id)
    {
        Rlgl.SetTexture(id);
        Note(static id => Rlgl.SetTexture(id), id);
    }

    /// <summary>
    /// Holds for the vertices that follow, so one call can colour a whole quad.
    /// </summary>
    public static void Color(Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Note(static c => Rlgl.Color4ub(c.R, c.G, c.B, c.A), c);
    }

    /// <summary>
    /// Must come before the Vertex it belongs to, since rlgl attaches the current coordinate when
    /// the vertex is added.
    /// </summary>
    public static void TexCoord(float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Note(static a => Rlgl.TexCoord2f(a.u, a.v), (u, v));
    }

    public static void Vertex(Vector3 p)
    {
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
        Note(static p => Rlgl.Vertex3f(p.X, p.Y, p.Z), p);
    }

    // Flat shapes on the screen.
    public static void DrawRectangle(int x, int y, int width, int height, Color color)
    {
        Raylib.DrawRectangle(x, y, width, height, color);
        Note(static a => Raylib.DrawRectangle(a.x, a.y, a.width, a.height, a.color), (x, y, width, height, color));
    }

    public static void DrawRectangleRec(Rectangle rect, Color color)
    {
        Raylib.DrawRectangleRec(rect, color);
        Note(static a => Raylib.DrawRectangleRec(a.rect, a.color), (rect, color));
    }

    public static void DrawRectangleGradientV(int x, int y, int width, int height, Color top, Color bottom)
    {
        Raylib.DrawRectangleGradientV(x, y, width, height, top, bottom);
        Note(static a => Raylib.DrawRectangleGradientV(a.x, a.y, a.width, a.height, a.top, a.bottom), (x, y, width, height, top, bottom));
    }

    public static void DrawRectangleRounded(Rectangle rect, float roundness, int segments, Color color)
    {
        Raylib.DrawRectangleRounded(rect, roundness, segments, color);
        Note(static a => Raylib.DrawRectangleRounded(a.rect, a.roundness, a.segments, a.color), (rect, roundness, segments, color));
    }

    public static void DrawRectangleRoundedLinesEx(Rectangle rect, float roundness, int segments, float thickness, Color color)
    {
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, thickness, color);
        Note(static a => Raylib.DrawRectangleRoundedLinesEx(a.rect, a.roundness, a.segments, a.thickness, a.color), (rect, roundness, segments, thickness, color));
    }

    public static void DrawCircleV(Vector2 centre, float radius, Color color)
    {
        Raylib.DrawCircleV(centre, radius, color);
        Note(static a => Raylib.DrawCircleV(a.centre, a.radius, a.color), (centre, radius, color));
    }

    /// <summary>
    /// Start and end are angles in degrees, not radians.
    /// </summary>
    public static void DrawCircleSector(Vector2 centre, float radius, float start, float end, int segments, Color color)
    {
        Raylib.DrawCircleSector(centre, radius, start, end, segments, color);
        Note(static a => Raylib.DrawCircleSector(a.centre, a.radius, a.start, a.end, a.segments, a.color), (centre, radius, start, end, segments, color));
    }

    public static void DrawRing(Vector2 centre, float inner, float outer, float start, float end, int segments, Color color)
    {
        Raylib.DrawRing(centre, inner, outer, start, end, segments, color);
        Note(static a => Raylib.DrawRing(a.centre, a.inner, a.outer, a.start, a.end, a.segments, a.color), (centre, inner, outer, start, end, segments, color));
    }

    public static void DrawLineEx(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Raylib.DrawLineEx(from, to, thickness, color);
        Note(static a => Raylib.DrawLineEx(a.from, a.to, a.thickness, a.color), (from, to, thickness, color));
    }

    /// <summary>
    /// Raylib wants the corners counter-clockwise; in the other order the triangle is culled while
    /// backface culling is on.
    /// </summary>
    public static void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Raylib.DrawTriangle(a, b, c, color);
        Note(static t => Raylib.DrawTriangle(t.a, t.b, t.c, t.color), (a, b, c, color));
    }

    /// <summary>
    /// The font is noted as a struct of handles, so it must stay loaded until the noted call has
    /// run.
    /// </summary>
    public static void DrawTextEx(Font font, string text, Vector2 at, float size, float spacing, Color color)
    {
        Raylib.DrawTextEx(font, text, at, size, spacing, color);
        Note(static a => Raylib.DrawTextEx(a.font, a.text, a.at, a.size, a.spacing, a.color), (font, text, at, size, spacing, color));
    }

    /// <summary>Shows a text picture; the recording keeps a copy of it.</summary>
    public static void DrawPicture(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
        // Tests for a recording itself instead of calling Note, because Note's arguments are
        // worked out even when nobody records, and Keep should run only for a recording.
        if (Recording is { } recording)
        {
            recording.Add(static a => Raylib.DrawTexturePro(a.Item1, a.source, a.dest, Vector2.Zero, 0f, a.tint), (recording.Keep(texture), source, dest, tint), RecordedKind.Picture);
        }
    }

    /// <summary>
    /// Shared by the live and the noted call, so both set up the same state.
    /// </summary>
    private static void World(Matrix4x4 projection)
    {
        // The camera is a placeholder: its matrices are overwritten just below. BeginMode3D has to
        // come first, since it loads its own matrices and would undo ours.
        Raylib.BeginMode3D(new Camera3D(new Vector3(0f, 0f, -1f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(projection);
    }

    /// <summary>
    /// The choice between the two rlgl calls is made from the argument, so one lambda serves both
    /// on and off.
    /// </summary>
    private static void DepthMaskNow(bool on)
    {
        if (on)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
    }

    private static void BackfaceCullingNow(bool on)
    {
        if (on)
        {
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
        }
    }
}
