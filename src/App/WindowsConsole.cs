using System.Runtime.InteropServices;

namespace Houndabout.App;

/// <summary>
/// The Windows release is a window program, so starting it from Explorer opens no console window;
/// started from a terminal it joins that terminal's console, so --version, errors and the log still
/// show there. Elsewhere, and in a console build, this does nothing.
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) _ = AttachConsole(ParentProcess);
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
