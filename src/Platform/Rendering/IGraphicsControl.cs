namespace Houndabout.Platform.Rendering;

/// <summary>
/// The window's graphics quality, for a settings panel: set in engine.Services by the desktop
/// host (absent when headless).
/// </summary>
public interface IGraphicsControl
{
    /// <summary>The quality asked for (Auto included).</summary>
    GraphicsQuality Requested { get; }

    /// <summary>What is drawn now.</summary>
    GraphicsPreset Active { get; }

    /// <summary>
    /// Switches the quality. Detail, lighting and filtering change at once; multisampling is
    /// fixed when the window opens, so a change to it shows from the next start. Returns false
    /// when something waits for that start.
    /// </summary>
    bool SetQuality(GraphicsQuality quality);
}
