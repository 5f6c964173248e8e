using Houndabout.Platform.Scene;

namespace Houndabout.Game.Services;

/// <summary>Buttons of a stand-in screen that ask the ad manager for each kind of ad, to try the ads by hand or from a script.</summary>
public class AdPreview : Behaviour
{
    public void TopBanner() => MediationManager.Instance?.ShowTopBanner();

    public void NativeBanner() => MediationManager.Instance?.ShowNativeBanner();

    public void HideBanners()
    {
        MediationManager.Instance?.HideTopBanner();
        MediationManager.Instance?.HideNativeBanner();
    }

    public void Interstitial() => MediationManager.Instance?.ShowInterstitial();

    public void RewardedVideo() => MediationManager.Instance?.ShowRewardedVideo();
}
