/*
 * Covers the fallback ad network, which the mediation manager turns to when its own slot has
 * nothing to show. Most tests leave a primary slot unfilled, call a show method on the mediation
 * manager, wait out the fallback's load time and then finish or skip the ad. They check that game
 * time stands still while an ad is open, that coins are paid only for a completed rewarded video,
 * and that requests queue. The rest cover choosing the game id and keeping a single manager
 * instance.
 */
using Houndabout.Game.Services;
using Houndabout.Platform.Services;

namespace Houndabout.Game.Tests.Services;

public class SecondaryAdsManagerTests
{
    // The primary rewarded unit never fills, so every video comes from the fallback network.
    private static AdsWorld FallbackWorld() => new(ads => ads.RewardedVideoId = "");

    [Theory]
    [InlineData(true, 100)]
    [InlineData(false, 0)]
    public void AFallbackVideoPausesTheGameAndPaysOnlyWhenWatchedToTheEnd(bool watch, int coins)
    {
        var w = FallbackWorld();
        w.StartAds();

        w.Mediation.ShowRewardedVideo();
        // Unlike the primary slots, the fallback ad is loaded on request, so it appears only after
        // this wait.
        w.Run(w.Ads.LoadSeconds + 0.1);
        Assert.Equal("Secondary", w.Screen.Current?.Network);
        // Game time is frozen while the ad is open, but the ad still plays on, since ads run on
        // real time.
        Assert.Equal(0f, w.Engine.Time.TimeScale);

        if (watch)
        {
            w.Run(w.Ads.VideoSeconds);
            Assert.True(w.Screen.PressClose());
        }
        else
        {
            Assert.True(w.Screen.PressSkip());
        }
        w.Step();

        Assert.Equal(coins, w.Prefs["TotalScore"]);
        Assert.Equal(watch ? 1 : 0, w.Count("completedvideo"));
        Assert.Equal(1, w.Count("OnAdShowComplete: " + (watch ? "Completed" : "Skipped")));
        // Both endings must restore the time scale, or a skipped video would leave the game
        // frozen.
        Assert.Equal(1f, w.Engine.Time.TimeScale);
    }

    [Fact]
    public void TwoFallbackRequestsShowTwoVideosOneAfterTheOther()
    {
        var w = FallbackWorld();
        w.StartAds();

        w.Mediation.ShowRewardedVideo();
        w.Mediation.ShowRewardedVideo();
        w.Run(w.Ads.LoadSeconds + 0.1);
        // The first video is on screen and the second waits behind it; neither request is dropped.
        Assert.Single(w.Screen.Waiting);

        w.Run(w.Ads.VideoSeconds);
        w.Screen.PressClose();
        w.Step();
        Assert.Equal(100, w.Prefs["TotalScore"]);
        Assert.Equal(0f, w.Engine.Time.TimeScale); // the second one is on screen now
        Assert.Equal(2, w.Count("OnAdShowStart: rewardedVideo"));

        w.Run(w.Ads.VideoSeconds);
        w.Screen.PressClose();
        w.Step();
        Assert.Equal(200, w.Prefs["TotalScore"]);
        // Each video paid its own 100 coins, and time resumes only after the last one closes.
        Assert.Equal(1f, w.Engine.Time.TimeScale);
    }

    [Fact]
    public void ACompletedFallbackInterstitialGrantsNothing()
    {
        var w = new AdsWorld(ads => ads.InterstitialIds = ["", "", ""]);
        w.StartAds();

        w.Mediation.ShowInterstitial();
        w.Run(w.Ads.LoadSeconds + 0.1);
        // An unfilled interstitial falls back to the "video" placement, not to "rewardedVideo",
        // and that difference decides whether coins are paid.
        Assert.Equal(("Secondary", "video"), (w.Screen.Current?.Network, w.Screen.Current?.Unit));
        w.Run(w.Ads.InterstitialCloseSeconds);
        w.Screen.PressClose();
        w.Step();

        Assert.Equal(1, w.Count("OnAdShowComplete: Completed"));
        Assert.Equal(0, w.Count("completedvideo"));
        // Checks for the missing key instead of a zero balance: the score must not even be
        // written.
        Assert.False(w.Prefs.Has("TotalScore"));
        Assert.Equal(1f, w.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Linux stands for a platform that is neither phone system, and it gets the Android id.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, "ios-game")]
    [InlineData(RuntimePlatform.Android, "android-game")]
    [InlineData(RuntimePlatform.LinuxPlayer, "android-game")]
    public void TheGameIdFollowsThePlatform(RuntimePlatform platform, string gameId)
    {
        var w = new AdsWorld(runtime: new RuntimeInfo(platform));
        w.StartAds();

        Assert.Equal(gameId, SecondaryAdsManager.instance!._gameId);
        Assert.Equal(gameId, w.System.Secondary!.GameId);
        Assert.Equal(1, w.Count("Secondary ad network initialization complete."));

        // Calling it again after start-up only logs that the network is already initialised.
        SecondaryAdsManager.instance.InitializeAds();
        Assert.Equal(1, w.Count("Advertisement is Initialized"));
    }

    [Fact]
    public void TheNewestManagerIsKeptAndOnlyTheOlderComponentGoes()
    {
        var w = new AdsWorld();
        var older = SecondaryAdsManager.instance!;

        var newer = w.Engine.CreateObject("OtherAds").AddComponent<SecondaryAdsManager>();
        w.Step();

        Assert.Same(newer, SecondaryAdsManager.instance);
        Assert.True(older.IsDestroyed);
        // Only the component is removed; destroying the whole object would take the mediation
        // manager with it.
        Assert.False(w.Mediation.IsDestroyed); // it shared the older one's object
    }
}
