namespace Houndabout.Platform.Timing;

/// <summary>
/// The local clock of a run that repeats: it starts at a given moment and moves with the engine's
/// unscaled time, so under a fixed step it reads the same at the same frame of every run (a recording
/// replays on the clock it was recorded on) and never depends on how fast the machine is.
/// </summary>
public sealed class SteppedClock(DateTime start, GameTime time) : IClock
{
    public DateTime Start { get; } = start;

    public DateTime Now => Start.AddSeconds(time.UnscaledTime);
}
