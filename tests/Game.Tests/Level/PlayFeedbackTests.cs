/*
 * Checks the feedback around a level: how long the fade-in lasts, what the notice line says after
 * a skip video, and whether a hint hides under an open panel. The skip tests share
 * LostOnSkipOffer, which plays and loses a level until the skip panel is open. They then press the
 * yes button and report the video's outcome through VideoReward, as an ad network would. Notices,
 * stored level indices and the current scene are read back after the clock has run. The hint test
 * needs no level and builds a small engine of its own.
 */
using Houndabout.Game.Frontend;
using Houndabout.Game.Level;
using Houndabout.Game.Services;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Level;

/// <summary>What the player is told and where a skip leads; the fade-in at any frame rate.</summary>
public class PlayFeedbackTests
{
    /// <summary>
    /// Index of the level to play. After a skip it moves on only if a next level exists.
    /// </summary>
    private const string Key = "ModeOneLevel";
    /// <summary>
    /// Progress in the mode. A skip raises it to index + 1 even on the last level, which marks the
    /// mode as complete.
    /// </summary>
    private const string Saved = "ModeOneSavedLevel";

    /// <summary>
    /// The fade must take about the same time in coarse steps of 0.1 s as in steps of 1/60 s, so it
    /// has to advance by elapsed time and not by frame count.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    public void TheFadeInFinishesLongBeforeTheStartPanelWhateverTheFrameRate(int fps)
    {
        var s = new LevelScene(setup: x =>
        {
            var overlay = x.Engine.CreateObject("Fader");
            overlay.SetActive(false);
            var group = overlay.AddComponent<CanvasGroup>();
            overlay.AddComponent<Fader>().fader = group;
            x.Igm.fader = overlay;
            overlay.SetActive(true);
        });
        // Simulated time, summed from the ticks. The limit of 10 s turns a fade that does not end
        // into a failed range check instead of an endless loop.
        var seconds = 0f;
        while (s.Igm.fader!.ActiveSelf && seconds < 10f)
        {
            s.Engine.Tick(1f / fps);
            seconds += 1f / fps;
        }
        Assert.False(s.Igm.fader.ActiveSelf);
        Assert.InRange(seconds, 0.75f, 1.05f);
        Assert.False(s.Igm.startPanel!.ActiveSelf); // gone before the panel opens at 3 s

        // The fade of play's first moment, after the start panel, too.
        while (!s.Igm.startPanel.ActiveSelf) s.Engine.Tick(1f / fps);
        s.Igm.ConfirmStart();
        seconds = 0f;
        while (s.Igm.fader.ActiveSelf && seconds < 10f)
        {
            s.Engine.Tick(1f / fps);
            seconds += 1f / fps;
        }
        Assert.InRange(seconds, 0.75f, 1.05f);
    }

    /// <summary>
    /// Returns a scene whose level was lost and whose skip panel is open. The failOrSkip value of 1
    /// makes the loss lead to the offer, and the run of 3.1 s covers the delay before the panel
    /// appears.
    /// </summary>
    private static LevelScene LostOnSkipOffer(int index, int levelCount = 3)
    {
        var s = new LevelScene(levelCount: levelCount, prefs: x =>
        {
            x.Engine.Prefs.SetInt("failOrSkip", 1);
            x.Engine.Prefs.SetInt(Key, index);
            x.Engine.Prefs.SetInt(Saved, index);
        }, setup: x => x.Igm.notice = Notice(x));
        s.StartPlaying();
        s.Level.levelFailed();
        s.Run(3.1f);
        Assert.True(s.Igm.skipPanel!.ActiveSelf);
        return s;
    }

    /// <summary>
    /// The label sits on the box, so hiding the box hides the text too. It starts hidden, as no
    /// notice is due yet.
    /// </summary>
    private static NoticeLine Notice(LevelScene x)
    {
        var o = x.Engine.CreateObject("Notices");
        var line = o.AddComponent<NoticeLine>();
        line.box = x.Engine.CreateObject("Box", o.Transform);
        line.label = line.box.AddComponent<Text>();
        line.box.SetActive(false);
        return line;
    }

