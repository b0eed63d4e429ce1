using System.Runtime.InteropServices;

namespace Paddock.Desktop.Window;

/// <summary>
/// Whether the window smooths its edges with 4× multisampling. A GPU does it almost for free; a software
/// rasterizer (Mesa's llvmpipe, the only GL on a machine without a GPU and under a virtual display) pays for every
/// sample on the CPU: measured there, 4× multisampling more than doubles the CPU time of a full park's frame. So the
/// window asks for it wherever a GPU may draw, and a software renderer that got it anyway rasterizes single-sampled.
/// PADDOCK_MSAA=1 or 0 decides instead.
/// </summary>
public static partial class Multisampling
{
    public const string Variable = "PADDOCK_MSAA";

    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;
    private const uint GlSamples = 0x80A9;

    private static readonly string[] s_softwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader"];

    /// <summary>Whether to ask for a multisampled window, from the setting and whether this machine has a GPU device.</summary>
    public static bool Wanted(string? setting, bool isLinux, bool hasGpuDevice) => setting switch
    {
        "1" => true,
        "0" => false,
        // Without a GPU device node Linux has only software GL.
        _ => !isLinux || hasGpuDevice,
    };

    /// <summary>Whether to ask for a multisampled window on this machine now.</summary>
    public static bool WantedHere() =>
        Wanted(Environment.GetEnvironmentVariable(Variable), OperatingSystem.IsLinux(), Directory.Exists("/dev/dri") || File.Exists("/dev/nvidia0"));

    /// <summary>Whether a GL renderer name is a software rasterizer.</summary>
    public static bool IsSoftware(string renderer) =>
        s_softwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Once the window is open: a software renderer rasterizes single-sampled unless multisampling was asked for by
    /// name. Answers whether the window's edges are now smoothed by multisampling (else the edge filter does it);
    /// asked: whether the window was opened asking for it (WantedHere).
    /// </summary>
    public static bool FitToRenderer(bool asked)
    {
        if (!OperatingSystem.IsLinux())
        {
            return asked;
        }
        try
        {
            if (Environment.GetEnvironmentVariable(Variable) != "1" && IsSoftware(Marshal.PtrToStringAnsi(GetString(GlRenderer)) ?? ""))
            {
                Disable(GlMultisample);
                return false;
            }
            int samples = 0;
            GetIntegerv(GlSamples, ref samples);
            return samples > 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No system GL library to ask: keep what the window was given.
            return asked;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(uint name, ref int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(uint capability);
}
