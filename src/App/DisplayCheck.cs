namespace Houndabout.App;

/// <summary>Opening a window without a display kills the process in native code, so the program asks first.</summary>
public static class DisplayCheck
{
    public static bool Available(TextWriter error)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return true;
        error.WriteLine("houndabout: there is no display (DISPLAY is not set); run with --headless, or under xvfb-run.");
        return false;
    }
}
