/*
 * Loads and shows the game's ads through the primary network and turns to SecondaryAdsManager when
 * a full-screen ad is wanted but none is loaded. Initialization sets the started flag and then
 * requests each ad, and the show methods later pick among the objects those requests stored in the
 * fields. Requests go through Network, which gives null until the flag is set, so the flag must
 * come first. Closing an interstitial, or opening, closing or failing a rewarded video, requests
 * replacements. Rewarded results go on to VideoReward, which the secondary network uses as well,
 * so both pay alike.
 */
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;

namespace Houndabout.Game.Services;

/// <summary>
/// The game's one entry point for advertising: banners, interstitials and rewarded videos of the
/// primary network, with the secondary network as fallback. Inert until the consent flow calls
/// <see cref="Initialization"/>; a show, hide or request before that only writes its log line,
/// so nothing loads before consent is settled.
/// </summary>
public class MediationManager : Behaviour
{
    // Ad units; left empty in the scene they come from the "Ads" settings.
    public string banner_Id_0 = "";
    public string banner_Id_1 = "";
    public string banner_Id_2 = "";
    public string nativeBanner_Id_0 = "";
    public string nativeBanner_Id_1 = "";
    public string nativeBanner_Id_2 = "";
    public string interstitial_Id_0 = "";
    public string interstitial_Id_1 = "";
    public string interstitial_Id_2 = "";
    public string rewardedVideo_Id = "";

    private static MediationManager? _instance;

    /// <summary>
    /// SecondaryAdsManager compares this with the MediationManager on its own object to tell
    /// whether that object is a duplicate; a null or destroyed value here means it is not treated
    /// as one.
    /// </summary>
    public static MediationManager? Instance
    {
        get => _instance;
        internal set => _instance = value;
    }

    /// <summary>
    /// The views and ads below stay null until their first request and are then replaced, not
    /// reset, by later ones.
    /// </summary>
    [Transient] public IBannerView? bannerView0;
    [Transient] public IBannerView? bannerView1;
    [Transient] public IBannerView? bannerView2;
    [Transient] public IBannerView? nativebannerView0;
    [Transient] public IBannerView? nativebannerView1;
    [Transient] public IBannerView? nativebannerView2;
    [Transient] public IInterstitialAd? interstitial0;
    [Transient] public IInterstitialAd? interstitial1;
    [Transient] public IInterstitialAd? interstitial2;
    [Transient] public IRewardedAd? rewardedAd;

    /// <summary>
    /// Set in Initialization alone and not cleared by this class. It is true only after a primary
    /// network was found.
    /// </summary>
    [Transient] private bool _initialized;

    /// <summary>True once the consent flow has started the ads.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>
    /// GameStatics.ResetAll finds this by reflection through its name, empty parameter list and
    /// void return. Renaming it or adding a parameter still compiles, but the static field would
    /// then keep the manager of an earlier run.
    /// </summary>
    internal static void ResetStatics() => _instance = null;

    protected override void OnCreate()
    {
        // Kept before the check: a second copy leaves its scene too before it goes.
        if (!SceneSingleton.Claim(this, ref _instance, keepBeforeCheck: true)) return;
        FillIdsFromSettings();
    }

    protected override void OnDestroyed() => SceneSingleton.Release(this, ref _instance);

