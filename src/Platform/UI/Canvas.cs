using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>
/// The root of a piece of screen UI. Everything below it (down to a nested canvas) is laid out
/// against the 1280 x 720 reference scaled to the window, drawn in <see cref="sortOrder"/>
/// (higher on top), and takes input. A disabled canvas neither draws nor takes input.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases draw from low to high; equal orders keep scene order.</summary>
    public int sortOrder;

    protected internal override void OnActivate() => Engine.GetOrAddSystem<UiSystem>().Register(this);

    protected internal override void OnDeactivate() => Engine.GetOrAddSystem<UiSystem>().Unregister(this);
}
