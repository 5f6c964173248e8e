using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Physics;

/// <summary>Shows a trigger's state: <see cref="renderer"/> takes <see cref="occupied"/> while anything is inside, <see cref="empty"/> otherwise.</summary>
public sealed class TriggerTint : Behaviour
{
    public MeshRenderer? renderer;

    public ColorRgba empty = new(80, 160, 255, 90);

    public ColorRgba occupied = new(255, 190, 60, 140);

    [Transient] private int _inside;

    /// <summary>How many colliders are inside now.</summary>
    public int Inside => _inside;

    protected internal override void OnStart() => Paint();

    protected internal override void OnTriggerEnter(Collider other)
    {
        _inside++;
        Paint();
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        _inside = Math.Max(0, _inside - 1);
        Paint();
    }

    private void Paint()
    {
        if (renderer is not null) renderer.color = _inside > 0 ? occupied : empty;
    }
}
