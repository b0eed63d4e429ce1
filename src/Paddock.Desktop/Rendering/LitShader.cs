using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The per-pixel directional-light shader and the material every shape is drawn with. The tint travels in the
/// material's diffuse colour; nothing samples a texture, which keeps software GL quick.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The light both fragment shaders shade with: the sun wrapped softly round, and a sky-to-ground ambient.
    private const string Light = """
        uniform vec3 towardLight;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float wrap;
        vec3 lit(vec3 tint, vec3 normal)
        {
            vec3 n = normalize(normal);
            float diffuse = max((dot(n, towardLight) + wrap) / (1.0 + wrap), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            return clamp(tint * (ambient + lightColor * diffuse), 0.0, 1.0);
        }

        """;

    private const string FragmentSource = "#version 330\n" + Light + """
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(lit(colDiffuse.rgb, fragNormal), colDiffuse.a);
        }
        """;

    // Many shapes of one mesh in one draw: each instance's matrix carries its tint in the row a model matrix leaves
    // empty (every instanced shape is opaque), and the normals turn by the matrix's cofactors (its inverse transpose
    // up to scale, right for any scale that does not mirror).
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragTint;
        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            mat3 l = mat3(model);
            fragNormal = mat3(cross(l[1], l[2]), cross(l[2], l[0]), cross(l[0], l[1])) * vertexNormal;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedFragmentSource = "#version 330\n" + Light + """
        in vec3 fragNormal;
        in vec3 fragTint;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(lit(fragTint, fragNormal), 1.0);
        }
        """;

    /// <summary>The first of the four attribute locations the instance matrix takes, clear of raylib's own.</summary>
    private const int InstanceLocation = 8;

    private Material _material;
    private Material _instanced;
    private bool _disposed;

    public LitShader()
    {
        var shader = Load(VertexSource, FragmentSource);
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(shader, "colDiffuse");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = -1;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;

        var instanced = Load(InstancedVertexSource, InstancedFragmentSource);
        instanced.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        instanced.Locs[(int)ShaderLocationIndex.ColorDiffuse] = -1;
        // raylib 5.5 sends the instance matrices to the attribute at this slot.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceLocation;
        _instanced = Raylib.LoadMaterialDefault();
        _instanced.Shader = instanced;
    }

    /// <summary>How many shapes one instanced draw takes at most.</summary>
    public const int MaxInstances = 1024;

    /// <summary>Draws a mesh with a tint at a raylib-ordered (transposed) model matrix.</summary>
    public void Draw(Mesh mesh, Color tint, Matrix4x4 raylibTransform)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        Raylib.DrawMesh(mesh, _material, raylibTransform);
        RecordedDraw.Note(static a => a.Item1.Draw(a.mesh, a.tint, a.raylibTransform), (this, mesh, tint, raylibTransform), RecordedKind.Mesh);
    }

    /// <summary>
    /// Draws one mesh at many opaque placements in one call: raylib-ordered (transposed) model matrices whose bottom row
    /// holds the tint (see <see cref="WithTint"/>).
    /// </summary>
    public void DrawInstanced(Mesh mesh, Matrix4x4[] transforms, int count)
    {
        ArgumentNullException.ThrowIfNull(transforms);
        Raylib.DrawMeshInstanced(mesh, _instanced, transforms, count);
        // raylib leaves the instance attributes switched on in the mesh's vertex array, reading a buffer it has freed.
        Rlgl.EnableVertexArray(mesh.VaoId);
        for (int i = 0; i < 4; i++)
        {
            Rlgl.DisableVertexAttribute((uint)(InstanceLocation + i));
        }
        Rlgl.DisableVertexArray();
        if (RecordedDraw.Recording is { } recording)
        {
            recording.Add(static a => a.Item1.DrawInstanced(a.mesh, a.Item3, a.count), (this, mesh, transforms[..count], count), RecordedKind.Mesh);
        }
    }

    /// <summary>A raylib-ordered model matrix carrying an opaque tint in its unused bottom row, for <see cref="DrawInstanced"/>.</summary>
    public static Matrix4x4 WithTint(Matrix4x4 raylibTransform, Color tint)
    {
        raylibTransform.M41 = tint.R / 255f;
        raylibTransform.M42 = tint.G / 255f;
        raylibTransform.M43 = tint.B / 255f;
        return raylibTransform;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Unloads the shaders too.
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadMaterial(_instanced);
    }

    private static Shader Load(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The shape shader did not compile.");
        }
        // raylib 5.5 leaves some matrix locations unset for custom shaders: name every one the shader uses.
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixView] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = -1;
        SetVector(shader, "towardLight", Lighting.TowardLight);
        SetVector(shader, "lightColor", Lighting.LightColor);
        SetVector(shader, "skyAmbient", Lighting.SkyAmbient);
        SetVector(shader, "groundAmbient", Lighting.GroundAmbient);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "wrap"), Lighting.Wrap, ShaderUniformDataType.Float);
        return shader;
    }

    private static void SetVector(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
}
