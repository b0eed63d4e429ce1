using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Paddock.Engine.Scene;

/// <summary>
/// Asks the processor to start loading an object into the cache ahead of its use, for passes over thousands of
/// heap objects whose misses would otherwise come one after another. Only a hint: it reads and changes nothing, an
/// address the collector has since moved costs nothing but the wasted request, and where the processor has no
/// prefetch instruction it does nothing.
/// </summary>
internal static class CacheHint
{
    private const int LineBytes = 64;

    // The object's header sits just before the address a reference points at.
    private const int HeaderBytes = 8;

    /// <summary>Requests every cache line of the first <paramref name="bytes"/> bytes of the object, header included.</summary>
    public static unsafe void Prefetch(object target, int bytes)
    {
        if (!Sse.IsSupported)
        {
            return;
        }
        nuint start = (nuint)Unsafe.AsPointer(ref Unsafe.As<RawObject>(target).FirstByte) - HeaderBytes - (nuint)IntPtr.Size;
        nuint last = (start + (nuint)bytes - 1) & ~(nuint)(LineBytes - 1);
        for (nuint line = start & ~(nuint)(LineBytes - 1); line <= last; line += LineBytes)
        {
            Sse.Prefetch0((void*)line);
        }
    }

    // Laid over any object to reach the address of its first field.
    private sealed class RawObject
    {
        public byte FirstByte = 0;
    }
}