    private void FillIdsFromSettings()
    {
        // Without ads settings the ids stay as the scene gave them, empty ones included.
        if (Engine.Services.TryGet<AdsSettings>() is not { } s) return;
        // A value from the scene wins, and a list that is too short leaves the id as it is. With
        // two ids in the settings and three empty fields, indexes 0 and 1 are filled and index 2
        // stays empty.
        static string Pick(string current, string[] ids, int i) =>
            current.Length > 0 || i >= ids.Length ? current : ids[i];
        banner_Id_0 = Pick(banner_Id_0, s.BannerIds, 0);
        banner_Id_1 = Pick(banner_Id_1, s.BannerIds, 1);
        banner_Id_2 = Pick(banner_Id_2, s.BannerIds, 2);
        nativeBanner_Id_0 = Pick(nativeBanner_Id_0, s.NativeBannerIds, 0);
        nativeBanner_Id_1 = Pick(nativeBanner_Id_1, s.NativeBannerIds, 1);
        nativeBanner_Id_2 = Pick(nativeBanner_Id_2, s.NativeBannerIds, 2);
        interstitial_Id_0 = Pick(interstitial_Id_0, s.InterstitialIds, 0);
        interstitial_Id_1 = Pick(interstitial_Id_1, s.InterstitialIds, 1);
        interstitial_Id_2 = Pick(interstitial_Id_2, s.InterstitialIds, 2);
        if (rewardedVideo_Id.Length == 0) rewardedVideo_Id = s.RewardedVideoId;
    }

    /// <summary>The network, once the ads are started; otherwise logs why the call does nothing.</summary>
    private IPrimaryAdNetwork? Network(string operation)
    {
        // The show and hide methods also call this before the start, ignoring the result, just to
        // get this log line under their own name.
        if (!_initialized)
        {
            Engine.Log.Info($"Ads are not started yet: {operation} does nothing.");
            return null;
        }
        // Looked up again on each call rather than kept, so a missing network is noticed and
        // logged at the time of use.
        var network = Engine.Services.TryGet<IPrimaryAdNetwork>();
        if (network is null) Engine.Log.Error($"No primary ad network is installed: {operation} does nothing.");
        return network;
    }

    public void Initialization()
    {
        // Asks the services directly, because Network would return null while the flag is still
        // false.
        var network = Engine.Services.TryGet<IPrimaryAdNetwork>();
        if (network is null)
        {
            // The flag stays false on this path, so a later call can still start the ads.
            Engine.Log.Error("No primary ad network is installed: the ads stay off.");
            return;
        }
        // Must come before the requests below: each goes through Network, and with the flag still
        // false they would only log and leave the fields null.
        _initialized = true;
        // The callback only logs the state of each adapter; the requests that follow do not wait
        // for it.
        network.Initialize(status =>
        {
            foreach (var (name, adapter) in status.AdapterStatusMap)
            {
                Engine.Log.Info(adapter.InitializationState == AdapterState.NotReady
                    ? "Adapter: " + name + " not ready."
                    : "Adapter: " + name + " is initialized.");
            }
        });
        // Calling Initialization again runs these again: old banners and interstitials are
        // destroyed and replaced, while an old rewarded video is only let go of.
        RequestBanner();
        RequestBanner1();
        RequestBanner2();
        RequestInterstitial();
        RequestInterstitial1();
        RequestInterstitial2();
        RequestRewardedVideo();
        RequestNativeBanner();
        RequestNativeBanner1();
        RequestNativeBanner2();
    }

    public static AdRequest CreateAdRequest() => new();

    // ---- top banners ------------------------------------------------------------------------

    public void RequestBanner() => bannerView0 = NewTopBanner(bannerView0, banner_Id_0, nameof(RequestBanner));

    public void RequestBanner1() => bannerView1 = NewTopBanner(bannerView1, banner_Id_1, nameof(RequestBanner1));

    public void RequestBanner2() => bannerView2 = NewTopBanner(bannerView2, banner_Id_2, nameof(RequestBanner2));

    private IBannerView? NewTopBanner(IBannerView? old, string adUnitId, string operation)
    {
        // Returning the old view lets the caller assign the result without a check: if the network
        // is unavailable, the field keeps what it had.
        if (Network(operation) is not { } network) return old;
        old?.Destroy();
        var view = network.CreateBannerView(adUnitId, AdSize.SmartBanner, AdPosition.Top);
        // Handlers are attached before LoadAd so that an event raised during the load is not
        // missed.
        view.OnAdLoaded += HandleAdLoaded;
        view.OnAdFailedToLoad += HandleAdFailedToLoad;
        view.OnAdOpening += HandleAdOpened;
        view.OnAdClosed += HandleAdClosed;
        view.LoadAd(CreateAdRequest());
        // A new view stays off screen until ShowTopBanner, even when it replaces one that was
        // showing.
        view.Hide();
        return view;
    }

