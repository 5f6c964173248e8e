namespace Houndabout.Platform.Services;

/// <summary>Where a test device is treated as being, for trying the consent flow.</summary>
public enum DebugGeography
{
    Disabled,
    EEA,
    NotEEA,
}
