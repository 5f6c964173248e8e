/*
 * Drives level play from the opening shot to a win or a loss and checks what the player sees at
 * each stage. Each test builds a LevelScene, usually passes the opening with StartPlaying, then
 * calls the level or mode controller as gameplay would and ticks fixed 1/60 s frames until a delay
 * has run. Results are read from active flags, panel texts, stored preferences, log entries and
 * recorded analytics events. The level is reached through a static instance, so a test that needs
 * a second scene finishes with the first one before building it.
 */
using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Level;

public class LevelManagerTests
{
    /// <summary>
    /// Relies on the text object being the first child LevelScene puts under the time panel.
    /// </summary>
    private static string TimeText(LevelScene s) => s.Igm.timePanel.Transform.GetChild(0).SceneObject.GetComponent<RichText>()!.text;

    /// <summary>A timed level on a profile that has seen the first-visit help, so play starts at the start panel.</summary>
    private static LevelScene Timed(float time) =>
        new(useTime: true, time: time, prefs: x => x.Engine.Prefs.SetInt("OnBoardingTutorial", 1));

    [Fact]
    public void OpeningPlacesThePlayerShowsTheInstructionsAndEndsWithTheStartPanel()
    {
        var s = new LevelScene();
        s.Tick();
        var start = s.Levels[0].Transform.Find("PlayerPosition")!;
        Assert.Equal(start.Position, s.Player.Transform.Position);
        Assert.True(s.Player.ActiveSelf);
        Assert.True(s.Step(1, 0).ActiveSelf);
        Assert.Equal("Instructions of level 1", s.Panel("StartPanel").GetComponentInChildren<RichText>(true)!.text);
        Assert.Equal("Instructions of level 1", s.Panel("InfoPanel").GetComponentInChildren<RichText>(true)!.text);
        Assert.False(s.Igm.timePanel.ActiveSelf);

        s.Player.Transform.Position = new Vector3(40, 0, 40); // the opening may move the dog about
        // With the first tick this makes 175 frames, about 2.92 s; the next nine bring it to 184,
        // about 3.07 s. The opening therefore has to end between those two points.
        s.Run(2.9f);
        Assert.False(s.Igm.startPanel!.ActiveSelf);
        s.Run(0.15f);
        Assert.True(s.Igm.startPanel.ActiveSelf);
        Assert.False(s.Step(1, 0).ActiveSelf);
        // The player was left at (40, 0, 40), so this passes only if the end of the opening puts
        // it back on the start position.
        Assert.Equal(start.Position, s.Player.Transform.Position);
        Assert.Equal(0f, s.Engine.Time.TimeScale);
        Assert.False(s.JoystickCanvas.Enabled);

        // Nothing of the list is active until something outside it reports the first completion.
        s.Igm.ConfirmStart();
        s.Run(5f);
        Assert.All(s.Levels[0].actionPrefabs, e => Assert.False(e.prefab.ActiveSelf));
        // The first completion moves the counter from 0 to 1 and shows the step at that index;
        // step 0 is the one the opening already showed.
        s.Igm.TaskDone();
        Assert.True(s.Step(1, 1).ActiveSelf);
        Assert.Equal(1, s.Level.prefabcounter);
    }

