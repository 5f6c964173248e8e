namespace Houndabout.Platform.Services;

/// <summary>
/// The primary ad network: banners, interstitials and rewarded videos from ad units.
/// Every event is raised on the main thread, at the services' point of the frame.
/// </summary>
public interface IPrimaryAdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> reports each mediation adapter's state.</summary>
    void Initialize(Action<InitializationStatus> onComplete);

    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>A banner placed at an offset (reference pixels) from the top-left corner.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, int x, int y);

    IInterstitialAd CreateInterstitialAd(string adUnitId);

    IRewardedAd CreateRewardedAd(string adUnitId);
}
