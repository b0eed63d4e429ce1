using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Smooths the 3D scene's edges where the window has no multisampling (a software renderer would pay for every
/// sample): the scene is drawn into a picture of the window's size, then copied to the screen through one
/// full-screen pass that finds steps in brightness and blends across them along the edge (fast approximate
/// anti-aliasing). Flat areas leave the pass after five reads, so the cost stays a small share of a frame. What is
/// drawn after the pass (labels, bars, the HUD) stays sharp. The picture follows the window's size.
/// </summary>
public sealed class EdgeFilter : IDisposable
{
    /// <summary>PADDOCK_EDGE_FILTER=0 draws the scene straight to the screen, with no filter.</summary>
    public const string Variable = "PADDOCK_EDGE_FILTER";

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        // A step smaller than this (absolute, or relative to the brightest neighbour) is left alone.
        const float edgeMin = 1.0 / 32.0;
        const float edgeRelative = 1.0 / 8.0;
        const float reduceMul = 1.0 / 8.0;
        const float reduceMin = 1.0 / 128.0;
        // How far along an edge, in pixels, the blend may reach.
        const float spanMax = 8.0;

        float luma(ivec2 p, ivec2 last)
        {
            return dot(texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb, toLuma);
        }

        void main()
        {
            // The five reads every pixel makes are plain fetches, cheaper than filtered ones on a software renderer.
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = ivec2(fragTexCoord * vec2(last + 1));
            vec3 centre = texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb;
            float m = dot(centre, toLuma);
            float nw = luma(p + ivec2(-1, -1), last);
            float ne = luma(p + ivec2(1, -1), last);
            float sw = luma(p + ivec2(-1, 1), last);
            float se = luma(p + ivec2(1, 1), last);
            float low = min(m, min(min(nw, ne), min(sw, se)));
            float high = max(m, max(max(nw, ne), max(sw, se)));
            if (high - low < max(edgeMin, high * edgeRelative))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }
            // Along the edge: across the brightness gradient of the four corners.
            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.25 * reduceMul, reduceMin);
            float shortest = 1.0 / (min(abs(along.x), abs(along.y)) + reduce);
            along = clamp(along * shortest, -spanMax, spanMax) / vec2(last + 1);
            vec3 near = 0.5 * (texture(texture0, fragTexCoord - along / 6.0).rgb + texture(texture0, fragTexCoord + along / 6.0).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, fragTexCoord - along * 0.5).rgb + texture(texture0, fragTexCoord + along * 0.5).rgb);
            float w = dot(wide, toLuma);
            // The wide blend reached past the edge into something else: keep the near one.
            finalColor = vec4((w < low || w > high) ? near : wide, 1.0);
        }
        """;

    private readonly Shader _shader;
    private RenderTexture2D _target;
    private bool _drawing;
    private bool _disposed;

    public EdgeFilter()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The edge filter's shader did not compile.");
        }
    }

    /// <summary>Whether this window filters its edges: only where it has no multisampling, unless turned off by name.</summary>
    public static bool WantedHere(bool multisampled) => !multisampled && Environment.GetEnvironmentVariable(Variable) != "0";

    /// <summary>The size of the picture the scene is drawn into now; zero before the first frame.</summary>
    public (int Width, int Height) Size => (_target.Texture.Width, _target.Texture.Height);

    /// <summary>From here on the scene is drawn into the filter's picture, made anew when the window's size changed.</summary>
    public void Begin(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            // A minimised window: nothing to filter, the scene goes straight to the screen.
            return;
        }
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(width, height);
            if (_target.Id == 0 || _target.Texture.Id == 0)
            {
                _target = default;
                return;
            }
            // The pass reads between pixels along an edge.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
        RecordedDraw.Note(static t => Raylib.BeginTextureMode(t), _target, RecordedKind.EdgeFilter);
        _drawing = true;
    }

    /// <summary>Ends the scene and draws it to the screen through the filter.</summary>
    public void End()
    {
        if (!_drawing)
        {
            return;
        }
        _drawing = false;
        Pass((_target.Texture, _shader));
        RecordedDraw.Note(static a => Pass(a), (_target.Texture, _shader), RecordedKind.EdgeFilter);
    }

    private static void Pass((Texture2D Texture, Shader Shader) a)
    {
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(a.Shader);
        // Render textures are stored bottom row first.
        Raylib.DrawTextureRec(a.Texture, new Rectangle(0, 0, a.Texture.Width, -a.Texture.Height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Unload();
        Raylib.UnloadShader(_shader);
    }

    private void Unload()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
