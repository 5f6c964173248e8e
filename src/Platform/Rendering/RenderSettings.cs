using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// A scene's ambient light and distance fog; the first enabled one counts. Fog blends toward
/// <see cref="fogColor"/> from <see cref="fogStart"/> to <see cref="fogEnd"/> metres from the
/// camera, reaching <see cref="fogDensity"/> (0..1) at the far end.
/// </summary>
public sealed class RenderSettings : Behaviour
{
    public ColorRgba ambientColor = ColorRgba.FromHex("#c3cad6");

    public float ambientIntensity = 0.62f;

    public bool fog;

    public ColorRgba fogColor = ColorRgba.FromHex("#cfe3f0");

    public float fogStart = 40f;

    public float fogEnd = 160f;

    public float fogDensity = 1f;

    [Transient] private bool _registered;

    /// <summary>The fog amount (0..1) at a distance from the camera.</summary>
    public float FogAmount(float distance)
    {
        if (!fog) return 0f;
        var span = MathF.Max(fogEnd - fogStart, 1e-3f);
        return Math.Clamp((distance - fogStart) / span, 0f, 1f) * Math.Clamp(fogDensity, 0f, 1f);
    }

    protected internal override void OnActivate()
    {
        Engine.GetOrAddSystem<RenderWorld>().Add(this);
        _registered = true;
    }

    protected internal override void OnDeactivate()
    {
        if (!_registered) return;
        _registered = false;
        Engine.GetOrAddSystem<RenderWorld>().Remove(this);
    }
}
