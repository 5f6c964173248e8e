using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>A visible UI element: a colour and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    public ColorRgba color = ColorRgba.White;

    /// <summary>When false the pointer passes through (the element still draws).</summary>
    public bool raycastTarget = true;
}
