using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Paddock.Desktop.Audio;

/// <summary>
/// ALSA writes its own lines to stderr when it looks for a sound card that is not there (a server, a virtual
/// display). The audio device's absence is reported once in our log instead, so its messages are swallowed.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool s_silenced;

    /// <summary>Installs a handler that drops ALSA's messages; does nothing where there is no ALSA library.</summary>
    public static void Silence()
    {
        if (s_silenced || !OperatingSystem.IsLinux())
        {
            return;
        }
        s_silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            // The handler is declared with variadic arguments; one that reads only the fixed ones is called safely.
            delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> quiet = &Drop;
            ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)quiet);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
