using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Input;

/// <summary>
/// The on-screen stick: a round area (this object's rectangle) whose knob the pointer drags.
/// <see cref="Value"/> is the move vector, -1..1 on each axis, +Y up the screen (forward).
/// It rests at zero when released, and while its canvas is off.
/// </summary>
public sealed class VirtualJoystick : Selectable
{
    /// <summary>How far the knob travels, as a fraction of the area's radius.</summary>
    public float handleRange = 1f;

    /// <summary>Magnitudes below this read as zero.</summary>
    public float deadZone = 0.05f;

    /// <summary>Knob diameter as a fraction of the area's.</summary>
    public float knobSize = 0.45f;

    public ColorRgba baseColor = new(255, 255, 255, 70);
    public ColorRgba knobColor = new(255, 255, 255, 190);

    [Transient] private Vector2 _knob;
    [Transient] private bool _held;

    public bool IsHeld => _held;

    /// <summary>Knob position relative to the centre, as a fraction of the radius, screen orientation (+Y down).</summary>
    public Vector2 KnobOffset => _knob;

    public Vector2 Value
    {
        get
        {
            var v = new Vector2(_knob.X, -_knob.Y);
            var range = MathF.Max(1e-4f, handleRange);
            v /= range;
            return v.Length() < deadZone ? Vector2.Zero : v;
        }
    }

    public void BeginDrag(UiRect rect, Vector2 point)
    {
        _held = true;
        Drag(rect, point);
    }

    public void Drag(UiRect rect, Vector2 point)
    {
        if (!_held) return;
        var radius = MathF.Max(1f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var d = (point - rect.Center) / radius;
        var range = MathF.Max(1e-4f, handleRange);
        if (d.Length() > range) d = Vector2.Normalize(d) * range;
        _knob = d;
    }

    /// <summary>Lets go: the knob springs back and the value is zero.</summary>
    public void Release()
    {
        _held = false;
        _knob = Vector2.Zero;
    }

    protected internal override void OnDeactivate() => Release();
}
