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

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 towardLight;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float wrap;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max((dot(n, towardLight) + wrap) / (1.0 + wrap), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            finalColor = vec4(clamp(colDiffuse.rgb * (ambient + lightColor * diffuse), 0.0, 1.0), colDiffuse.a);
        }
        """;

    private Material _material;
    private bool _disposed;

    public LitShader()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The shape shader did not compile.");
        }
        // raylib 5.5 leaves some matrix locations unset for custom shaders: name every one the shader uses.
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(shader, "colDiffuse");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixView] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = -1;
        SetVector(shader, "towardLight", Lighting.TowardLight);
        SetVector(shader, "lightColor", Lighting.LightColor);
        SetVector(shader, "skyAmbient", Lighting.SkyAmbient);
        SetVector(shader, "groundAmbient", Lighting.GroundAmbient);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "wrap"), Lighting.Wrap, ShaderUniformDataType.Float);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>Draws a mesh with a tint at a raylib-ordered (transposed) model matrix.</summary>
    public void Draw(Mesh mesh, Color tint, Matrix4x4 raylibTransform)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        Raylib.DrawMesh(mesh, _material, raylibTransform);
        RecordedDraw.Note(static a => a.Item1.Draw(a.mesh, a.tint, a.raylibTransform), (this, mesh, tint, raylibTransform), RecordedKind.Mesh);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Unloads the shader too.
        Raylib.UnloadMaterial(_material);
    }

    private static void SetVector(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
}
