namespace Houndabout.App;

/// <summary>The game cannot start for a reason the message explains to the player (an unknown scene, unreadable settings).</summary>
public sealed class BootException(string message, bool badArgument = false) : Exception(message)
{
    /// <summary>The command line asked for something that does not exist (exit code 2).</summary>
    public bool BadArgument { get; } = badArgument;
}
