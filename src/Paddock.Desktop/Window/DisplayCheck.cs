using System.Runtime.InteropServices;

namespace Paddock.Desktop.Window;

/// <summary>
/// Finds out whether a window can open before raylib tries: without an X display raylib's window set-up crashes the
/// process instead of reporting.
/// </summary>
public static partial class DisplayCheck
{
    private static IntPtr s_connection;

    /// <summary>Why no window can open here, or null.</summary>
    public static string? Problem()
    {
        if (s_connection != IntPtr.Zero || (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()))
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return "there is no display (DISPLAY is not set)";
        }
        try
        {
            // The window's own set-up calls XInitThreads, which must come before any other Xlib call in the
            // process; an XOpenDisplay ahead of it made about one start in ten crash.
            _ = XInitThreads();
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
            {
                return $"the display '{display}' cannot be opened";
            }
            // The connection stays open for the life of the process: closing it before raylib opened its own made
            // about one start in thirty crash.
            s_connection = handle;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing; bash scripts/setup.sh installs what the window needs";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);
}
