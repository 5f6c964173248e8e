namespace Houndabout.Platform.Services;

/// <summary>The platform the game runs on, as the ad networks ask for it.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}
