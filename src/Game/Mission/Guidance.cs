using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>Where the player is being sent right now, for anything that steers or draws on the player's behalf.</summary>
public static class Guidance
{
    /// <summary>
    /// The target of whichever arrow, the player's <see cref="Pointer"/> or the <see cref="Arrow"/>, was pointed last
    /// and still points at something in play; null when neither does.
    /// </summary>
    public static Transform? CurrentTarget()
    {
        var pointer = Pointer.instance is { IsDestroyed: false } p ? p : null;
        var arrow = Arrow.instance is { IsDestroyed: false } a ? a : null;
        var fromPointer = pointer?.LiveTarget;
        var fromArrow = arrow?.LiveTarget;
        if (fromPointer is null) return fromArrow;
        if (fromArrow is null) return fromPointer;
        return arrow!.TargetStamp > pointer!.TargetStamp ? fromArrow : fromPointer;
    }

    internal static bool IsLive(Transform? target) =>
        target is not null && !target.SceneObject.IsDestroyed && target.SceneObject.ActiveInHierarchy;
}
