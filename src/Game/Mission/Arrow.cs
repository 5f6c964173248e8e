using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>The second guidance arrow, with one target for the whole level.</summary>
public sealed class Arrow : Behaviour, IGuideArrow
{
    private static Arrow? _instance;

    public static Arrow? instance => _instance;

    public Transform? target;

    /// <summary>The arrow's model: shown only while the target is in play.</summary>
    public SceneObject? visual;

    [Transient] private Transform? seenTarget;
    [Transient] private long targetStamp = -1;

    internal static void ResetStatics() => _instance = null;

    public Transform? LiveTarget
    {
        get
        {
            Observe();
            return Guidance.IsLive(target) ? target : null;
        }
    }

    /// <summary>Frame on which <see cref="target"/> was last seen to change (-1: never set).</summary>
    public long TargetStamp
    {
        get
        {
            Observe();
            return targetStamp;
        }
    }

    public void setTarget(Transform tgt) => target = tgt;

    protected override void OnStart() => _instance = this;

    // A destroyed level or screen must not answer for the next one.
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void OnLateFrame()
    {
        Observe();
        var live = Guidance.IsLive(target);
        if (visual is not null && visual.ActiveSelf != live) visual.SetActive(live);
        // A removed target leaves the arrow where it last pointed.
        if (target is not null && !target.SceneObject.IsDestroyed) Transform.LookAt(target.Position, System.Numerics.Vector3.UnitY);
    }

    private void Observe()
    {
        if (ReferenceEquals(seenTarget, target)) return;
        seenTarget = target;
        targetStamp = target is null ? -1 : Engine.Time.FrameCount;
    }
}
