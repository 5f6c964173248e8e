using Houndabout.Platform.Desktop.Host;
using Houndabout.Platform.Settings;

namespace Houndabout.App;

/// <summary>The closing lines of a measuring run: frame times, then what the frames drew and allocated (and, asked for, every frame in a CSV file).</summary>
public static class FrameReport
{
    public static void Log(GameHost host, DesktopHost window)
    {
        host.Log.Info(window.Times.Summary());
        host.Log.Info(window.Times.Details());
        if (host.Engine.Services.TryGet<GraphicsSettings>() is not { FrameTrace: { Length: > 0 } path }) return;
        try
        {
            using var file = new StreamWriter(path);
            window.Times.WriteTrace(file);
            host.Log.Info($"Frame trace written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"The frame trace could not be written to {path}: {e.Message}");
        }
    }
}
