namespace Houndabout.Platform.Rendering;

/// <summary>What a camera paints before drawing its objects.</summary>
public enum CameraClearMode
{
    /// <summary>A vertical gradient from the horizon colour to the zenith colour.</summary>
    Sky,
    /// <summary>One colour.</summary>
    SolidColor,
    /// <summary>Keeps the colour of cameras drawn before, clears depth only (overlays, portraits).</summary>
    DepthOnly,
}
