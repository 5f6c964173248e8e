namespace Houndabout.Platform.Storage;

/// <summary>
/// The profile folder or one of its files cannot be used (it is a file, read-only, unreadable, or
/// taken by another copy of the game). The message says which path and what to do; nothing was changed.
/// </summary>
public sealed class ProfileAccessException : Exception
{
    public ProfileAccessException(string message)
        : base(message)
    {
    }

    public ProfileAccessException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