    [Fact]
    public void CountdownShowsMinutesAndSecondsAndFailsTheLevelExactlyOnce()
    {
        var s = Timed(300f);
        s.Tick();
        Assert.True(s.Igm.timePanel.ActiveSelf);
        Assert.Equal("5:00", TimeText(s));
        s.StartPlaying();
        // One frame leaves 300 - 1/60, about 299.98 s, and the display drops the fraction, hence
        // 4:59.
        Assert.Equal("4:59", TimeText(s)); // the first frame of play

        // 300 s need about 18000 frames; the bound of 20000 ends the loop if the clock ever stops
        // falling, so a broken countdown fails the assertions instead of hanging.
        var frames = 0;
        while (s.Level.time > 0f && frames++ < 20000) s.Tick();
        Assert.Equal("0:00", TimeText(s));
        // The frame that brings the clock to zero shows 0:00 but does not yet fail the level; the
        // failure comes on the tick after it.
        Assert.False(s.Step(1, 0).Transform.Parent!.Find("FailCut")!.SceneObject.ActiveSelf);
        Assert.DoesNotContain("City_Mode_Level_1_Fail", s.Analytics.Events);

        s.Tick();
        Assert.False(s.Level.useTime);
        Assert.True(s.Level.levelFailCutScene!.ActiveSelf);
        s.Run(5f);
        // Five more seconds pass before the count, so a failure repeated on later frames would
        // show up as a second event.
        Assert.Single(s.Analytics.Events, "City_Mode_Level_1_Fail");
        Assert.True(s.Igm.failedPanel!.ActiveSelf);
        Assert.Equal("0:00", TimeText(s));
    }

