namespace Houndabout.Platform.Storage;

/// <summary>What chose the profile folder.</summary>
public enum ProfileSource
{
    Option,
    EnvironmentVariable,
    PlatformDefault,
}
