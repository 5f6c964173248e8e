namespace Houndabout.App;

/// <summary>No window: runs the requested number of frames (or until the game quits), paced at 60 a second unless fixed-step; --record writes the session.</summary>
public sealed class HeadlessFrameDriver : IFrameDriver
{
    public int Run(GameHost host)
    {
        var clock = new FrameClock(host.Options.FixedStep, pace: true);
        // No device feeds a headless run, so its recording is that of a session nobody touched.
        var recording = SessionRecording.Start(host);
        for (var frame = 0L; !host.ShouldStop(frame); frame++)
            host.Engine.Tick(clock.Next());
        recording?.Finish();
        return host.ExitCode;
    }
}
