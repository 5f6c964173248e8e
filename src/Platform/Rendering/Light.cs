using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward (+Z). The first enabled light
/// of the scene lights it; ambient light and fog come from <see cref="RenderSettings"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public ColorRgba color = ColorRgba.FromHex("#fff4e0");

    public float intensity = 0.9f;

    [Transient] private bool _registered;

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
