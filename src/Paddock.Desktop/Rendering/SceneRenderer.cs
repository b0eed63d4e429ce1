using System.Numerics;
using System.Runtime.InteropServices;
using Paddock.Engine;
using Paddock.Engine.Animation;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Draws every visible Shape (and the particles of playing effects) through one camera view with the lit shader:
/// opaque shapes near to far, then see-through ones far to near. Reads the scene; never changes it.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const float ParticleGravity = 2.5f;

    // A round shape smaller than this on the screen (its radius, in pixels) is drawn with the coarser mesh.
    private const float CoarseBelowPixels = 10f;

    private readonly GpuMeshes _meshes = new();
    private readonly KeptShapes _shapes = new();
    private readonly LitShader _shader = new();
    private readonly List<DrawItem> _opaque = [];
    // The opaque items' drawing order.
    private readonly List<OpaqueKey> _order = [];
    private readonly List<DrawItem> _transparent = [];
    private readonly BodyMotion _motion = new();
    // The joint of each kept shape, as of the kept list and joint table they were looked up in.
    private readonly List<int> _joints = [];
    private int _jointsForShapes = -1;
    private int _jointsForTable = -1;
    private readonly GroundSurfaces _ground = new();
    private readonly ShadowCasters _casters = new();
    private readonly ShadowBlobs _shadows = new();
    private readonly List<ShadowPatch> _patches = [];
    private readonly Matrix4x4[] _instances = new Matrix4x4[LitShader.MaxInstances];

    /// <summary>Shapes and particles drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Vertices submitted in the last frame.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Draws the shapes the last <see cref="Prepare"/> worked out, through the view it worked them out for.</summary>
    public void Draw(CameraView view)
    {
        // BeginMode3D only readies rlgl's 3D state (depth test, matrix stack); the matrices are then replaced with ours:
        // the whole view-projection as the projection, so DrawMesh's model matrix stays in world space for the normals.
        RecordedDraw.BeginWorld(view.ViewProjection);
        SubmitOpaque();
        _shadows.Draw();
        if (_transparent.Count > 0)
        {
            RecordedDraw.DepthMask(false);
            foreach (var item in _transparent)
            {
                Submit(item);
            }
            RecordedDraw.DepthMask(true);
        }
        RecordedDraw.EndWorld();
        DrawnCount = _opaque.Count + _transparent.Count;
        ClearPrepared();
    }

    /// <summary>
    /// Works out what the next <see cref="Draw"/> submits: the world's shapes, less those on the nodes in hidden (drawn
    /// flat on the screen instead). Nothing is drawn (a mesh seen for the first time is only uploaded), so this can run
    /// while the renderer still finishes the frame before; the world must not change in between.
    /// </summary>
    public void Prepare(World world, CameraView view, IReadOnlySet<Node>? hidden = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        // What an earlier Prepare worked out and no Draw took.
        ClearPrepared();
        Collect(world, view, hidden);
        // Opaque shapes by mesh, so each mesh's shapes go in one instanced draw, and near to far within it; the flat
        // ground, paths and floors last, so the depth test skips their pixels under whatever stands on them.
        // The small keys are sorted, not the items they stand for: an item with its mesh and matrix is some 200 bytes.
        _order.Sort(static (a, b) => a.Flat != b.Flat ? a.Flat.CompareTo(b.Flat)
            : a.Vao != b.Vao ? a.Vao.CompareTo(b.Vao)
            : a.Depth.CompareTo(b.Depth));
        _transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
    }

    public void Dispose()
    {
        _shadows.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
    }

    private void ClearPrepared()
    {
        _opaque.Clear();
        _order.Clear();
        _transparent.Clear();
        _motion.Clear();
        _shadows.Clear();
    }

    private void Collect(World world, CameraView view, IReadOnlySet<Node>? hidden)
    {
        VertexCount = 0;
        bool growing = PopIn.AnyGrowing(world);
        var shapes = _shapes.Of(world, _meshes);
        var joints = JointsOf(world, shapes);
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly var kept = ref shapes[i];
            var shape = kept.Shape;
            if (!shape.Enabled || shape.Color.A <= 0f || (hidden != null && hidden.Contains(shape.Node)))
            {
                continue;
            }
            var (correction, animator) = _motion.PlacementAt(joints[i]);
            // Most shapes belong to no moving body and nothing grows: their placement is the node's own.
            var placement = shape.Node.WorldMatrix;
            if (animator != null)
            {
                placement *= correction;
            }
            if (growing)
            {
                placement *= PopOf(shape.Node);
            }
            var model = kept.LocalDrawn * placement;
            var inView = Vector3.Transform(model.Translation, view.View);
            float reach = Reach(model);
            var mesh = kept.Mesh;
            if (kept.Coarse is { } coarse && PixelRadius(mesh, inView.Z, reach, view, world.Screen.Height) < CoarseBelowPixels)
            {
                mesh = coarse;
            }
            Add(mesh, model, shape.Color, view, kept.Flat, inView, reach);
            var unit = kept.DrawnAtSize ? model : kept.LocalUnit * placement;
            if (kept.Flat)
            {
                _ground.Add(shape.Kind, unit);
            }
            else if (shape.Color.A >= 0.999f)
            {
                _casters.Add(shape.Kind, shape.Size, unit, animator);
            }
        }
        _casters.Emit(_ground, _patches);
        _ground.Clear();
        foreach (var patch in _patches)
        {
            _shadows.Add(patch);
        }
        _patches.Clear();
        foreach (var effect in world.FindAll<ParticleEffect>())
        {
            if (effect.IsPlaying && effect.Enabled && effect.Count > 0)
            {
                AddParticles(effect, view);
            }
        }
        AddSparkles(world, view);
    }

    // Each kept shape's joint, looked up again only when the kept list or the joint table was made again.
    private ReadOnlySpan<int> JointsOf(World world, ReadOnlySpan<KeptShape> shapes)
    {
        _motion.Follow(world);
        if (_jointsForShapes != _shapes.Made || _jointsForTable != _motion.Table)
        {
            _joints.Clear();
            foreach (ref readonly var kept in shapes)
            {
                _joints.Add(_motion.JointOf(kept.Shape.Node));
            }
            _jointsForShapes = _shapes.Made;
            _jointsForTable = _motion.Table;
        }
        return CollectionsMarshal.AsSpan(_joints);
    }

    private void AddSparkles(World world, CameraView view)
    {
        var mesh = _meshes.Get(ShapeKind.Box, Vector3.One, out _);
        foreach (var animator in world.FindAll<Animator>())
        {
            if (!ShowSparkles.Playing(animator))
            {
                continue;
            }
            float height = MathF.Abs(animator.Node.LossyScale.Y);
            for (int i = 0; i < ShowSparkles.Count; i++)
            {
                var model = ShowSparkles.At(i, animator.Node.Position, animator.StateTime, animator.StateLength, height);
                Add(mesh, model, ShowSparkles.Color, view);
            }
        }
    }

    private void AddParticles(ParticleEffect effect, CameraView view)
    {
        var mesh = _meshes.Get(ShapeKind.Box, Vector3.One, out _);
        float t = effect.CycleTime;
        float life = effect.Duration > 0f ? Math.Clamp(1f - t / effect.Duration, 0f, 1f) : 1f;
        float size = effect.Size * life;
        if (size <= 0.005f)
        {
            return;
        }
        var origin = effect.Node.Position;
        for (int i = 0; i < effect.Count; i++)
        {
            // A fixed spread up and outward (golden-angle spiral), so a burst looks the same every time.
            float up = 0.35f + 0.65f * (i + 0.5f) / effect.Count;
            float across = MathF.Sqrt(1f - up * up);
            float angle = i * 2.39996f;
            var direction = new Vector3(across * MathF.Cos(angle), up, across * MathF.Sin(angle));
            var position = origin + direction * effect.Speed * t - new Vector3(0f, ParticleGravity * t * t, 0f);
            var model = Matrix4x4.CreateScale(size)
                * Matrix4x4.CreateFromYawPitchRoll(angle + t * 6f, t * 4f, 0f)
                * Matrix4x4.CreateTranslation(position);
            Add(mesh, model, effect.Color, view);
        }
    }

    private void Add(GpuMesh mesh, Matrix4x4 model, Rgba color, CameraView view, bool flat = false) =>
        Add(mesh, model, color, view, flat, Vector3.Transform(model.Translation, view.View), Reach(model));

    /// <summary>Adds a shape whose centre in view space and largest scale are already worked out.</summary>
    private void Add(GpuMesh mesh, Matrix4x4 model, Rgba color, CameraView view, bool flat, Vector3 inView, float reach)
    {
        if (!view.SphereVisibleInView(inView, mesh.BoundingRadius * reach))
        {
            return;
        }
        var item = new DrawItem(mesh.Mesh, model, color.ToColor(), inView.Z, model.GetDeterminant() < 0f, flat);
        if (color.A < 0.999f)
        {
            _transparent.Add(item);
        }
        else
        {
            _order.Add(new OpaqueKey(flat, mesh.Mesh.VaoId, inView.Z, _opaque.Count));
            _opaque.Add(item);
        }
        VertexCount += mesh.VertexCount;
    }

    /// <summary>Each run of one mesh in one instanced draw; a shape that mirrors, or a mesh drawn once, alone.</summary>
    private void SubmitOpaque()
    {
        var items = CollectionsMarshal.AsSpan(_opaque);
        var order = CollectionsMarshal.AsSpan(_order);
        int start = 0;
        while (start < order.Length)
        {
            uint vao = order[start].Vao;
            bool flat = order[start].Flat;
            int end = start;
            int count = 0;
            int last = start;
            while (end < order.Length && order[end].Vao == vao && order[end].Flat == flat)
            {
                ref readonly var item = ref items[order[end++].Index];
                if (item.Mirrored)
                {
                    Submit(item);
                    continue;
                }
                if (count == _instances.Length)
                {
                    Flush(item.Mesh, ref count);
                }
                _instances[count++] = LitShader.WithTint(Matrix4x4.Transpose(item.Model), item.Color);
                last = end - 1;
            }
            if (count == 1)
            {
                // One shape left: a plain draw costs less than setting up instances.
                Submit(items[order[last].Index]);
            }
            else if (count > 1)
            {
                Flush(items[order[start].Index].Mesh, ref count);
            }
            start = end;
        }
    }

    private void Flush(Mesh mesh, ref int count)
    {
        _shader.DrawInstanced(mesh, _instances, count);
        count = 0;
    }

    private void Submit(in DrawItem item)
    {
        if (item.Mirrored)
        {
            // A mirroring scale turns the triangles over; cull the other side for this one draw.
            RecordedDraw.CullFace(0);
        }
        _shader.Draw(item.Mesh, item.Color, Matrix4x4.Transpose(item.Model));
        if (item.Mirrored)
        {
            RecordedDraw.CullFace(1);
        }
    }

    /// <summary>The growing scale of a freshly placed object, about its own origin; identity for everything else.</summary>
    private static Matrix4x4 PopOf(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.Get<PopIn>() is { Enabled: true } pop)
            {
                var pivot = n.Position;
                return Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateScale(MathF.Max(pop.Scale, 0.001f)) * Matrix4x4.CreateTranslation(pivot);
            }
        }
        return Matrix4x4.Identity;
    }

    /// <summary>About how many pixels a mesh drawn at a depth and scale reaches from its centre on the screen.</summary>
    private static float PixelRadius(GpuMesh mesh, float depth, float reach, CameraView view, int screenHeight) =>
        depth <= view.Near ? float.MaxValue : mesh.BoundingRadius * reach / depth * view.Projection.M22 * screenHeight * 0.5f;

    /// <summary>The largest scale a model matrix applies along any of its axes.</summary>
    private static float Reach(Matrix4x4 m) => MathF.Max(RowLength(m, 0), MathF.Max(RowLength(m, 1), RowLength(m, 2)));

    private static float RowLength(Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13).Length(),
        1 => new Vector3(m.M21, m.M22, m.M23).Length(),
        _ => new Vector3(m.M31, m.M32, m.M33).Length(),
    };

    private readonly record struct OpaqueKey(bool Flat, uint Vao, float Depth, int Index);

    private readonly record struct DrawItem(Mesh Mesh, Matrix4x4 Model, Color Color, float Depth, bool Mirrored, bool Flat);
}
