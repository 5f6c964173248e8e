/*
 * Plays a timed level with the more-time and stop-at-zero options in different combinations and
 * checks the clock text, the outcome and the assist line on the result panels. Timed stores the
 * options while the scene is set up, Notes hangs an assist line under each result panel, and
 * StartPlaying and Run then move the level along. A change made in the middle of a level goes
 * through PlayerOptions and must reach the running clock without a restart.
 */
using Houndabout.Game.Level;
using Houndabout.Platform.Settings;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Level;

public class CountdownAssistTests
{
    private static string TimeText(LevelScene s) => s.Igm.timePanel.Transform.GetChild(0).SceneObject.GetComponent<RichText>()!.text;

    private static LevelScene Timed(float time, bool moreTime, bool stopAtZero, bool useTime = true) =>
        new(useTime: useTime, time: time, prefs: x =>
        {
            // Marks the tutorial as already shown, so StartPlaying leads straight into play and
            // the tutorial does not hold the joystick.
            x.Engine.Prefs.SetInt("OnBoardingTutorial", 1);
            PlayerOptions.For(x.Engine).Change(o =>
            {
                o.MoreTime = moreTime;
                o.ClockStopsAtZero = stopAtZero;
            });
        });

    /// <summary>The assist line of each result panel, as a player would read it once the panel is open.</summary>
    private static Dictionary<string, Text> Notes(LevelScene s)
    {
        var notes = new Dictionary<string, Text>();
        foreach (var panel in new[] { s.Igm.successPanel, s.Igm.failedPanel, s.Igm.skipPanel })
        {
            // The note goes under the panel's first child. The result is keyed by panel name,
            // which is how the tests find FailedPanel and SuccessPanel.
            var o = s.Engine.CreateObject("Assists", panel!.Transform.GetChild(0));
            var text = o.AddComponent<Text>();
            o.AddComponent<AssistNote>().text = text;
            notes[panel.Name] = text;
        }
        return notes;
    }

    [Theory]
    // more time, stops at 0, when it shows 0:00, whether it then fails, the result line
    [InlineData(false, false, 10f, true, "")]
    [InlineData(true, false, 15f, true, "Assist on: more time")]
    [InlineData(false, true, 10f, false, "Assist on: clock stopped at 0")]
    [InlineData(true, true, 15f, false, "Assists on: more time, clock stopped at 0")]
    public void TheAssistsLengthenOrHoldTheCountdownAndTheResultSaysSo(bool moreTime, bool stopAtZero, float runsOutAt, bool fails, string line)
    {
        var s = Timed(10f, moreTime, stopAtZero);
        var notes = Notes(s);
        // Gives the held-at-zero message a place to appear. Showing stays null when the clock runs
        // out and the level is lost.
        var hint = s.Engine.CreateObject("Navigation").AddComponent<HintLine>();
        hint.box = s.Engine.CreateObject("Hint", hint.Transform);
        hint.label = hint.box.AddComponent<Text>();
        s.Tick();
        Assert.Equal(moreTime ? "0:15" : "0:10", TimeText(s));
        s.StartPlaying();

        // For a 10 second clock this runs 8.5 seconds and leaves about 1.5, which is shown rounded
        // down as 0:01. The next 1.6 seconds then pass zero by about 0.1.
        s.Run(runsOutAt - 1.5f);
        Assert.False(s.Igm.levelConcluded);
        Assert.Equal("0:01", TimeText(s));
        s.Run(1.6f);
        Assert.Equal("0:00", TimeText(s));
        Assert.Equal(fails ? null : CountdownAssists.HeldAtZeroLine, hint.Showing);

        // Twenty seconds outlast the wait of about three seconds before the failed panel opens.
        // The loss must be reported exactly once, however many frames the clock then spends at
        // zero.
        s.Run(20f);
        Assert.Equal(fails, s.Igm.levelConcluded);
        Assert.Equal(fails, s.Igm.failedPanel!.ActiveSelf);
        Assert.Equal(fails ? 1 : 0, s.Analytics.Events.Count(e => e == "City_Mode_Level_1_Fail"));
        if (fails)
        {
            Assert.Equal(line, notes["FailedPanel"].text);
            return;
        }
        // Held at 0:00, the level plays on and can still be won.
        Assert.True(s.Level.useTime);
        Assert.Equal("0:00", TimeText(s));
        s.Igm.TaskDone();
        s.Igm.TaskDone();
        s.Igm.TaskDone();
        s.Run(2f);
        Assert.True(s.Igm.successPanel!.ActiveSelf);
        Assert.Equal(line, notes["SuccessPanel"].text);
    }

    [Fact]
    public void SwitchingMoreTimeMidLevelScalesWhatIsLeftAndBackAgainGainsNothing()
    {
        var s = Timed(100f, moreTime: false, stopAtZero: false);
        var notes = Notes(s);
        s.StartPlaying();
        s.Run(40f);
        // About 60 seconds are left here. Switching on makes that 90 and switching off brings it
        // back to 60, so toggling gains no time.
        var left = s.Level.time;
        var options = PlayerOptions.For(s.Engine);
        options.Change(o => o.MoreTime = true);
        Assert.Equal(left * 1.5f, s.Level.time, 3);
        options.Change(o => o.MoreTime = false);
        Assert.Equal(left, s.Level.time, 3);

        // Holding at 0, then switched off: the level is lost as it would have been.
        options.Change(o => o.ClockStopsAtZero = true);
        s.Run(left + 5f);
        Assert.False(s.Igm.levelConcluded);
        options.Change(o => o.ClockStopsAtZero = false);
        s.Tick();
        Assert.True(s.Igm.levelConcluded);
        s.Run(3.1f);
        Assert.True(s.Igm.failedPanel!.ActiveSelf);
        // Both options are off again by now, yet the line names both: it reports what was in use
        // during the attempt, not the current settings.
        Assert.Equal("Assists on: more time, clock stopped at 0", notes["FailedPanel"].text);

        // Once the level is over, a change leaves the clock alone.
        var shown = TimeText(s);
        options.Change(o => o.MoreTime = true);
        Assert.Equal(shown, TimeText(s));
    }

    [Fact]
    public void ALevelWithoutACountdownHasNoAssistToReport()
    {
        var s = Timed(5f, moreTime: true, stopAtZero: true, useTime: false);
        var notes = Notes(s);
        s.StartPlaying();
        // Both options are on, but without a countdown no assist object exists and the time stays
        // at 5 instead of growing to 7.5.
        Assert.Null(s.Level.Assists);
        Assert.Equal(5f, s.Level.time);
        s.Igm.TaskDone();
        s.Igm.TaskDone();
        s.Igm.TaskDone();
        s.Run(2f);
        Assert.True(s.Igm.successPanel!.ActiveSelf);
        Assert.Equal("", notes["SuccessPanel"].text);
    }
}
