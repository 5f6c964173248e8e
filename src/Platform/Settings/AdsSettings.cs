namespace Houndabout.Platform.Settings;

/// <summary>The "Ads" section: how the simulated ad networks behave.</summary>
public sealed class AdsSettings
{
    /// <summary>Share of ad requests that fill, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;

    public double LoadSeconds { get; set; } = 1.0;

    public double VideoSeconds { get; set; } = 5;

    /// <summary>How long an interstitial shows before it can be closed.</summary>
    public double InterstitialCloseSeconds { get; set; } = 3;

    /// <summary>Seed of the fill decisions, so runs repeat.</summary>
    public int Seed { get; set; } = 12345;
}