    public void ShowTopBanner()
    {
        if (!_initialized)
        {
            Network(nameof(ShowTopBanner));
            return;
        }
        // Takes the first view that exists, whether or not its ad has loaded. The second and third
        // serve only when those before them are null.
        var view = bannerView0 ?? bannerView1 ?? bannerView2;
        if (view is not null)
        {
            view.Show();
            return;
        }
        // Reached only when no view exists. The new views start hidden, so this call puts nothing
        // on screen; a later one does.
        RequestBanner();
        RequestBanner1();
        RequestBanner2();
    }

    /// <summary>
    /// Picks its view in the same order as ShowTopBanner, so it reaches the one that method showed.
    /// </summary>
    public void HideTopBanner()
    {
        if (!_initialized)
        {
            Network(nameof(HideTopBanner));
            return;
        }
        (bannerView0 ?? bannerView1 ?? bannerView2)?.Hide();
    }

    // ---- native banners (medium rectangles) -------------------------------------------------

    public void RequestNativeBanner() => nativebannerView0 = NewNativeBanner(nativebannerView0, nativeBanner_Id_0, nameof(RequestNativeBanner));

    public void RequestNativeBanner1() => nativebannerView1 = NewNativeBanner(nativebannerView1, nativeBanner_Id_1, nameof(RequestNativeBanner1));

    public void RequestNativeBanner2() => nativebannerView2 = NewNativeBanner(nativebannerView2, nativeBanner_Id_2, nameof(RequestNativeBanner2));

    /// <summary>
    /// Follows the same steps as NewTopBanner but attaches no handlers, so these views write no
    /// event lines to the log.
    /// </summary>
    private IBannerView? NewNativeBanner(IBannerView? old, string adUnitId, string operation)
    {
        if (Network(operation) is not { } network) return old;
        old?.Destroy();
        var view = network.CreateBannerView(adUnitId, AdSize.MediumRectangle, 0, 52);
        view.LoadAd(CreateAdRequest());
        view.Hide();
        return view;
    }

    public void ShowNativeBanner()
    {
        Engine.Log.Info("show");
        if (!_initialized)
        {
            Network(nameof(ShowNativeBanner));
            return;
        }
        var view = nativebannerView0 ?? nativebannerView1 ?? nativebannerView2;
        if (view is not null)
        {
            view.Show();
            return;
        }
        RequestNativeBanner();
        RequestNativeBanner1();
        RequestNativeBanner2();
    }

    public void HideNativeBanner()
    {
        if (!_initialized)
        {
            Network(nameof(HideNativeBanner));
            return;
        }
        // Hides all three, though ShowNativeBanner shows just one, so the result does not depend
        // on which view was picked.
        nativebannerView0?.Hide();
        nativebannerView1?.Hide();
        nativebannerView2?.Hide();
    }

    // ---- interstitials ----------------------------------------------------------------------

    public void RequestInterstitial() => interstitial0 = NewInterstitial(interstitial0, interstitial_Id_0, nameof(RequestInterstitial));

    public void RequestInterstitial1() => interstitial1 = NewInterstitial(interstitial1, interstitial_Id_1, nameof(RequestInterstitial1));

    public void RequestInterstitial2() => interstitial2 = NewInterstitial(interstitial2, interstitial_Id_2, nameof(RequestInterstitial2));

