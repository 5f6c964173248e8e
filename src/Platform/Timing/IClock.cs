namespace Houndabout.Platform.Timing;

/// <summary>The local date and time as the player's device reports it.</summary>
public interface IClock
{
    DateTime Now { get; }
}
