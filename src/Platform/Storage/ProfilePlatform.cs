namespace Houndabout.Platform.Storage;

/// <summary>Which platform's rule places the default profile folder; every system that is neither Windows nor macOS follows the XDG rule.</summary>
public enum ProfilePlatform
{
    Windows,
    MacOS,
    Linux,
}
