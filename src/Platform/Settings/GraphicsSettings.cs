using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.Settings;

/// <summary>The "Graphics" section.</summary>
public sealed class GraphicsSettings
{
    /// <summary>The quality to draw at; Auto chooses from the graphics device.</summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.Auto;

    /// <summary>The frame limiter in frames a second; 0 lifts it (for measuring).</summary>
    public int MaxFps { get; set; } = 60;

    /// <summary>The frame-time overlay shows from the start (F2 toggles it either way).</summary>
    public bool Overlay { get; set; }

    /// <summary>A measuring run also writes every counted frame, one CSV line each, to this file (for finding what a slow frame did).</summary>
    public string? FrameTrace { get; set; }
}
