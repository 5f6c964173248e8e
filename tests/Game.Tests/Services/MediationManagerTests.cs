/*
 * Drives the mediation manager through a simulated ads world. Each test builds an AdsWorld, often
 * with altered ad settings, puts any saved values in Prefs, and in all but one case calls StartAds
 * so the ad slots are requested. It then calls show methods and steps the engine so that a
 * full-screen ad can open, run and close. Results are read from the primary network's
 * LoadRequests, from the screen, from counts of logged messages and, for rewards, from Prefs.
 * Saved values go in before the video is watched, because the reward is decided from them when it
 * completes.
 */
using Houndabout.Game.Level;
using Houndabout.Game.Services;
using Houndabout.Platform.Services;

namespace Houndabout.Game.Tests.Services;

public class MediationManagerTests
{
    [Fact]
    public void BeforeInitialisationEveryShowHideAndRequestOnlyLogs()
    {
        // StartAds is not called in this test, so the manager exists but initialisation has not
        // happened.
        var w = new AdsWorld();
        var m = w.Mediation;

        m.ShowTopBanner();
        m.HideTopBanner();
        m.ShowNativeBanner();
        m.HideNativeBanner();
        m.ShowInterstitial();
        m.ShowRewardedVideo();
        m.RequestBanner();
        m.RequestInterstitial2();
        m.RequestRewardedVideo();
        w.Run(2);

        // Nothing may load before consent is settled, and an empty slot must not crash a caller.
        Assert.Empty(w.Primary.LoadRequests);
        Assert.Null(m.bannerView0);
        Assert.Null(m.interstitial0);
        Assert.Null(m.rewardedAd);
        Assert.Equal(1, w.Count("show"));
        Assert.Null(w.Screen.Current);
        // The fallback network must be just as idle: its "video" placement has nothing ready, even
        // though a rewarded video and an interstitial were asked for above.
        Assert.Equal(0, w.System.Secondary!.ReadyCount("video"));
    }

    [Fact]
    public void InitialisationLoadsEverySlotInOrderAndReportsTheAdapters()
    {
        var w = new AdsWorld();
        w.StartAds();
        var m = w.Mediation;

        // The comparison covers order as well as content, so moving one slot's load ahead of
        // another in the manager fails here.
        Assert.Equal(
            ["banner-0", "banner-1", "banner-2", "inter-0", "inter-1", "inter-2", "rewarded", "native-0", "native-1", "native-2"],
            w.Primary.LoadRequests);
        Assert.Equal(1, w.Count("Adapter: Ready.Adapter is initialized."));
        Assert.Equal(1, w.Count("Adapter: Slow.Adapter not ready."));
        // Ten requests went out, but this message counts only six: the rewarded video logs its own
        // line, and the three native banners add nothing here.
        Assert.Equal(6, w.Count("HandleAdLoaded event received")); // three top banners, three interstitials
        Assert.Equal(1, w.Count("HandleRewardedAdLoaded event received"));
        Assert.Empty(w.Screen.VisibleBanners); // loaded, then hidden at once

        m.ShowTopBanner();
        m.ShowNativeBanner();
        var shown = w.Screen.VisibleBanners;
        Assert.Equal(2, shown.Count);
        var top = shown.Single(b => b.AdUnitId == "banner-0");
        // The top banner spans the width of 1280 and ends at y = 50. The native banner below
        // starts at y = 52, so the two never overlap while both are visible.
        Assert.Equal((0f, 0f, 1280f, 50f), (top.Min.X, top.Min.Y, top.Extent.X, top.Extent.Y));
        var native = shown.Single(b => b.AdUnitId == "native-0");
        Assert.Equal((0f, 52f, 300f, 250f), (native.Min.X, native.Min.Y, native.Extent.X, native.Extent.Y));

        m.HideNativeBanner();
        Assert.Equal(["banner-0"], w.Screen.VisibleBanners.Select(b => b.AdUnitId));
    }

    [Fact]
    public void ABannerThatFailedToLoadIsStillTheOneShownSoNothingAppears()
    {
        // Slot 0 is the one that fails here, while slots 1 and 2 can still load.
        var w = new AdsWorld(ads => ads.BannerIds = ["", "banner-1", "banner-2"]);
        w.StartAds();

        w.Mediation.ShowTopBanner();

        // A single failure message shows that the other two banners did load, so the empty screen
        // comes from ShowTopBanner staying with slot 0 instead of moving on to a loaded one.
        Assert.Equal(1, w.Count("HandleFailedToReceiveAd event received with message: No fill."));
        Assert.Empty(w.Screen.VisibleBanners);
    }

