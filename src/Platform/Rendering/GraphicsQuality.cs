namespace Houndabout.Platform.Rendering;

/// <summary>How much the renderer spends on looks; <see cref="Auto"/> lets the renderer pick from the graphics device.</summary>
public enum GraphicsQuality
{
    Auto,
    Low,
    Medium,
    High,
}
