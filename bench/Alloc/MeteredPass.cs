/*
 * Reads the thread's allocation counter on either side of a wrapped draw pass. Wrap swaps the
 * wrappers in for a window's passes, and the bench zeroes Bytes before each frame.
 */
using Houndabout.Platform.Desktop.Host;
using Houndabout.Platform.Scene;

namespace Houndabout.Bench.Alloc;

/// <summary>A draw pass in the same place as the one it wraps, counting the bytes that pass allocates.</summary>
public sealed class MeteredPass(IDrawPass inner) : IDrawPass
{
    public string Name { get; } = inner.GetType().Name;

    public long Bytes { get; set; }

    public int Order => inner.Order;

    public void Draw(Engine engine)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            inner.Draw(engine);
        }
        finally
        {
            // Also counts a pass that throws, and sums repeated draws.
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    public static List<MeteredPass> Wrap(DesktopDrawSystem drawing)
    {
        var wrapped = drawing.Passes.Select(p => new MeteredPass(p)).ToList();
        // Walks a copy, since the loop removes passes.
        foreach (var p in drawing.Passes.ToList()) drawing.RemovePass(p);
        foreach (var p in wrapped) drawing.AddPass(p);
        return wrapped;
    }
}