    [Fact]
    public void TheFirstLoadedInterstitialIsShownAndNothingIsRequested()
    {
        // With slot 0 unfilled and both others loaded, a search in slot order must stop at inter-1
        // and not reach inter-2.
        var w = new AdsWorld(ads => ads.InterstitialIds = ["", "inter-1", "inter-2"]);
        w.StartAds();
        // Taken after StartAds, so the later comparison sees only requests caused by the show call
        // itself.
        var before = w.Primary.LoadRequests.Count;

        w.Mediation.ShowInterstitial();
        w.Step();

        Assert.Equal("inter-1", w.Screen.Current?.Unit);
        Assert.Equal(before, w.Primary.LoadRequests.Count);
        Assert.Equal(1, w.Count("HandleAdOpened event received"));
    }

    [Fact]
    public void ClosingOneInterstitialReloadsAllThreeAfterItsCloseButtonAppears()
    {
        var w = new AdsWorld();
        w.StartAds();
        // Keeps references to the three current objects, because closing an ad replaces the
        // manager's fields and the old ones could not be compared afterwards.
        var old = (w.Mediation.interstitial0, w.Mediation.interstitial1, w.Mediation.interstitial2);
        w.Mediation.ShowInterstitial();
        w.Step();
        Assert.False(w.Screen.PressClose()); // no close button yet

        w.Engine.Time.TimeScale = 0; // real time drives ads, so a paused game changes nothing
        w.Run(w.Ads.InterstitialCloseSeconds);
        Assert.True(w.Screen.PressClose());
        w.Step();

        Assert.Equal(1, w.Count("HandleAdClosed event received"));
        // Only one interstitial was shown, yet all three slots are requested again, in slot order.
        Assert.Equal(["inter-0", "inter-1", "inter-2"], w.Primary.LoadRequests.TakeLast(3));
        Assert.NotSame(old.interstitial0, w.Mediation.interstitial0);
        Assert.NotSame(old.interstitial1, w.Mediation.interstitial1);
        Assert.NotSame(old.interstitial2, w.Mediation.interstitial2);
        Assert.False(old.interstitial1!.IsLoaded()); // the loaded ones were thrown away
        // The replacement was requested only in the last step and its load time has not passed, so
        // right after a close no interstitial in this slot is ready.
        Assert.False(w.Mediation.interstitial1!.IsLoaded());
    }

    /// <summary>
    /// Plays one rewarded video from the primary network to its end, closes it and waits for the
    /// next one to load. It needs StartAds to have run and a primary video to be ready, and it
    /// fails if the fallback network serves the ad. Because it leaves a fresh video loaded, it can
    /// be called twice in a row.
    /// </summary>
    private static void WatchPrimaryVideo(AdsWorld w)
    {
        w.Mediation.ShowRewardedVideo();
        w.Step();
        Assert.Equal(FullScreenAdKind.RewardedVideo, w.Screen.Current?.Kind);
        Assert.Equal("Primary", w.Screen.Current!.Network);
        w.Run(w.Ads.VideoSeconds);
        Assert.True(w.Screen.PressClose());
        w.Step();
        // The extra 0.1 second carries the clock just past the load time, so the replacement is
        // ready and not merely due.
        w.Run(w.Ads.LoadSeconds + 0.1); // the replacement video loads
    }

    [Fact]
    public void ASkipRewardRaisesTheSavedLevelByExactlyOneThenTheNextVideoPaysCoins()
    {
        var w = new AdsWorld();
        var level = w.Engine.CreateObject("Level").AddComponent<InteractionGameManager>();
        // The level component supplies the key of the saved level, and that is the entry the
        // reward raises.
        level.levelSavedKey = "ModeTwoSavedLevel";
        w.Prefs["ModeTwoSavedLevel"] = 4;
        w.Prefs["TotalScore"] = 50;
        // A stored SkipLevel turns the next completed video into a level instead of coins.
        w.Prefs["SkipLevel"] = 1;
        w.StartAds();

        WatchPrimaryVideo(w);
        // The level goes from 4 to 5, the score stays at 50 and SkipLevel is removed, so one
        // request can be used only once.
        Assert.Equal(5, w.Prefs["ModeTwoSavedLevel"]);
        Assert.Equal(50, w.Prefs["TotalScore"]);
        Assert.False(w.Prefs.Has("SkipLevel"));

        WatchPrimaryVideo(w);
        Assert.Equal(5, w.Prefs["ModeTwoSavedLevel"]);
        // With SkipLevel gone, the second video pays 100 coins, 50 + 100 = 150, and leaves the
        // level at 5.
        Assert.Equal(150, w.Prefs["TotalScore"]);
        Assert.Equal(2, w.Count("HandleRewardedAdClosed event received"));
    }

