using System.Runtime.InteropServices;

namespace Houndabout.Platform.Desktop.Host;

/// <summary>
/// Keeps the C heap from handing big blocks back to the system after every use. A software GL
/// renderer allocates and frees large vertex buffers on every draw; with glibc's defaults each
/// one is a fresh mapping, and the frame spends its time in page faults. Linux with glibc only;
/// elsewhere nothing changes.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    public static void KeepLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // Blocks up to 32 MB (glibc's ceiling) come from the heap, which keeps 256 MB before trimming.
            // A refused setting only leaves glibc's default: nothing to report.
            _ = mallopt(MmapThreshold, 32 * 1024 * 1024);
            _ = mallopt(TrimThreshold, 256 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no mallopt): its defaults stay.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
