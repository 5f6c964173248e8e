using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Characters;

/// <summary>
/// Marks what a follow camera must never fade even when it stands between the camera and the
/// player (the tiger being led home, the thief being chased, the person being guarded): it is the
/// moment's point, not clutter. Everything under this object counts.
/// </summary>
public sealed class KeepInSight : Behaviour
{
    protected internal override void OnActivate() => Engine.GetOrAddSystem<KeepInSightRegistry>().Add(this);

    protected internal override void OnDeactivate() => Engine.TryGetSystem<KeepInSightRegistry>()?.Remove(this);
}
