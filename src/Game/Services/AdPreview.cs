using Houndabout.Platform.Scene;

namespace Houndabout.Game.Services;

/// <summary>
/// Buttons that ask the ad manager for each kind of ad, to try the ads by hand or from a script.
/// They stay across scenes, so they are there over whichever menu the consent flow opens.
/// </summary>
public class AdPreview : Behaviour
{
    protected override void OnCreate() => Engine.Scenes.KeepAcrossScenes(SceneObject);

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
