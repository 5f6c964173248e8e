/*
 * Pins down which ad calls a level makes, in what order, and in what state the game is at each
 * call. The scene's Ads recorder keeps plain call names in Calls, and in Detailed also the time
 * scale, the last analytics event and the pending scene at that moment. Most tests start from
 * Playing, which brings a level into play and empties both lists, so that only the calls of the
 * action under test remain.
 */
namespace Houndabout.Game.Tests.Level;

public class LevelAdPlacementTests
{
    private const string Show = "ShowNativeBanner";
    private const string Hide = "HideNativeBanner";
    private const string Interstitial = "ShowInterstitial";
    private const string Video = "ShowRewardedVideo";

    private static LevelScene Playing(Action<LevelScene>? prefs = null, int steps = 3)
    {
        var s = new LevelScene(stepsPerLevel: steps, prefs: prefs);
        s.Run(3.05f);
        // Single throws unless the opening made exactly one call, so an extra request before the
        // start panel also fails here.
        var open = s.Ads.Detailed.Single();
        Assert.Equal(Show, open.Call);
        Assert.Equal(0f, open.TimeScale); // after the start panel opened and time stopped
        Assert.True(s.Igm.startPanel!.ActiveSelf);
        s.Igm.ConfirmStart();
        Assert.Equal(Hide, s.Ads.Detailed[^1].Call);
        Assert.Equal("City_Mode_Level_1_Start", s.Ads.Detailed[^1].LastEvent); // after the Start event
        s.Igm.TutorialOK();
        // Both lists are filled by the same calls and have to be cleared together, or their
        // entries no longer correspond.
        s.Ads.Calls.Clear();
        s.Ads.Detailed.Clear();
        return s;
    }

    [Fact]
    public void PauseAndInfoShowTheBannerAndHideItWhenPlayResumes()
    {
        var s = Playing();
        s.Igm.PauseMenu();
        s.Igm.Resume();
        s.Igm.ShowInstructions();
        s.Igm.HideInstructions();
        s.Igm.ShowRateUsPopUp();
        // The rate-us panel opens after about one second and closes again without an ad call, so
        // three panels give only two show and hide pairs.
        s.Run(1.1f);
        s.Igm.later();
        Assert.Equal(new[] { Show, Hide, Show, Hide }, s.Ads.Calls);
        // The banner is requested once time has stopped and hidden once it runs again, hence 0 and
        // 1 in turn.
        Assert.Equal(new[] { 0f, 1f, 0f, 1f }, s.Ads.Detailed.Select(d => d.TimeScale));
    }

    [Fact]
    public void SuccessShowsTheBannerAndNextAsksForOneInterstitialThenHidesIt()
    {
        var s = Playing(steps: 1);
        s.Igm.TaskDone();
        Assert.Equal(new[] { Show }, s.Ads.Calls);
        s.Run(2f);
        s.Igm.Next();
        Assert.Equal(new[] { Show, Interstitial, Hide }, s.Ads.Calls);
        var asked = s.Ads.Detailed[1];
        // Level 1 was won, but progress has already moved on by the time of the event, so its name
        // carries 2.
        Assert.Equal("City_Mode_Level_2_Success", asked.LastEvent);
        Assert.Equal(1f, asked.TimeScale);
        Assert.Equal("MainScene", asked.PendingScene); // requested, applied after Next returns
    }

    [Fact]
    public void HomeAsksForTheInterstitialAfterTheLoadAndBeforeTheHomeEvent()
    {
        var s = Playing(steps: 1);
        s.Igm.TaskDone();
        // Drops the banner call made by the win, leaving only what Home itself requests.
        s.Ads.Calls.Clear();
        s.Ads.Detailed.Clear();
        s.Igm.Home();
        Assert.Equal(new[] { Interstitial, Hide }, s.Ads.Calls);
        Assert.All(s.Ads.Detailed, d => Assert.Equal("MainMenu", d.PendingScene));
        Assert.All(s.Ads.Detailed, d => Assert.NotEqual("City_Mode_Level_2_Home", d.LastEvent));
        Assert.Equal("City_Mode_Level_2_Home", s.Analytics.Events[^1]);
    }

    [Fact]
    public void RestartHidesTheBannerAfterTheRestartEventAndAsksForNoInterstitial()
    {
        var s = Playing();
        s.Igm.Restart();
        Assert.Equal(new[] { Hide }, s.Ads.Calls);
        Assert.Equal("City_Mode_Level_1_Restart", s.Ads.Detailed[0].LastEvent);
    }

    [Fact]
    public void TheFailedPanelComesWithTheBannerAndTheSkipOfferWithout()
    {
        var s = Playing();
        s.Level.levelFailed();
        s.Run(3.1f);
        Assert.True(s.Igm.failedPanel!.ActiveSelf);
        Assert.Equal(new[] { Show }, s.Ads.Calls);
        Assert.Equal(1, s.Engine.Prefs.GetInt("failOrSkip"));

        // A stored 1 makes the next loss open the skip offer instead of the failed panel.
        var again = Playing(x => x.Engine.Prefs.SetInt("failOrSkip", 1));
        again.Level.levelFailed();
        again.Run(3.1f);
        Assert.True(again.Igm.skipPanel!.ActiveSelf);
        Assert.Empty(again.Ads.Calls);

        // Neither way of declining requests anything. Only accepting asks for the video, and it
        // also stores SkipLevel.
        again.Igm.SkipNoButton();
        again.Igm.skipno();
        Assert.Empty(again.Ads.Calls);
        again.Igm.SkipYesButton();
        Assert.Equal(new[] { Video }, again.Ads.Calls);
        Assert.Equal(1, again.Engine.Prefs.GetInt("SkipLevel"));
    }

    [Fact]
    public void TheTutorialAndItsConfirmationRequestNothing()
    {
        // Playing is not used because it closes the tutorial, and here the tutorial has to be
        // still open.
        var s = new LevelScene();
        s.Run(3.05f);
        s.Igm.ConfirmStart();
        Assert.True(s.Igm.OnboardingPanel!.ActiveSelf);
        s.Ads.Calls.Clear();
        s.Igm.TutorialOK();
        Assert.Empty(s.Ads.Calls);
    }
}
