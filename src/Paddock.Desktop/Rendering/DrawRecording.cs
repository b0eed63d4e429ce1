using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// One frame's meshes and text pictures as the renderer drew them, to be drawn again by a bare loop (the bench
/// compares the game's frame rate with that of drawing just these).
/// </summary>
public sealed class DrawRecording
{
    /// <summary>The shader the meshes were drawn with.</summary>
    public LitShader? Shader { get; set; }

    /// <summary>The camera's world-to-clip matrix (row vectors).</summary>
    public Matrix4x4 ViewProjection { get; set; }

    public List<RecordedMesh> Meshes { get; } = [];

    public List<RecordedPicture> Pictures { get; } = [];
}

/// <summary>One mesh draw: the mesh, its tint, its raylib-ordered model matrix, and how it was drawn.</summary>
public readonly record struct RecordedMesh(Mesh Mesh, Color Color, Matrix4x4 RaylibTransform, bool Mirrored, bool SeeThrough);
