using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Physics;

/// <summary>
/// On a trigger: when something tagged <see cref="tagFilter"/> (any tag if empty) enters, gives
/// <see cref="target"/> a kick of <see cref="impulse"/> (world axes) in <see cref="mode"/>, at most
/// once per <see cref="cooldown"/> seconds.
/// </summary>
public sealed class ImpulseOnTrigger : Behaviour
{
    public Rigidbody? target;

    public Vector3 impulse = new(0f, 4f, 3f);

    public ForceMode mode = ForceMode.VelocityChange;

    public string tagFilter = "";

    public float cooldown = 1f;

    [Transient] private double _last = double.NegativeInfinity;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (target is null || target.IsDestroyed) return;
        if (tagFilter.Length > 0 && !other.SceneObject.CompareTag(tagFilter)) return;
        var now = Engine.Time.Time;
        if (now - _last < cooldown) return;
        _last = now;
        target.AddForce(impulse, mode);
    }
}
