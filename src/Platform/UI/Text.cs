using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.UI;

/// <summary>A basic text label: one style for the whole text, wrapped to the element's width.</summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Pixel size at the 1280 x 720 reference.</summary>
    public int fontSize = 24;

    public bool bold;

    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>Wrap at the element's width; otherwise one line per line break.</summary>
    public bool wrap = true;

    public Text() => color = new ColorRgba(50, 50, 50);
}
