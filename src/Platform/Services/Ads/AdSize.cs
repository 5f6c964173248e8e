namespace Houndabout.Platform.Services;

/// <summary>A banner size in reference pixels; a full-width size spans the screen.</summary>
public readonly record struct AdSize(int Width, int Height, bool FullWidth = false)
{
    /// <summary>Full-width banner, as tall as a phone banner in landscape.</summary>
    public static AdSize SmartBanner { get; } = new(0, 50, FullWidth: true);

    public static AdSize Banner { get; } = new(320, 50);

    public static AdSize MediumRectangle { get; } = new(300, 250);
}