    [Theory]
    [InlineData("lost")]
    [InlineData("won")]
    public void TheClockRunningOutAfterALevelEndedDoesNotFailItAgain(string ending)
    {
        var s = Timed(10f);
        s.StartPlaying();
        // StartPlaying spends one frame and this spends 570, leaving about 0.48 s of the ten on
        // the clock when the level is ended.
        s.Run(9.5f);
        Assert.InRange(s.Level.time, 0.1f, 1f); // less than the result panels' delays
        if (ending == "lost") s.Level.levelFailed();
        else s.Igm.ShowSuccessPopUp(); // a trigger reporting the win directly leaves the clock running
        // The remaining half second runs out early in these six, so a clock still counting would
        // reach zero while the result is pending or on show.
        s.Run(6f);
        Assert.Equal(ending == "lost" ? 1 : 0, s.Analytics.Events.Count(e => e == "City_Mode_Level_1_Fail"));
        Assert.Equal(ending == "lost" ? 1 : 0, s.Engine.Prefs.GetInt("failOrSkip"));
        Assert.False(s.Igm.skipPanel!.ActiveSelf);
        Assert.Equal(ending == "lost", s.Igm.failedPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(65.5f, "1:05")]
    [InlineData(7.9f, "0:07")]
    [InlineData(600.5f, "10:00")]
    public void CountdownFormat(float start, string shown)
    {
        // StartPlaying ends with one frame of play, so that frame is added to have the given time
        // left when the text is read. Seconds are cut, not rounded: 65.5 gives 1:05 and 7.9 gives
        // 0:07.
        var s = Timed(start + LevelScene.Frame);
        s.StartPlaying();
        Assert.Equal(shown, TimeText(s));
    }

    [Fact]
    public void CountdownStandsStillWhileTimeIsStoppedAndWithoutUseTimeNeverFails()
    {
        var s = Timed(100f);
        s.StartPlaying();
        var before = s.Level.time;
        s.Igm.PauseMenu();
        // Frames go on being ticked while the game is paused, 600 of them here, so the exact
        // equality below shows that the countdown follows game time and not the number of frames.
        s.Run(10f);
        Assert.Equal(before, s.Level.time);
        s.Igm.Resume();
        s.Run(1f);
        Assert.True(s.Level.time < before);

        // A one second limit would expire well within the ten seconds run here, so the level
        // staying open shows that the limit is ignored without useTime.
        var untimed = new LevelScene(useTime: false, time: 1f);
        untimed.StartPlaying();
        untimed.Run(10f);
        Assert.False(untimed.Igm.timePanel.ActiveSelf);
        Assert.False(untimed.Igm.levelConcluded);
    }

    /// <summary>
    /// Control begins at a different call in each case: ConfirmStart when the help was seen before,
    /// TutorialOK when it was not. The clock must hold its full 150 s up to that call and lose
    /// exactly one frame on the next tick.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheClockShowsItsFullTimeAtTheFirstMomentOfControl(bool helpAlreadySeen)
    {
        var s = new LevelScene(useTime: true, time: 150f,
            prefs: x => { if (helpAlreadySeen) x.Engine.Prefs.SetInt("OnBoardingTutorial", 1); });
        s.Run(3.05f); // the opening, in running game time
        Assert.True(s.Igm.startPanel!.ActiveSelf);
        Assert.Equal(150f, s.Level.time);
        Assert.Equal("2:30", TimeText(s));
        s.Igm.ConfirmStart();
        if (!helpAlreadySeen)
        {
            s.Run(4f); // the first-visit help stands over live play, without the joystick
            Assert.Equal(150f, s.Level.time);
            s.Igm.TutorialOK();
        }
        Assert.True(s.JoystickCanvas.Enabled);
        Assert.Equal(150f, s.Level.time);
        s.Tick();
        Assert.Equal(150f - LevelScene.Frame, s.Level.time, 4);
    }

    [Fact]
    public void RunningOutOfTimeNamesTheReasonOnTheFailedPanelAndPutsTheCaptionAway()
    {
        var s = Timed(2f);
        // The scene's panels have no reason line, so one is added under the failed panel's frame.
        // It starts hidden, which makes the later active check prove that the failure code showed
        // it.
        var reason = s.Engine.CreateObject("Reason", s.Igm.failedPanel!.Transform.GetChild(0));
        s.Igm.failReasonText = reason.AddComponent<Text>();
        reason.SetActive(false);
        s.StartPlaying();
        // The two seconds run out about half a second before this ends, which lands the check
        // inside the caption and ahead of the failed panel.
        s.Run(2.5f);
        Assert.True(s.Level.levelFailCutScene!.ActiveSelf); // the caption plays before the panel
        s.Run(3f);
        Assert.True(s.Igm.failedPanel.ActiveSelf);
        Assert.False(s.Level.levelFailCutScene.ActiveSelf);
        Assert.True(reason.ActiveSelf);
        Assert.Equal("Time's up!", s.Igm.failReasonText.text);

        // A mission's own reason, and none at all.
        foreach (var given in new[] { "The rival reached the finish first", "" })
        {
            var t = new LevelScene(prefs: x => x.Engine.Prefs.SetInt("OnBoardingTutorial", 1));
            var line = t.Engine.CreateObject("Reason", t.Igm.failedPanel!.Transform.GetChild(0));
            t.Igm.failReasonText = line.AddComponent<Text>();
            t.StartPlaying();
            t.Level.failReason = given;
            t.Level.levelFailed();
            t.Run(3.1f);
            // With an empty reason the line has to stay hidden and its text empty, so the panel
            // shows no blank or leftover reason.
            Assert.Equal(given.Length > 0, line.ActiveSelf);
            Assert.Equal(given, t.Igm.failReasonText.text);
        }
    }

    [Fact]
    public void ThePauseTextMentionsTheClockOnlyOnATimedLevel()
    {
        // A fresh scene per case is needed because useTime is set while the scene is built.
        foreach (var timed in new[] { true, false })
        {
            var s = new LevelScene(useTime: timed);
            s.Igm.pauseText = s.Igm.pausePanel!.GetComponentInChildren<RichText>(true);
            s.StartPlaying();
            s.Igm.PauseMenu();
            Assert.Equal(timed ? InteractionGameManager.PauseWithClock : InteractionGameManager.PauseWithoutClock, s.Igm.pauseText!.text);
        }
    }

    [Fact]
    public void PauseTimeStopsAndResumesTheCountdownAndItsPanel()
    {
        var s = Timed(100f);
        s.StartPlaying();
        // Unlike the pause menu, this call stops the level's clock and hides its panel without the
        // test stopping the game.
        s.Level.PauseTime(true);
        var before = s.Level.time;
        s.Run(2f);
        Assert.Equal(before, s.Level.time);
        Assert.False(s.Igm.timePanel.ActiveSelf);
        s.Level.PauseTime(false);
        s.Run(1f);
        Assert.True(s.Igm.timePanel.ActiveSelf);
        Assert.True(s.Level.time < before);
    }

    [Fact]
    public void TwoDoneWithinTwoSecondsSkipTheStepBetween()
    {
        var s = new LevelScene(stepsPerLevel: 4);
        s.StartPlaying();
        s.Step(1, 0).SetActive(true); // as if the opening step still ran
        s.Level.Done();
        Assert.False(s.Step(1, 0).ActiveSelf);
        s.Run(0.5f);
        s.Level.Done();
        Assert.Equal(2, s.Level.prefabcounter);
        // 180 frames are three seconds, enough for the two-second delays of both calls to end.
        // Step 1 is checked on every frame, so even a brief appearance between the two changes
        // would fail the test.
        for (var i = 0; i < 180; i++)
        {
            s.Tick();
            Assert.False(s.Step(1, 1).ActiveSelf);
        }
        Assert.True(s.Step(1, 2).ActiveSelf);
        Assert.False(s.Step(1, 3).ActiveSelf);
    }

    [Fact]
    public void DoneChangesTheStepAfterTwoSecondsAndDoneNewOneAtOnce()
    {
        var s = new LevelScene(stepsPerLevel: 4);
        s.StartPlaying();
        s.Level.DoneNewOne();
        Assert.True(s.Step(1, 1).ActiveSelf);
        s.Level.Done();
        Assert.False(s.Step(1, 1).ActiveSelf);
        // Done hides the current step at once, while the next one has to appear between 1.95 and
        // 2.05 s later.
        s.Run(1.95f);
        Assert.False(s.Step(1, 2).ActiveSelf);
        s.Run(0.1f);
        Assert.True(s.Step(1, 2).ActiveSelf);
    }

    /// <summary>
    /// With a single step the first report already completes the list, and every way of reporting
    /// has to open the success panel in the same call, without a tick.
    /// </summary>
    [Theory]
    [InlineData("Done")]
    [InlineData("DoneNewOne")]
    [InlineData("DoneNew")]
    [InlineData("TaskDone")]
    public void AOneStepLevelEndsInSuccessOnTheFirstCompletion(string report)
    {
        var s = new LevelScene(stepsPerLevel: 1);
        s.StartPlaying();
        switch (report)
        {
            case "Done": s.Level.Done(); break;
            case "DoneNewOne": s.Level.DoneNewOne(); break;
            case "DoneNew": s.Level.DoneNew(); break;
            default: s.Igm.TaskDone(); break;
        }
        Assert.True(s.Igm.successPanel!.ActiveSelf);
        Assert.True(s.Igm.success);
        Assert.False(s.JoystickCanvas.Enabled);
        // The log entry tells the paths apart: Done and DoneNew write it, the other two do not.
        Assert.Equal(report is "Done" or "DoneNew", s.Logs.Contains("Here it is"));
    }

    [Fact]
    public void DoneNewWinsAtOnceWithTheRemainingStepsNeverShown()
    {
        var s = new LevelScene(stepsPerLevel: 4, useTime: true);
        s.StartPlaying();
        s.Level.DoneNew();
        Assert.True(s.Igm.successPanel!.ActiveSelf);
        // This way of winning also turns the clock off, whereas ShowSuccessPopUp called directly
        // leaves it running.
        Assert.False(s.Level.useTime);
        s.Run(3f);
        // Step 0 is left out because it belongs to the opening. The three seconds before this
        // would reveal a step change still waiting on the two-second delay.
        Assert.All(s.Levels[0].actionPrefabs.Skip(1), e => Assert.False(e.prefab.ActiveSelf));
    }

    [Fact]
    public void StepWithoutObjectIsLoggedAndTheLevelGoesOn()
    {
        // The object is removed in setup, before the mode is activated, because the opening
        // already uses step 0 on the first tick.
        var s = new LevelScene(setup: x => x.Levels[0].actionPrefabs[0].prefab = null!);
        s.Tick();
        Assert.Contains("Prefab Number 0 has not been assign. at Level1", s.Logs);
        s.StartPlaying();
        s.Igm.TaskDone();
        Assert.True(s.Step(1, 1).ActiveSelf);
    }

    [Fact]
    public void LevelOneStartUpExtensionShowsTheOpeningShotInsteadOfThePlayer()
    {
        // The stored value is also the index of the level that gets the extension. Both levels
        // carry one, so the case of 1 shows that the extension has no effect outside level one.
        foreach (var stored in new[] { 0, 1 })
        {
            // Assigned inside the setup callback, which runs during the LevelScene constructor, so
            // it is set before the first use below.
            LevelStartUpExtension ext = null!;
            var s = new LevelScene(
                prefs: x => x.Engine.Prefs.SetInt("ModeOneLevel", stored),
                setup: x =>
                {
                    var level = x.Levels[stored];
                    level.useStartUpExtension = true;
                    ext = level.SceneObject.AddComponent<LevelStartUpExtension>();
                    ext.camera = Make(x, "OpeningCamera", level);
                    ext.factoryCanvas = Make(x, "OpeningCanvas", level);
                    // The caption is hidden separately from its canvas, so activating the canvas
                    // alone would not satisfy the check on its first child.
                    x.Engine.CreateObject("Caption", ext.factoryCanvas.Transform).SetActive(false);
                    ext.hoodtrigger = Make(x, "HoodTrigger", level);
                });
            s.Tick();
            var levelOne = stored == 0;
            Assert.Equal(levelOne, ext.camera!.ActiveSelf);
            Assert.Equal(levelOne, ext.factoryCanvas!.ActiveSelf);
            Assert.Equal(levelOne, ext.factoryCanvas.Transform.GetChild(0).SceneObject.ActiveSelf);
            Assert.Equal(levelOne, ext.hoodtrigger!.ActiveSelf);
            Assert.Equal(!levelOne, s.Player.ActiveSelf);
            Assert.Equal(!levelOne, s.Camera.ActiveSelf);
            if (levelOne)
            {
                s.StartPlaying();
                Assert.True(s.Player.ActiveSelf); // confirming the start panel brings the dog back
            }
        }

        static Houndabout.Platform.Scene.SceneObject Make(LevelScene x, string name, LevelManager level)
        {
            var o = x.Engine.CreateObject(name, level.Transform);
            o.SetActive(false);
            return o;
        }
    }

    [Fact]
    public void SetInstructionsWritesTheHintAndIgnoresTheEmptyString()
    {
        var s = new LevelScene();
        s.StartPlaying();
        // The info panel has two texts: this plain one takes the hint, while the rich text below
        // it holds the level's instructions.
        var hint = s.Panel("InfoPanel").GetComponentInChildren<Text>(true)!;
        s.Level.setInstructions("Go to the park");
        Assert.Equal("Go to the park", hint.text);
        s.Level.setInstructions("");
        Assert.Equal("Go to the park", hint.text);
    }

    [Fact]
    public void ShowInstructionTypesTheNextLineEachTime()
    {
        var s = new LevelScene();
        var typed = s.Engine.CreateObject("CutText").AddComponent<RichText>();
        s.Levels[0].cutSceneTxt = typed;
        s.Levels[0].cutSceneInstruction = ["Good morning", "Off we go", "Home!"];
        s.StartPlaying();
        foreach (var line in new[] { "Good morning", "Off we go", "Home!" })
        {
            s.Igm.ShowInstruction();
            // The first character appears within the call itself; the rest is typed over the
            // following frames, with two spare frames allowed beyond the line's length.
            Assert.Equal(line[..1], typed.text);
            s.Tick(line.Length + 2);
            Assert.Equal(line, typed.text);
        }
        Assert.Equal(3, s.Igm.instructionCounter);
    }
}
