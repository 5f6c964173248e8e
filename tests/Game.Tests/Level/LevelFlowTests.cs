/*
 * Drives whole levels through the InteractionGameManager: choosing the level, opening, tutorial,
 * play, win or loss, and leaving by Next, Home, Restart or a skip. LevelScene supplies the scene
 * and keeps its preferences across reloads, so a test can leave one level and go on in the
 * following one. Scene changes are only requested by a button and take effect in a later Tick.
 * Much of the checking concerns two things the panels share, the time scale and whether the
 * joystick canvas is enabled.
 */
using Houndabout.Game.Frontend;
using Houndabout.Game.Level;

namespace Houndabout.Game.Tests.Level;

public class LevelFlowTests
{
    /// <summary>
    /// Holds the zero-based index of the level to play, while currentLevel and the event names
    /// count from one.
    /// </summary>
    private const string Key = "ModeOneLevel";
    /// <summary>
    /// Holds the highest index reached. Replaying an early level must not lower it.
    /// </summary>
    private const string Saved = "ModeOneSavedLevel";

    /// <summary>
    /// Builds a scene with both progress values already stored. Saved defaults to 0, as for a
    /// player who has won nothing yet.
    /// </summary>
    private static LevelScene At(int storedIndex, int levelCount = 3, int saved = 0) =>
        new(levelCount: levelCount, prefs: x =>
        {
            x.Engine.Prefs.SetInt(Key, storedIndex);
            x.Engine.Prefs.SetInt(Saved, saved);
        });

