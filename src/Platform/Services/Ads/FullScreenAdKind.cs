namespace Houndabout.Platform.Services;

public enum FullScreenAdKind
{
    /// <summary>Closable after a few seconds.</summary>
    Interstitial,

    /// <summary>A video with a countdown; skippable at once, rewarded only when watched to the end.</summary>
    RewardedVideo,
}
