using System.Diagnostics;
using Houndabout.Platform.Logging;

namespace Houndabout.Platform.Services;

/// <summary>
/// Hands a link to the desktop's opener (xdg-open, open, or the Windows shell) as one argument of
/// an argument list, never through a shell, so nothing in the link can become a command.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly Log _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    public SystemLinkOpener(Log log)
        : this(log, StartProcess)
    {
    }

    /// <summary>With a starter of its own (tests look at what would be run).</summary>
    public SystemLinkOpener(Log log, Func<ProcessStartInfo, bool> start)
    {
        _log = log;
        _start = start;
    }

    public bool Open(string url)
    {
        if (LinkPolicy.Check(url) is { } why)
        {
            _log.Error($"Link not opened ({why}): {url}");
            return false;
        }
        var info = StartInfoFor(url);
        try
        {
            if (!_start(info))
            {
                _log.Error($"Link not opened: {info.FileName} did not start for {url}");
                return false;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error($"Link not opened: {info.FileName} could not be started ({e.Message}) for {url}");
            return false;
        }
        _log.Info(LoggingLinkOpener.Prefix + url);
        return true;
    }

    /// <summary>The program and arguments that open <paramref name="url"/> on this desktop.</summary>
    public static ProcessStartInfo StartInfoFor(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's URL handler; the link is still a single argument, not a command line.
            var w = new ProcessStartInfo("rundll32") { UseShellExecute = false };
            w.ArgumentList.Add("url.dll,FileProtocolHandler");
            w.ArgumentList.Add(url);
            return w;
        }
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p is not null;
    }
}