    private IInterstitialAd? NewInterstitial(IInterstitialAd? old, string adUnitId, string operation)
    {
        if (Network(operation) is not { } network) return old;
        // The old ad goes even if it was loaded and never shown, so each slot holds one ad at a
        // time.
        old?.Destroy();
        var ad = network.CreateInterstitialAd(adUnitId);
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdOpening += HandleOnAdOpened;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.LoadAd(CreateAdRequest());
        return ad;
    }

    public void ShowInterstitial()
    {
        if (!_initialized)
        {
            Network(nameof(ShowInterstitial));
            return;
        }
        // The first loaded ad in slot order is shown: if slot 0 is still loading and slot 1 is
        // ready, slot 1 plays and slot 2 is left for later.
        foreach (var ad in new[] { interstitial0, interstitial1, interstitial2 })
        {
            if (ad is not null && ad.IsLoaded())
            {
                ad.Show();
                return;
            }
        }
        // The secondary manager shows its ad as soon as it has loaded, so one may appear some time
        // after this method has returned. The requests below prepare the primary network for the
        // next call.
        Fallback()?.LoadInterstitialAd();
        RequestInterstitial();
        RequestInterstitial1();
        RequestInterstitial2();
    }

    // ---- rewarded video ---------------------------------------------------------------------

    public void RequestRewardedVideo()
    {
        if (Network(nameof(RequestRewardedVideo)) is not { } network) return;
        // The previous video is not destroyed: one that is playing still reports its reward and close.
        var ad = network.CreateRewardedAd(rewardedVideo_Id);
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd = ad;
        ad.LoadAd(CreateAdRequest());
    }

    public void ShowRewardedVideo()
    {
        if (!_initialized)
        {
            Network(nameof(ShowRewardedVideo));
            return;
        }
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        // A fallback video watched to completion pays through VideoReward.Grant, just as one from
        // the primary network does.
        Fallback()?.LoadRewardedAd();
        RequestRewardedVideo();
    }

    private SecondaryAdsManager? Fallback()
    {
        if (SecondaryAdsManager.instance is { } secondary) return secondary;
        Engine.Log.Error("No secondary ads manager is placed: no fallback ad.");
        return null;
    }

    // ---- banner events ----------------------------------------------------------------------

    public void HandleAdLoaded(object? sender, EventArgs args) => Engine.Log.Info("HandleAdLoaded event received");

    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Engine.Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => Engine.Log.Info("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Engine.Log.Info("HandleAdClosed event received");

    // ---- interstitial events ----------------------------------------------------------------

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Engine.Log.Info("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Engine.Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleOnAdOpened(object? sender, EventArgs args) => Engine.Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        Engine.Log.Info("HandleAdClosed event received");
        // Renews all three slots, not only the one that closed, since the event is not matched to
        // a slot.
        RequestInterstitial();
        RequestInterstitial1();
        RequestInterstitial2();
    }

    // ---- rewarded events --------------------------------------------------------------------

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Engine.Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdOpening(object? sender, EventArgs args)
    {
        Engine.Log.Info("HandleRewardedAdOpening event received");
        // Starts loading the next video while this one plays. The field now points to the new ad,
        // but the playing one keeps its handlers and still reports here.
        RequestRewardedVideo();
    }

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        Engine.Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);
        // Tells the running level, if there is one, that its skip video could not be shown;
        // without a live level this does nothing.
        VideoReward.Ended(failedToShow: true);
        RequestRewardedVideo();
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Engine.Log.Info("HandleRewardedAdClosed event received");
        VideoReward.Ended(failedToShow: false);
        RequestRewardedVideo();
    }

    /// <summary>
    /// The amount in the network's reward is ignored. If SkipLevel is 1 and a level key is known,
    /// the flag is deleted and that saved level rises by one, with no coins paid; otherwise 100
    /// coins are added, so a balance of 50 becomes 150.
    /// </summary>
    public void HandleUserEarnedReward(object? sender, Reward args) => VideoReward.Grant(Engine);
}
