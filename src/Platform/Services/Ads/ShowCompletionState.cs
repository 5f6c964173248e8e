namespace Houndabout.Platform.Services;

/// <summary>How a secondary-network show ended.</summary>
public enum ShowCompletionState
{
    /// <summary>Closed before a video's end.</summary>
    Skipped,

    /// <summary>Watched to the end (an interstitial closed with its button counts as completed).</summary>
    Completed,

    /// <summary>Not determined; the simulated network always knows, so it never reports this.</summary>
    Unknown,
}
