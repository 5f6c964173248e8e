namespace Houndabout.Platform.Services;

/// <summary>Facts about the running program that game code may ask (never a phone here).</summary>
public sealed class RuntimeInfo
{
    public RuntimeInfo()
        : this(Detect())
    {
    }

    public RuntimeInfo(RuntimePlatform platform) => Platform = platform;

    public RuntimePlatform Platform { get; }

    private static RuntimePlatform Detect() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}
