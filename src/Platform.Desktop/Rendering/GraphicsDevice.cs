using System.Runtime.InteropServices;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>The GL renderer's name, read through raylib's own GL loader once a window is open.</summary>
internal static unsafe class GraphicsDevice
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The GL_RENDERER string ("llvmpipe (LLVM 15.0.6, 256 bits)"), or null where raylib does not expose its loader.</summary>
    public static string? RendererName()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
            // glad keeps each GL entry point in an exported pointer variable.
            if (!NativeLibrary.TryGetExport(lib, "glad_glGetString", out var slot)) return null;
            var getString = (delegate* unmanaged<uint, byte*>)*(IntPtr*)slot;
            if (getString == null) return null;
            var s = getString(GlRenderer);
            return s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }
}
