namespace Houndabout.App;

/// <summary>No window: runs the requested number of frames (or until the game quits), paced at 60 a second unless fixed-step.</summary>
public sealed class HeadlessFrameDriver : IFrameDriver
{
    public int Run(GameHost host)
    {
        var clock = new FrameClock(host.Options.FixedStep, pace: true);
        for (var frame = 0L; !host.ShouldStop(frame); frame++)
            host.Engine.Tick(clock.Next());
        return host.ExitCode;
    }
}
