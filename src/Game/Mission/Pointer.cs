using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>The direction arrow under the player: it turns towards the current target, <see cref="point"/>.</summary>
public sealed class Pointer : Behaviour, IGuideArrow
{
    private static Pointer? _instance;

    public static Pointer? instance => _instance;

    /// <summary>The current target; steps write it directly.</summary>
    public Transform? point;

    /// <summary>The arrow's model: shown while the target is in play, hidden otherwise, so a finished step points nowhere.</summary>
    public SceneObject? visual;

    [Transient] private Transform? seenPoint;
    [Transient] private long pointStamp = -1;

    internal static void ResetStatics() => _instance = null;

    /// <summary>The target while it is active in the scene; null when none is set or it left play.</summary>
    public Transform? LiveTarget
    {
        get
        {
            Observe();
            return Guidance.IsLive(point) ? point : null;
        }
    }

    /// <summary>Frame on which <see cref="point"/> was last seen to change (-1: never set).</summary>
    public long TargetStamp
    {
        get
        {
            Observe();
            return pointStamp;
        }
    }

    protected override void OnStart() => _instance = this;

    // A destroyed level or screen must not answer for the next one.
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void OnLateFrame()
    {
        Observe();
        var live = Guidance.IsLive(point);
        if (visual is not null && visual.ActiveSelf != live) visual.SetActive(live);
        if (point is not null && !point.SceneObject.IsDestroyed) Transform.LookAt(point.Position, System.Numerics.Vector3.UnitY);
    }

    private void Observe()
    {
        if (ReferenceEquals(seenPoint, point)) return;
        seenPoint = point;
        pointStamp = point is null ? -1 : Engine.Time.FrameCount;
    }
}
