using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>One of the two guidance arrows (<see cref="Pointer"/>, <see cref="Arrow"/>), for what shows its target.</summary>
public interface IGuideArrow
{
    /// <summary>The target while it is in play, else null.</summary>
    Transform? LiveTarget { get; }
}