    [Fact]
    public void ASkippedVideoLeavesTheSkipPendingForTheNextCompletedVideoWhereverItIsWatched()
    {
        var w = new AdsWorld();
        var level = w.Engine.CreateObject("Level").AddComponent<InteractionGameManager>();
        level.levelSavedKey = "ModeOneSavedLevel";
        w.Prefs["SkipLevel"] = 1;
        w.StartAds();

        w.Mediation.ShowRewardedVideo();
        w.Step();
        // Stopping halfway leaves the countdown running, so the video can only be left by
        // skipping, not by completing it.
        w.Run(w.Ads.VideoSeconds / 2);
        Assert.Equal(3, w.Screen.Countdown);
        Assert.True(w.Screen.PressSkip());
        w.Step();
        w.Run(w.Ads.LoadSeconds + 0.1);
        // Closing by skip grants neither reward, and the pending request survives for a later
        // video.
        Assert.Equal(1, w.Prefs["SkipLevel"]);
        Assert.Equal(0, w.Prefs["TotalScore"]);

        w.Engine.Destroy(level.SceneObject); // back in the menu: the last controller still names the key
        WatchPrimaryVideo(w);
        // No level had been saved under this key, so raising it by one gives 1. The score stays at
        // 0 because the reward was spent on the level.
        Assert.Equal(1, w.Prefs["ModeOneSavedLevel"]);
        Assert.Equal(0, w.Prefs["TotalScore"]);
    }

    [Fact]
    public void WithNothingFilledASkipVideoLeavesSkipLevelSetAndPaysNothing()
    {
        // A fill rate of 0 leaves the fallback network empty too, as the NoFill message for its
        // rewardedVideo placement shows.
        var w = new AdsWorld(ads => ads.FillRate = 0);
        w.Engine.CreateObject("Level").AddComponent<InteractionGameManager>();
        w.Prefs["SkipLevel"] = 1;
        w.StartAds();

        w.Mediation.ShowRewardedVideo();
        // The fallback starts loading only when it is asked, so its failure is known only after
        // the load time has passed.
        w.Run(w.Ads.LoadSeconds + 0.1);

        Assert.Equal(1, w.Count("Error showing Ad Unit rewardedVideo: NoFill - No fill for this placement."));
        Assert.Null(w.Screen.Current);
        Assert.Equal(1, w.Prefs["SkipLevel"]);
        Assert.Equal(0, w.Prefs["TotalScore"]);
    }

    [Fact]
    public void ASkipWithNoLevelPlayedSinceLaunchPaysCoinsAndClearsTheRequest()
    {
        // No level component is created in this world, so there is no saved-level key to raise.
        // The video then pays the usual 100 coins, and the request is cleared all the same.
        var w = new AdsWorld();
        w.Prefs["SkipLevel"] = 1;
        w.StartAds();

        WatchPrimaryVideo(w);

        Assert.Equal(100, w.Prefs["TotalScore"]);
        Assert.False(w.Prefs.Has("SkipLevel"));
    }

    [Fact]
    public void TheFirstManagerStaysAcrossScenesAndALaterOneIsDestroyed()
    {
        var w = new AdsWorld();
        var first = w.Mediation;
        var firstSecondary = SecondaryAdsManager.instance;

        w.Engine.Scenes.LoadScene("Boot"); // the persistent object's scene again: a duplicate arrives
        // Gives the scene load and the removal of the duplicate object time to take effect before
        // the checks.
        w.Step(2);

        Assert.Same(first, MediationManager.Instance);
        Assert.False(first.IsDestroyed);
        // A newer fallback manager normally replaces the older one, so this shows that the
        // duplicate object went away without its own fallback manager taking over.
        Assert.Same(firstSecondary, SecondaryAdsManager.instance);
        Assert.False(firstSecondary!.IsDestroyed);
        Assert.Single(w.Engine.FindAllNamed("AdsAndConsent"));
    }

    [Fact]
    public void WithNoFallbackManagerAShowThatFindsNothingSaysSoAndRequestsAgain()
    {
        var w = new AdsWorld(ads => ads.FillRate = 0);
        w.StartAds();
        // Cleared after start-up, so initialisation runs as usual and only the show calls find no
        // fallback.
        SecondaryAdsManager.instance = null;
        var before = w.Primary.LoadRequests.Count;

        w.Mediation.ShowInterstitial();
        w.Mediation.ShowRewardedVideo();

        Assert.Equal(2, w.Count("No secondary ads manager is placed: no fallback ad."));
        // The four new requests are the three interstitial slots plus the one rewarded video.
        Assert.Equal(before + 4, w.Primary.LoadRequests.Count);
    }
}
