using Houndabout.Platform.Desktop.Host;

namespace Houndabout.App;

/// <summary>The game in a window: runs until the window closes, the game quits or the frame limit; --screenshot saves the last frame.</summary>
public sealed class WindowedFrameDriver : IFrameDriver
{
    public int Run(GameHost host)
    {
        if (!DisplayCheck.Available(Console.Error)) return 1;
        using var window = new DesktopHost(host.Engine, host.Profile.Directory);
        // Raylib paces the frames (60 a second); the clock only measures them.
        var clock = new FrameClock(host.Options.FixedStep, pace: false);
        var recording = SessionRecording.Start(host);
        for (var frame = 0L; !host.ShouldStop(frame) && !window.CloseRequested; frame++)
            window.Frame(clock.Next());
        recording?.Finish();
        if (host.Options.Screenshot is { } shot) window.CaptureNow(shot);
        return host.ExitCode;
    }
}
