namespace Houndabout.Platform.Services;

/// <summary>Debug values of a consent request; they apply only on the listed test devices.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; } = DebugGeography.Disabled;

    public List<string> TestDeviceHashedIds { get; set; } = new();
}
