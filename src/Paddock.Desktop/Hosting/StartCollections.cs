using System.Runtime;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// A start allocates some 30 MB on several threads at once (the content's files and trees, the store, the world); the
/// collections that ran in the middle of it paused every thread for 35–45 ms in a window start, and 17–26 ms of a
/// headless one (a 3000 s headless run spends about 0.1 s starting). The collector is asked to stay out until the world
/// stands; in a window the collection that follows runs behind the start-up mask.
/// </summary>
public static class StartCollections
{
    // Room for what a start allocates, with margin; past it the collector simply runs as usual.
    private const long Room = 96L << 20;

    /// <summary>Holds collections off; false when the collector refused (nothing changed then).</summary>
    public static bool Hold()
    {
        try
        {
            return GC.TryStartNoGCRegion(Room);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Lets collections run again; nothing happens when they already did (the room was used up).</summary>
    public static void Release()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            return;
        }
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The region ended on its own in the meantime.
        }
    }
}
