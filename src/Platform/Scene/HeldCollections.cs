using System.Runtime;
using Houndabout.Platform.Logging;

namespace Houndabout.Platform.Scene;

/// <summary>
/// Holds the garbage collector off while a scene is read in the background. Reading the level scene
/// allocates tens of megabytes on the worker, and every gen0 collection that set off stopped the main
/// thread too, for 10-40 ms while most of what it held survived: the loading bar jerked. Held, nothing
/// is collected until the reading is done, and then once, in the frame that switches to the scene
/// (which takes a second or more anyway).
/// </summary>
internal sealed class HeldCollections
{
    private readonly Log _log;
    private readonly long _heldAt;
    private readonly int _collectionsAt;

    private HeldCollections(Log log)
    {
        _log = log;
        _heldAt = GC.GetTotalAllocatedBytes();
        _collectionsAt = GC.CollectionCount(0);
    }

    /// <summary>Room for this much allocation without a collection, or null where the runtime gives none.</summary>
    public static HeldCollections? TryHold(long bytes, Log log)
    {
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return null;
            // Starting may collect once itself: here, in the scene's first frame, the heap is small.
            if (GC.TryStartNoGCRegion(bytes)) return new HeldCollections(log);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            log.Info($"The collector could not be held off during the load ({e.Message}).");
        }
        return null;
    }

    /// <summary>Lets the collector go again, and collects what the load left behind once, now.</summary>
    public void Release()
    {
        var allocated = GC.GetTotalAllocatedBytes() - _heldAt;
        var held = GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
        if (held)
        {
            try
            {
                GC.EndNoGCRegion();
            }
            catch (InvalidOperationException)
            {
                // Ran out of room and collected after all (counted below).
            }
        }
        var during = GC.CollectionCount(0) - _collectionsAt;
        // Aggressive: the room held was committed whole, and would stay resident (800 MB against 400) for the rest of the run.
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _log.Info($"Background load: {allocated / (1 << 20)} MB allocated, {during} collections while it ran{(held ? "" : " (it outgrew the room held for it)")}, {ms:0} ms to collect after.");
    }
}
