namespace Houndabout.Platform.Settings;

/// <summary>The "Ads" section: the ad units and game ids, and how the simulated ad networks behave.</summary>
public sealed class AdsSettings
{
    /// <summary>Share of ad requests that fill, 0 to 1, on both networks (0: every load fails).</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Real seconds from a load request to its loaded or failed event.</summary>
    public double LoadSeconds { get; set; } = 1.0;

    /// <summary>Length of a rewarded video in real seconds.</summary>
    public double VideoSeconds { get; set; } = 5;

    /// <summary>How long an interstitial shows before it can be closed.</summary>
    public double InterstitialCloseSeconds { get; set; } = 3;

    /// <summary>Seed of the fill decisions, so runs repeat.</summary>
    public int Seed { get; set; } = 12345;

    /// <summary>The primary network's application id.</summary>
    public string AppId { get; set; } = "";

    /// <summary>Ad units of the three top-banner slots.</summary>
    public string[] BannerIds { get; set; } = [];

    /// <summary>Ad units of the three medium-rectangle ("native") banner slots.</summary>
    public string[] NativeBannerIds { get; set; } = [];

    public string[] InterstitialIds { get; set; } = [];

    public string RewardedVideoId { get; set; } = "";

    /// <summary>The secondary network's game id on Android and on every platform but iOS.</summary>
    public string AndroidGameId { get; set; } = "";

    public string IOSGameId { get; set; } = "";

    /// <summary>Whether the secondary network starts in test mode.</summary>
    public bool TestMode { get; set; } = true;

    /// <summary>The secondary network's placements and their kind: Interstitial or Rewarded.</summary>
    public Dictionary<string, string> SecondaryPlacements { get; set; } = new();

    /// <summary>Mediation adapters the primary network reports at start, by name: true when ready.</summary>
    public Dictionary<string, bool> Adapters { get; set; } = new();
}
