namespace Houndabout.Platform.Timing;

/// <summary>A clock that only moves when told to; tests and scripts use it to cross days.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}