    /// <summary>
    /// With three levels, skipping index 0 stores 1 under both keys and plays on in MainScene.
    /// Skipping index 2 raises the saved progress to 3, but there is no level 3, so the level key
    /// stays at 2 and the selection screen opens.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "MainScene", 1)]      // the next level starts
    [InlineData(2, 3, "InAppPurchase", 2)]  // none is left: the selection screen, mode complete
    public void AWatchedSkipVideoSaysSoAndMovesOn(int index, int levelCount, string scene, int storedAfter)
    {
        var s = LostOnSkipOffer(index, levelCount);
        s.Igm.SkipYesButton();
        Assert.Contains("ShowRewardedVideo", s.Ads.Calls);
        VideoReward.Grant(s.Engine); // the video was watched to the end

        Assert.Equal(index + 1, s.Engine.Prefs.GetInt(Saved));
        Assert.False(s.Igm.skipPanel!.ActiveSelf);
        Assert.Equal(InteractionGameManager.LevelSkippedLine, s.Igm.notice!.Showing);
        // On the last level the scene changes between one and two seconds after the reward, which
        // leaves the notice time on screen.
        s.Run(1f);
        Assert.Equal("MainScene", s.Scene); // the line is read first
        s.Run(1f);
        Assert.Equal(scene, s.Scene);
        Assert.Equal(storedAfter, s.Engine.Prefs.GetInt(Key));
        Assert.True(InAppPurchase.startCrazyLevel);
        // The mode-complete line belongs to the next screen, so it is left pending across the
        // scene change. A skip to a next level leaves nothing pending.
        Assert.Equal(scene == "InAppPurchase" ? InteractionGameManager.ModeCompleteLine : null, PendingNotice.Take(s.Engine));
        // A skipped level must not be reported as a won one.
        Assert.DoesNotContain(s.Analytics.Events, e => e.EndsWith("_Success"));
    }

    [Fact]
    public void AVideoThatIsMissingFailsOrIsClosedEarlySaysSoAndKeepsTheOffer()
    {
        var s = LostOnSkipOffer(0);
        s.Ads.Calls.Clear();
        s.Igm.SkipYesButton();
        // The flag decides the wording: true means the video could not be shown, false that it was
        // closed before the end.
        VideoReward.Ended(failedToShow: true);
        Assert.Equal(InteractionGameManager.NoVideoLine, s.Igm.notice!.Showing);
        Assert.True(s.Igm.skipPanel!.ActiveSelf);

        s.Igm.SkipYesButton();
        VideoReward.Ended(failedToShow: false);
        Assert.Equal(InteractionGameManager.VideoClosedLine, s.Igm.notice.Showing);
        s.Run(5f);
        Assert.Null(s.Igm.notice.Showing); // the line goes away by itself, in real time
        Assert.Equal("MainScene", s.Scene);

        // Nothing loaded: the networks look for a moment, then the player is told.
        s.Ads.Calls.Clear();
        // Without a loaded ad the button starts a search. Its line gives way to the no-video line
        // within 3.1 s.
        MediationManager.Instance!.rewardedAd = null;
        s.Igm.SkipYesButton();
        Assert.Equal(InteractionGameManager.LookingForVideoLine, s.Igm.notice.Showing);
        s.Run(3.1f);
        Assert.Equal(InteractionGameManager.NoVideoLine, s.Igm.notice.Showing);
        Assert.Equal(1, s.Engine.Prefs.GetInt("SkipLevel")); // a later video still pays the skip
        Assert.Equal("MainScene", s.Scene);
    }
}

/// <summary>
/// The hint and the panel sit under different canvases, so HideUnderPanels has to notice a panel
/// outside its own branch of the scene.
/// </summary>
public class HideUnderPanelsTests
{
    [Fact]
    public void AHintGoesAwayWhileAPanelIsOpenAndComesBackAfter()
    {
        Houndabout.Game.State.GameStatics.ResetAll();
        var e = new Houndabout.Platform.Scene.Engine { ThrowComponentErrors = true };
        e.GetOrAddSystem<UiSystem>();
        var hud = e.CreateObject("Navigation");
        hud.AddComponent<Canvas>();
        var hint = e.CreateObject("Hint", hud.Transform);
        hud.AddComponent<HideUnderPanels>().objects = [hint];
        var panels = e.CreateObject("Panels");
        panels.AddComponent<Canvas>();
        var pause = e.CreateObject("PausePanel", panels.Transform);
        pause.AddComponent<UiPanel>();
        pause.SetActive(false);

        e.Tick(1f / 60f);
        Assert.True(hint.ActiveSelf);
        pause.SetActive(true);
        // Two frames follow each switch of the panel, so the hint may react one frame late.
        e.Tick(1f / 60f);
        e.Tick(1f / 60f);
        Assert.False(hint.ActiveSelf);
        pause.SetActive(false);
        e.Tick(1f / 60f);
        e.Tick(1f / 60f);
        Assert.True(hint.ActiveSelf);
    }
}