    [Fact]
    public void StoredIndexChoosesTheLevelAndAnAbsentOnePlaysLevelOne()
    {
        var fresh = new LevelScene();
        fresh.Tick();
        Assert.Equal(1, fresh.Igm.currentLevel);
        Assert.True(fresh.Levels[0].SceneObject.ActiveSelf);
        Assert.Same(fresh.Levels[0], LevelManager.instance);

        var third = At(2);
        third.Tick();
        Assert.Equal(3, third.Igm.currentLevel);
        Assert.True(third.Levels[2].SceneObject.ActiveSelf);
        Assert.False(third.Levels[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void MissingOrExcludedLevelIsLoggedAndNothingStarts()
    {
        // Index 5 is beyond the three levels and is reported as level 6, counted from one. No
        // level object is activated in its place.
        var beyond = At(5);
        beyond.Tick();
        Assert.Contains("Level 6 not Found.", beyond.Logs);
        Assert.All(beyond.Levels, l => Assert.False(l.SceneObject.ActiveSelf));

        var excluded = new LevelScene(setup: x => x.Igm.levels[0].state = LevelStatusHolder.State.REMOVED_FROM_EXECUTIONQ);
        excluded.Tick();
        Assert.Contains("Level 1 not Found.", excluded.Logs);
        // The excluded level stays in the list and is only counted separately: 1 excluded and 2
        // included of the 3.
        Assert.Equal(1, excluded.Igm.gettotalBuildExcludedLevels());
        Assert.Equal(2, excluded.Igm.gettotalBuildIncludedLevels());
    }

    [Fact]
    public void ASecondControllerRemovesItself()
    {
        var s = new LevelScene();
        // The first controller has to be running before the second one is added, because the later
        // arrival is the one that gives way.
        s.Tick();
        var other = s.Engine.CreateObject("Other").AddComponent<InteractionGameManager>();
        s.Tick();
        Assert.True(other.SceneObject.IsDestroyed);
        Assert.Same(s.Igm, InteractionGameManager.instance);
    }

    [Fact]
    public void TutorialOpensOncePerInstallationAndHoldsTheJoystickUntilConfirmed()
    {
        var s = new LevelScene();
        s.StartPlaying();
        Assert.True(s.Igm.OnboardingPanel!.ActiveSelf);
        Assert.False(s.JoystickCanvas.Enabled);
        Assert.Equal(1f, s.Engine.Time.TimeScale); // the tutorial runs over live play
        // The key is written when the tutorial opens, not when it is confirmed, so it is present
        // before TutorialOK.
        Assert.True(s.Engine.Prefs.HasKey("OnBoardingTutorial"));
        s.Igm.TutorialOK();
        Assert.True(s.JoystickCanvas.Enabled);
        Assert.False(s.Igm.OnboardingPanel.ActiveSelf);

        // Preferences survive the restart, so the second start finds the key, skips the tutorial
        // and enables the joystick at once.
        s.Igm.Restart();
        s.Tick();
        s.StartPlaying();
        Assert.False(s.Igm.OnboardingPanel.ActiveSelf);
        Assert.True(s.JoystickCanvas.Enabled);
        Assert.True(s.Igm.infoButton!.ActiveSelf);
        Assert.Contains("Level Counter 1", s.Logs);
    }

    [Fact]
    public void StartOkWithThePlayerUnderAnInactiveParentNeitherShowsNorRecordsTheTutorial()
    {
        var s = new LevelScene(setup: x =>
        {
            // The player's own active flag is untouched; only the parent is inactive. Since the
            // key is not stored either, the tutorial is still due at a later start.
            var holder = x.Engine.CreateObject("Holder");
            x.Player.Transform.SetParent(holder.Transform, false);
            holder.SetActive(false);
        });
        s.StartPlaying();
        Assert.False(s.Igm.OnboardingPanel!.ActiveSelf);
        Assert.False(s.JoystickCanvas.Enabled);
        Assert.False(s.Engine.Prefs.HasKey("OnBoardingTutorial"));
    }

    /// <summary>
    /// Next stores the following index, capped at the last level, and the saved index only ever
    /// rises. Home stores progress only from a level before the second-to-last. The number in the
    /// event is the stored index after leaving plus one. With nine levels, winning index 7 stores 8
    /// but already leads to the selection screen, because the new level number is no longer below
    /// 9.
    /// </summary>
    public static TheoryData<int, int, int, string, int, int, string, string> Leaving => new()
    {
        // levels, won index, saved before, way out, stored index after, saved after, scene, event
        { 3, 0, 0, "Next", 1, 1, "MainScene", "City_Mode_Level_2_Success" },
        { 3, 0, 5, "Next", 1, 5, "MainScene", "City_Mode_Level_2_Success" }, // replaying an early level
        { 3, 1, 1, "Next", 2, 2, "MainScene", "City_Mode_Level_3_Success" },
        { 3, 2, 2, "Next", 2, 2, "InAppPurchase", "City_Mode_Level_3_Success" }, // the last level: the mode is done
        { 9, 7, 7, "Next", 8, 8, "InAppPurchase", "City_Mode_Level_9_Success" },
        { 9, 8, 8, "Next", 8, 8, "InAppPurchase", "City_Mode_Level_9_Success" },
        { 3, 0, 0, "Home", 1, 1, "MainMenu", "City_Mode_Level_2_Home" },
        { 3, 1, 1, "Home", 1, 1, "MainMenu", "City_Mode_Level_2_Home" }, // second-to-last: nothing stored
        { 3, 2, 2, "Home", 2, 2, "MainMenu", "City_Mode_Level_3_Home" },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void WinningThenLeavingStoresProgressAtTheBoundaries(int levelCount, int index, int saved, string way,
        int storedAfter, int savedAfter, string scene, string analyticsEvent)
    {
        var s = At(index, levelCount, saved);
        s.StartPlaying();
        s.Igm.TutorialOK();
        s.Igm.TaskDone();
        s.Igm.TaskDone();
        s.Igm.TaskDone();
        Assert.True(s.Igm.success);
        // Two seconds pass the 1.2 second delay after a win, so time is stopped when the level is
        // left and Next has to restart it.
        s.Run(2f);

        if (way == "Next") s.Igm.Next();
        else s.Igm.Home();

        Assert.Equal(storedAfter, s.Engine.Prefs.GetInt(Key));
        Assert.Equal(savedAfter, s.Engine.Prefs.GetInt(Saved));
        if (way == "Next") Assert.Equal(1f, s.Engine.Time.TimeScale); // the main menu sets its own
        Assert.Contains(analyticsEvent, s.Analytics.Events);
        // After the mode's last level the selection screen opens on the level grid and says so.
        var last = way == "Next" && index == levelCount - 1;
        // The && binds before the ||, so the flag is expected when Next reloads MainScene or when
        // the mode's last level was won. Winning index 7 of nine meets neither condition: the
        // selection screen opens without the flag and without the notice.
        Assert.Equal(way == "Next" && scene == "MainScene" || last, InAppPurchase.startCrazyLevel);
        Assert.Equal(last ? InteractionGameManager.ModeCompleteLine : null, PendingNotice.Take(s.Engine));
        Assert.Equal(way == "Next" && scene == "MainScene", s.Logs.Contains("current level less then 9"));
        // Up to here the new scene is only pending. One tick applies it.
        s.Tick();
        Assert.Equal(scene, s.Scene);
    }

    [Fact]
    public void NextAfterWinningStartsTheFollowingLevel()
    {
        var s = new LevelScene();
        s.StartPlaying();
        s.Igm.TaskDone(); s.Igm.TaskDone(); s.Igm.TaskDone();
        // Next is pressed right after the win, without waiting for time to stop, and must still
        // lead on to level 2.
        s.Igm.Next();
        s.Tick(2);
        Assert.Equal(2, s.Igm.currentLevel);
        Assert.True(s.Levels[1].SceneObject.ActiveSelf);
    }

    [Fact]
    public void HomeAfterALossAndRestartStoreNothing()
    {
        var s = At(1, saved: 1);
        s.StartPlaying();
        s.Level.levelFailed();
        // Leaves after the result panel has opened. The stored index stays 1, and the event names
        // the level just lost, 1 + 1 = 2.
        s.Run(3.5f);
        s.Igm.Home();
        Assert.Equal(1, s.Engine.Prefs.GetInt(Key));
        Assert.Equal(1, s.Engine.Prefs.GetInt(Saved));
        Assert.Contains("City_Mode_Level_2_Home", s.Analytics.Events);

        var r = At(1, saved: 1);
        r.StartPlaying();
        r.Level.levelFailed();
        r.Run(3.5f);
        r.Igm.Restart();
        // Restart sets time running at once, before the reload is applied, so the new scene does
        // not begin stopped.
        Assert.Equal(1f, r.Engine.Time.TimeScale);
        r.Tick(2);
        Assert.Equal("MainScene", r.Scene);
        Assert.Equal(2, r.Igm.currentLevel);
        Assert.Contains("City_Mode_Level_2_Restart", r.Analytics.Events);
    }

    [Fact]
    public void LossesAlternateBetweenTheFailedPanelAndTheSkipOffer()
    {
        var s = new LevelScene();
        var seen = new List<string>();
        for (var loss = 0; loss < 3; loss++)
        {
            s.StartPlaying();
            s.Level.levelFailed();
            Assert.False(s.JoystickCanvas.Enabled);
            // The result panel opens about three seconds after the loss: nothing is open at 2.9
            // seconds and one panel is open at 3.1.
            s.Run(2.9f);
            Assert.False(s.Igm.failedPanel!.ActiveSelf || s.Igm.skipPanel!.ActiveSelf);
            s.Run(0.2f);
            Assert.Equal(0f, s.Engine.Time.TimeScale);
            seen.Add(s.Igm.failedPanel.ActiveSelf ? "failed" : s.Igm.skipPanel.ActiveSelf ? "skip" : "none");
            // The preference decides the next loss. The failed panel sets it to 1 and the skip
            // offer sets it back to 0, so from an unset value the three losses give failed, skip,
            // failed.
            Assert.Equal(s.Igm.failedPanel.ActiveSelf ? 1 : 0, s.Engine.Prefs.GetInt("failOrSkip"));
            Assert.Equal("sounds/fail", s.CameraSounds[^1].Clip.Name);
            s.Igm.Restart();
            s.Tick();
        }
        Assert.Equal(new[] { "failed", "skip", "failed" }, seen);
    }

    [Fact]
    public void ANegativeStoredAlternationStillOpensTheFailedPanel()
    {
        var s = new LevelScene(prefs: x => x.Engine.Prefs.SetInt("failOrSkip", -4));
        s.StartPlaying();
        s.Level.levelFailed();
        s.Run(3.1f);
        Assert.True(s.Igm.failedPanel!.ActiveSelf);
        // The result is 1 and not -3: a value outside the alternation is replaced, not counted up.
        Assert.Equal(1, s.Engine.Prefs.GetInt("failOrSkip"));
    }

    [Fact]
    public void SkipOfferButtons()
    {
        // With 1 stored the first loss goes straight to the skip offer.
        var s = new LevelScene(prefs: x => x.Engine.Prefs.SetInt("failOrSkip", 1));
        s.StartPlaying();
        s.Level.levelFailed();
        s.Run(3.1f);
        Assert.True(s.Igm.skipPanel!.ActiveSelf);

        // Accepting only stores the request and clears the pause flag. The offer stays open until
        // something else closes it.
        s.Igm.SkipYesButton();
        Assert.Equal(1, s.Engine.Prefs.GetInt("SkipLevel"));
        Assert.False(s.Igm.pause);

        // Declining exchanges the offer for the failed panel and keeps time stopped, so the player
        // still has to choose a way out.
        s.Igm.SkipNoButton();
        Assert.False(s.Igm.skipPanel.ActiveSelf);
        Assert.True(s.Igm.failedPanel!.ActiveSelf);
        Assert.Equal(0f, s.Engine.Time.TimeScale);

        // Closing the failed panel and restarting time are separate steps: skip does the first,
        // and time is expected to run after okdone.
        s.Igm.skip();
        Assert.False(s.Igm.failedPanel.ActiveSelf);
        s.Igm.okdone();
        Assert.Equal(1f, s.Engine.Time.TimeScale);
        Assert.False(s.JoystickCanvas.Enabled); // a loss is final: nothing gives the joystick back
        // One frame passes before the recorded sounds are read.
        s.Tick();
        Assert.Equal("sounds/ohno", s.SoundsFrom(s.Mode)[^1].Clip.Name);
    }

    [Fact]
    public void SkipLevelHidesTheOfferAndGoesOn()
    {
        var s = new LevelScene(prefs: x => x.Engine.Prefs.SetInt("failOrSkip", 1));
        s.StartPlaying();
        s.Level.levelFailed();
        s.Run(3.1f);
        // Skipping counts as progress even though the level was lost: the stored index goes from 0
        // to 1 and level 2 loads.
        s.Igm.SkipLevel();
        Assert.False(s.Igm.skipPanel!.ActiveSelf);
        Assert.Equal(1, s.Engine.Prefs.GetInt(Key));
        s.Tick(2);
        Assert.Equal(2, s.Igm.currentLevel);
    }

    [Fact]
    public void SuccessPaysFiveHundredCoinsOnceAndStopsTimeAfterOnePointTwoSeconds()
    {
        var s = new LevelScene(stepsPerLevel: 1, prefs: x => x.Engine.Prefs.SetInt("TotalScore", 40));
        s.StartPlaying();
        s.Igm.TaskDone();
        s.Igm.ShowSuccessPopUp(); // a second report of the same win, as a closing trigger can give
        s.Tick();
        // 40 + 500 = 540. Paying for the second report as well would give 1040 here.
        Assert.Equal(540, s.Engine.Prefs.GetInt("TotalScore"));
        Assert.Equal(540, s.Igm.TotalScore);
        Assert.True(s.Igm.successPanel!.ActiveSelf);
        Assert.False(s.JoystickCanvas.SceneObject.ActiveSelf);
        Assert.False(s.Igm.Joystick!.ActiveSelf);
        Assert.False(s.Igm.infoPanel!.ActiveSelf);
        Assert.Equal(("sounds/success", 0.8f), (s.CameraSounds[^1].Clip.Name, s.CameraSounds[^1].Volume));
        // With the single tick above, this stops just short of the 1.2 second delay. The next 0.15
        // seconds cross it.
        s.Run(1.1f);
        Assert.Equal(1f, s.Engine.Time.TimeScale);
        s.Run(0.15f);
        Assert.Equal(0f, s.Engine.Time.TimeScale);
        Assert.False(s.Igm.GetComponent<Houndabout.Platform.Audio.AudioSource>()!.Enabled);

        s.Igm.Next();
        s.Tick();
        s.StartPlaying();
        s.Igm.TaskDone();
        s.Tick();
        // The payment is limited to once per win, not once per installation: the next level adds
        // another 500 to 540.
        Assert.Equal(1040, s.Engine.Prefs.GetInt("TotalScore"));
    }

    [Fact]
    public void EveryHoldingPanelStopsTimeAndWithholdsTheJoystick()
    {
        var s = new LevelScene();
        s.StartPlaying();
        // The tutorial has to be confirmed first. It holds the joystick itself, and closing a
        // panel would then not give it back.
        s.Igm.TutorialOK();

        s.Igm.PauseMenu();
        Assert.True(s.Igm.pausePanel!.ActiveSelf);
        Assert.Equal((0f, false, true), (s.Engine.Time.TimeScale, s.JoystickCanvas.Enabled, s.Igm.pause));
        s.Igm.Resume();
        Assert.False(s.Igm.pausePanel.ActiveSelf);
        Assert.Equal((1f, true, false), (s.Engine.Time.TimeScale, s.JoystickCanvas.Enabled, s.Igm.pause));

        s.Igm.ShowInstructions();
        Assert.True(s.Igm.infoPanel!.ActiveSelf);
        Assert.False(s.Igm.infoButton!.ActiveSelf);
        Assert.Equal((0f, false), (s.Engine.Time.TimeScale, s.JoystickCanvas.Enabled));
        s.Igm.HideInstructions();
        Assert.True(s.Igm.infoButton.ActiveSelf);
        Assert.Equal((1f, true), (s.Engine.Time.TimeScale, s.JoystickCanvas.Enabled));

        s.Igm.ShowRateUsPopUp();
        // The panel appears one second after the request: not yet at 0.95, and open at 1.05.
        s.Run(0.95f);
        Assert.False(s.Igm.rateusPanel!.ActiveSelf);
        s.Run(0.1f);
        Assert.True(s.Igm.rateusPanel.ActiveSelf);
        Assert.Equal((0f, false), (s.Engine.Time.TimeScale, s.JoystickCanvas.Enabled));
        s.Igm.later();
        Assert.False(s.Igm.rateusPanel.ActiveSelf);
        Assert.Equal((1f, true), (s.Engine.Time.TimeScale, s.JoystickCanvas.Enabled)); // and the dog can be steered again

        // Rateus and Comment have to close the panel and restart time just as later does, so each
        // gets a freshly opened panel.
        foreach (var close in new Action[] { s.Igm.Rateus, s.Igm.Comment })
        {
            s.Igm.ShowRateUsPopUp();
            s.Run(1.1f);
            close();
            Assert.False(s.Igm.rateusPanel.ActiveSelf);
            Assert.Equal(1f, s.Engine.Time.TimeScale);
        }
        s.Tick();
        Assert.Equal("sounds/click", s.CameraSounds[^1].Clip.Name);
    }

    [Fact]
    public void RateUsStartedWhileTimeIsStoppedWaitsForTime()
    {
        var s = new LevelScene();
        s.StartPlaying();
        s.Igm.PauseMenu();
        s.Igm.ShowRateUsPopUp();
        // The one-second wait counts game time. Three seconds of ticks at time scale 0 do not
        // advance it, and after Resume it needs its full second.
        s.Run(3f);
        Assert.False(s.Igm.rateusPanel!.ActiveSelf);
        s.Igm.Resume();
        s.Run(1.1f);
        Assert.True(s.Igm.rateusPanel.ActiveSelf);
    }

    /// <summary>
    /// Mode 0 gives City and mode 1 gives Training. Levels 1 and 9 are named, while 0, 10 and mode
    /// 2 give null, meaning there is no event.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Start", "City_Mode_Level_1_Start")]
    [InlineData(1, 9, "Fail", "Training_Mode_Level_9_Fail")]
    [InlineData(2, 1, "Start", null)]
    [InlineData(0, 10, "Start", null)]
    [InlineData(1, 0, "Home", null)]
    public void LevelEventNames(int mode, int level, string kind, string? expected) =>
        Assert.Equal(expected, InteractionGameManager.LevelEventName(mode, level, kind));

    [Fact]
    public void EventModeComesFromTheSelectionScreenOrElseFromTheStoredMode()
    {
        // No selection screen instance is set here, so the stored mode 1 decides and the event is
        // a Training one.
        var direct = new LevelScene(prefs: x => x.Engine.Prefs.SetInt("Mode", 1));
        direct.StartPlaying();
        Assert.Contains("Training_Mode_Level_1_Start", direct.Analytics.Events);

        var viaSelection = new LevelScene(prefs: x =>
        {
            x.Engine.Prefs.SetInt("Mode", 1);
            // The instance says 0 while the preference says 1. The City event shows that the
            // instance takes precedence.
            InAppPurchase.Instance = new InAppPurchase { mode = 0 };
        });
        viaSelection.StartPlaying();
        Assert.Contains("City_Mode_Level_1_Start", viaSelection.Analytics.Events);
    }

    [Fact]
    public void ClosingPauseOrInfoGivesTheJoystickOnlyToRunningPlay()
    {
        // Starts with the joystick off, so finding it enabled later proves that the game gave it
        // back.
        var s = new LevelScene(setup: x => x.JoystickCanvas.Enabled = false);
        // One second lies within the opening of about three. Resume restarts time there but must
        // not hand over control before play has begun.
        s.Run(1f);
        s.Igm.PauseMenu();
        s.Igm.Resume(); // during the opening
        Assert.False(s.JoystickCanvas.Enabled);
        s.Run(2.1f);
        s.Igm.ConfirmStart(); // first start: the tutorial holds the joystick
        s.Igm.ShowInstructions();
        s.Igm.HideInstructions();
        // Closing the info panel leaves the tutorial's hold in place. Only TutorialOK releases it,
        // and from then on Resume may enable the joystick.
        Assert.False(s.JoystickCanvas.Enabled);
        s.Igm.TutorialOK();
        s.Igm.PauseMenu();
        s.Igm.Resume();
        Assert.True(s.JoystickCanvas.Enabled);

        s.Level.levelFailed(); // lost: final
        s.Igm.PauseMenu();
        s.Igm.Resume();
        Assert.False(s.JoystickCanvas.Enabled);
        // After a loss Resume still restarts time. Only the joystick is withheld.
        Assert.Equal(1f, s.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Three buttons close the same panel, and each must undo both effects of opening it: the
    /// stopped time and the disabled joystick.
    /// </summary>
    [Theory]
    [InlineData("rate")]
    [InlineData("comment")]
    [InlineData("later")]
    public void AnsweringTheRateUsPanelDuringPlayGivesTheDogBack(string answer)
    {
        var s = new LevelScene(setup: x => x.JoystickCanvas.Enabled = false);
        s.StartPlaying();
        s.Igm.TutorialOK();
        Assert.True(s.JoystickCanvas.Enabled);
        s.Igm.ShowRateUsPopUp();
        s.Run(1.1f);
        Assert.False(s.JoystickCanvas.Enabled);
        Assert.Equal(0f, s.Engine.Time.TimeScale);
        switch (answer)
        {
            case "rate": s.Igm.Rateus(); break;
            case "comment": s.Igm.Comment(); break;
            default: s.Igm.later(); break;
        }
        Assert.True(s.JoystickCanvas.Enabled);
        Assert.Equal(1f, s.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The vertical part of the axis decides. (1, 0, 0) with angle 5 becomes (0, 1, 0) with angle
    /// 1, while (0, -1, 0) with angle 3 stays as it is, so a negative vertical axis counts as set.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 5f, 0f, 1f, 0f, 1f)]     // no vertical axis: a slow turn about up
    [InlineData(0f, -1f, 0f, 3f, 0f, -1f, 0f, 3f)]   // a vertical axis is kept with its angle
    public void StartCameraRotationOrbitsThePlayerCamera(float ax, float ay, float az, float angle,
        float wantX, float wantY, float wantZ, float wantAngle)
    {
        var s = new LevelScene();
        var orbit = s.Camera.AddComponent<Houndabout.Game.Actors.RotateAroundObject>();
        // Switched off first, so the check below shows that StartCameraRotation enables it. It
        // does so within the call, without a tick.
        orbit.Enabled = false;
        orbit.axis = new System.Numerics.Vector3(ax, ay, az);
        orbit.angle = angle;
        s.Igm.StartCameraRotation();
        Assert.True(orbit.Enabled);
        Assert.Equal(new System.Numerics.Vector3(wantX, wantY, wantZ), orbit.axis);
        Assert.Equal(wantAngle, orbit.angle);
    }
}
