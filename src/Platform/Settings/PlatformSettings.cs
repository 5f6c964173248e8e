namespace Houndabout.Platform.Settings;

/// <summary>The "Platform" section.</summary>
public sealed class PlatformSettings
{
    /// <summary>False: opening a link only logs it (tests, automation, machines without a desktop).</summary>
    public bool OpenLinks { get; set; } = true;
}
