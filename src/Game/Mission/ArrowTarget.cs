using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// Makes its own object the guidance arrow's target when it starts; the latest one started wins.
/// A target that starts before any arrow is in play (the player appears a moment after its level)
/// takes the arrow as soon as one starts.
/// </summary>
public sealed class ArrowTarget : Behaviour
{
    [Transient] private bool waiting;

    protected override void OnStart() => waiting = !TryTake();

    protected override void OnFrame()
    {
        if (waiting) waiting = !TryTake();
    }

    private bool TryTake()
    {
        var arrow = Arrow.instance;
        if (arrow is null || arrow.IsDestroyed) return false;
        arrow.target = Transform;
        return true;
    }
}
