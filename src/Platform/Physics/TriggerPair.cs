using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Physics;

/// <summary>A trigger and a collider found overlapping (for two triggers: the older one first).</summary>
internal sealed class TriggerPair
{
    public TriggerPair(long key, Collider trigger, Collider other)
    {
        Key = key;
        Trigger = trigger;
        Other = other;
    }

    public long Key { get; }

    public Collider Trigger { get; }

    public Collider Other { get; }

    public Component? TriggerMover;

    public Component? OtherMover;

    /// <summary>An exit is owed only for a pair whose enter was delivered.</summary>
    public bool EnterDelivered;

    public static long MakeKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
