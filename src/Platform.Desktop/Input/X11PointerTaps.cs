using System.Runtime.InteropServices;

namespace Houndabout.Platform.Desktop.Input;

/// <summary>
/// Sees the primary button's presses and releases as the X server sends them, on a connection of
/// its own. The window's library keeps only the button's state at each frame, so a press and
/// release that both arrive between two frames (a touchpad tap, a quick click) leave no trace
/// there. The X input extension's raw events reach every client that asks for them, beside the
/// window's own. Linux under X (or XWayland) only; elsewhere, or when the extension is missing, it
/// stays off and reports nothing.
/// </summary>
internal sealed unsafe partial class X11PointerTaps : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiRawTouchBegin = 22;
    private const int XiRawTouchEnd = 24;
    private const int XiAllMasterDevices = 1;
    private const int PrimaryButton = 1;

    private IntPtr _display;
    private readonly int _opcode;
    private bool _pending;
    private bool _tapped;

    private X11PointerTaps(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A watcher, or null with the reason when this system cannot give one.</summary>
    public static X11PointerTaps? TryOpen(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display";
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = "the X display did not open";
                return null;
            }
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                _ = XCloseDisplay(display);
                reason = "the X server has no input extension";
                return null;
            }
            // Raw events of the master devices need version 2.1 or later announced.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                _ = XCloseDisplay(display);
                reason = "the X input extension is older than 2.1";
                return null;
            }
            var mask = stackalloc byte[4];
            mask[XiRawButtonPress >> 3] |= 1 << (XiRawButtonPress & 7);
            mask[XiRawButtonRelease >> 3] |= 1 << (XiRawButtonRelease & 7);
            mask[XiRawTouchBegin >> 3] |= 1 << (XiRawTouchBegin & 7);
            mask[XiRawTouchEnd >> 3] |= 1 << (XiRawTouchEnd & 7);
            var em = new XIEventMask { deviceid = XiAllMasterDevices, mask_len = 4, mask = mask };
            // Should the selection fail, no tap arrives: as on a server without the extension.
            _ = XISelectEvents(display, XDefaultRootWindow(display), &em, 1);
            _ = XFlush(display);
            return new X11PointerTaps(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X libraries are not installed (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// Reads what arrived since the last call and answers whether a whole press and release went
    /// unseen by the frame's button state. <paramref name="downNow"/> is the button as the window's
    /// library reports it for this frame: when it is down, the library saw the press itself.
    /// </summary>
    public bool Poll(bool downNow)
    {
        if (_display == IntPtr.Zero) return false;
        XEvent ev;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->type != GenericEvent || cookie->extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            try
            {
                var raw = (XIRawEvent*)cookie->data;
                var press = cookie->evtype == XiRawTouchBegin || (cookie->evtype == XiRawButtonPress && raw->detail == PrimaryButton);
                var release = cookie->evtype == XiRawTouchEnd || (cookie->evtype == XiRawButtonRelease && raw->detail == PrimaryButton);
                if (press) _pending = true;
                else if (release && _pending)
                {
                    _pending = false;
                    _tapped = true;
                }
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
        if (downNow)
        {
            // The library has the press: the ordinary edges do the rest.
            _pending = false;
            _tapped = false;
            return false;
        }
        if (!_tapped) return false;
        _tapped = false;
        return true;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    // XEvent is a union padded to 24 longs.
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    private struct XEvent
    {
        public int type;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, XEvent* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
