using Houndabout.Platform.Desktop.Host;

namespace Houndabout.App;

/// <summary>The closing lines of a measuring run: frame times, then what the frames drew and allocated.</summary>
public static class FrameReport
{
    public static void Log(GameHost host, DesktopHost window)
    {
        host.Log.Info(window.Times.Summary());
        host.Log.Info(window.Times.Details());
    }
}
