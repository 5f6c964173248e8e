namespace Houndabout.Platform.Services;

/// <summary>Opens a web, store or mail link with the system (browser, store app, mail program).</summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="url"/>; returns false (and logs why) when it is refused or cannot be handed on.</summary>
    bool Open(string url);
}
