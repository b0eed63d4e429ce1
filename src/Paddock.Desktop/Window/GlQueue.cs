using System.Runtime.InteropServices;
using Raylib_cs;

namespace Paddock.Desktop.Window;

/// <summary>
/// Hands what a frame has drawn so far to the renderer without waiting for it. A software renderer rasters a frame on
/// its own threads only once it is handed over, and the swap then waits for them; handed over first, the frame is
/// rastered while the main thread works out the next one.
/// </summary>
internal static partial class GlQueue
{
    private static bool s_missing;

    public static void Flush()
    {
        // raylib keeps the last shapes in a batch of its own until something flushes it.
        Rlgl.DrawRenderBatchActive();
        if (s_missing)
        {
            return;
        }
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No system GL library to call: the swap hands the frame over instead.
            s_missing = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
