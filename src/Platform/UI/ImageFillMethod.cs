namespace Houndabout.Platform.UI;

public enum ImageFillMethod
{
    /// <summary>The whole image draws; the fill amount is ignored.</summary>
    None,
    Horizontal,
    Vertical,
    Radial360,
}
