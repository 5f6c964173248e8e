/*
 * Covers the small trigger components that react when something enters their volume: cutscene
 * tasks, object switches, star scoring, sounds, the mayor's health, the player stop and a hidden
 * mesh. Each test adds one component to a volume or to the player, sends visitors in with Touch,
 * and steps time where the component waits or defers work. Results are read from object states,
 * log lines and the scene's counters for wins, failures and completed steps. Many tests send a
 * second visitor, because whether a component reacts once or for each entry is part of its
 * contract.
 */
using Houndabout.Game.Mission;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Mission;

public class TriggerTaskTests
{
    /// <summary>
    /// The first entry is at 0 s and the second at 2 s, so their sequences end at 4 s and 6 s. The
    /// checks at 4.1 s and 6.1 s therefore find one and then two "endline" entries.
    /// </summary>
    [Fact]
    public void TriggertaskShowsTheCutForFourSecondsAndEachEntryRunsItsOwnSequence()
    {
        var s = new MissionScene();
        var volume = s.Volume("Bench");
        var task = volume.SceneObject.AddComponent<triggertask>();
        task.playCut = s.Engine.CreateObject("ThrowCut");
        task.taskOn = s.Engine.CreateObject("Ball");
        task.taskOff = s.Engine.CreateObject("Owner");
        task.playCut.SetActive(false);
        task.taskOn.SetActive(false);

        s.Touch(volume);
        Assert.True(task.playCut.ActiveSelf);
        Assert.True(task.taskOn.ActiveSelf);
        s.Run(2f);
        s.Touch(volume); // a second, independent run
        s.Run(2.1f);
        // The cut is already off although the second sequence is still waiting: whichever run ends
        // first hides it for both.
        Assert.False(task.playCut.ActiveSelf);
        Assert.False(task.taskOff.ActiveSelf);
        Assert.Equal(1, s.LogCount("endline"));
        s.Run(2f);
        Assert.Equal(2, s.LogCount("endline"));
        Assert.Equal(0, s.StepsDone); // it reports nothing
    }

    [Fact]
    public void TriggertaskSwitchedOffDuringItsWaitNeverFinishes()
    {
        var s = new MissionScene();
        var volume = s.Volume("Bench");
        var task = volume.SceneObject.AddComponent<triggertask>();
        task.playCut = s.Engine.CreateObject("ThrowCut");

        s.Touch(volume);
        s.Run(1f);
        // Deactivating the volume stops the waiting sequence, so the cut stays visible and the
        // final log line is never written, even 5 s after entry.
        volume.SceneObject.SetActive(false);
        s.Run(4f);
        Assert.True(task.playCut.ActiveSelf);
        Assert.Equal(0, s.LogCount("endline"));
    }

    [Fact]
    public void LasttaskStopsThePlayerAtOnceAndWinsFourSecondsLaterForEveryEntry()
    {
        var s = new MissionScene();
        var volume = s.Volume("Home");
        var task = volume.SceneObject.AddComponent<lasttask>();
        task.lastCut = s.Engine.CreateObject("HomeCut");
        task.lastCut.SetActive(false);
        task.taskOff = s.Engine.CreateObject("Doghouse");
        // A non-zero speed is needed to show that entering resets it to 0.
        s.Animator.SetFloat("Speed", 3f);

        s.Touch(volume);
        Assert.True(task.lastCut.ActiveSelf);
        Assert.Equal(0f, s.Speed);
        Assert.Equal(1, s.LogCount("Here it is"));
        // Entries at 0 s and 0.5 s win at 4 s and 4.5 s. The checks fall at 3.95 s with no win,
        // 4.05 s with one and 4.55 s with two.
        s.Run(0.5f);
        s.Touch(volume); // a second run of its own
        s.Run(3.45f);
        Assert.Equal(0, s.Wins);
        s.Run(0.1f);
        Assert.Equal(1, s.Wins);
        Assert.Equal(1, s.LogCount("successpopup"));
        Assert.False(task.taskOff.ActiveSelf);
        s.Run(0.5f);
        Assert.Equal(2, s.Wins);
        // Two wins were reported, yet the stored total is a single payment of 500.
        Assert.Equal(500, s.Engine.Prefs.GetInt("TotalScore")); // the level pays once
    }

    [Fact]
    public void TriggerWithoutWaitSwitchesInOrderAndFiresOnce()
    {
        var s = new MissionScene();
        var volume = s.Volume("GatePassage");
        var trigger = volume.SceneObject.AddComponent<triggerWithoutWait>();
        var shared = s.Engine.CreateObject("Light");
        trigger.nextTask = s.Engine.CreateObject("Door");
        trigger.nextTask.SetActive(false);
        // The tag is deliberately neither the player's nor an animal's, since this trigger does
        // not filter its visitors.
        var car = s.Volume("Car", "Untagged");
        // The same object off then on: the "on" list comes last.
        trigger.objectOFF = [shared];
        trigger.objectON = [shared];

        s.Touch(car, volume); // any object, whatever its tag
        Assert.True(trigger.nextTask.ActiveSelf);
        Assert.True(shared.ActiveSelf);
        // The trigger switches off its own object, and that is what makes it fire once: the touch
        // below no longer reaches it, so nextTask stays off.
        Assert.False(volume.SceneObject.ActiveSelf);

        trigger.nextTask.SetActive(false);
        s.Touch(volume);
        Assert.False(trigger.nextTask.ActiveSelf);
    }

    [Fact]
    public void EnableDisableObjectListensToThePlayerOnlyAndCompletesOneStep()
    {
        var s = new MissionScene();
        var volume = s.Volume("GateSwitch");
        var gate = volume.SceneObject.AddComponent<EnableDisableObject>();
        var closed = s.Engine.CreateObject("GateClosed");
        var open = s.Engine.CreateObject("GateOpen");
        open.SetActive(false);
        gate.disableObjects = [closed];
        gate.enableObjects = [open];

        s.Touch(s.Volume("Cat", "Animal"), volume);
        Assert.True(closed.ActiveSelf);
        Assert.Equal(0, s.StepsDone);

        // The first touch does the switching and asks for removal, but the object still exists
        // until the frame ends. The second touch lands in that gap and must not complete another
        // step.
        s.Touch(volume);
        s.Touch(volume); // same physics step, before the removal takes effect
        Assert.False(closed.ActiveSelf);
        Assert.True(open.ActiveSelf);
        Assert.Equal(1, s.StepsDone);
        s.Frame();
        Assert.True(volume.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ScoreCountsStarsAndTheFifteenthWins()
    {
        var s = new MissionScene();
        var collector = s.Player.AddComponent<score>();
        // The collector plays its coin sound from an audio source on the player, so the source
        // must be there before the first star.
        MissionScene.Source(s.Player, MissionScene.Clip("sounds/coin"));
        collector.countText = s.Engine.CreateObject("Count").AddComponent<Text>();
        collector.winTextObject = s.Engine.CreateObject("WellDone");
        collector.winTextObject.SetActive(false);

        // An object without the star tag must leave the count at 0.
        s.Touch(s.Volume("Bush", "Untagged"));
        Assert.Equal(0, collector.count);

        // Sixteen stars are made, one more than the fifteen needed, to test what happens past the
        // goal.
        var stars = Enumerable.Range(0, 16).Select(i => s.Volume("Star" + i, "star")).ToArray();
        for (var i = 0; i < 14; i++)
        {
            s.Touch(stars[i]);
            s.Frame();
        }
        Assert.Equal("Stars 14 / 15", collector.countText.text);
        Assert.False(stars[0].SceneObject.ActiveSelf);
        Assert.Equal(0, s.Wins);

        s.Touch(stars[14]);
        Assert.Equal("Stars 15 / 15", collector.countText.text);
        Assert.True(collector.winTextObject.ActiveSelf);
        // The text and the win object change during the touch itself, but the win is only counted
        // after a frame has run.
        s.Frame();
        Assert.Equal(1, s.Wins);
        Assert.Equal(1, s.LogCount("Here it is"));
        // The goal is not a cap: the sixteenth star gives "Stars 16 / 15", a second win and a
        // sixteenth coin sound.
        s.Touch(stars[15]); // a further star still refreshes and wins again
        Assert.Equal("Stars 16 / 15", collector.countText.text);
        s.Frame();
        Assert.Equal(2, s.Wins);
        Assert.Equal(16, s.SoundsFrom(s.Player).Count(n => n == "sounds/coin"));
    }

    /// <summary>
    /// Both components are entered by a stone, which shows that they do not check the visitor's
    /// tag.
    /// </summary>
    [Fact]
    public void StarsoffAndCollectsoundPlayForAnyEntry()
    {
        var s = new MissionScene();
        var star = s.Volume("Star", "star");
        MissionScene.Source(star.SceneObject, MissionScene.Clip("sounds/whoosh"));
        star.SceneObject.AddComponent<starsoff>();
        var bell = s.Volume("Bell");
        MissionScene.Source(bell.SceneObject, MissionScene.Clip("sounds/pop"));
        bell.SceneObject.AddComponent<collectsound>();
        var stone = s.Volume("Stone", "Stone");

        s.Touch(stone, star);
        s.Touch(stone, bell);
        s.Frame();
        s.Touch(bell);
        s.Frame();
        // The star is gone after its first entry, while the bell survives and plays again for the
        // next visitor.
        Assert.True(star.SceneObject.IsDestroyed);
        Assert.Equal(["sounds/pop", "sounds/pop"], s.SoundsFrom(bell.SceneObject));
        Assert.Equal(2, s.LogCount("Audio PLayed"));
    }

    [Fact]
    public void MayerMangerFailsTheLevelOnceWhenHealthReachesZero()
    {
        var s = new MissionScene();
        var mayor = s.Volume("Mayor");
        var health = mayor.SceneObject.AddComponent<MayerManger>();
        health.health = 30f;
        health.demage = 10f;
        var bullets = Enumerable.Range(0, 5).Select(i => s.Volume("Bullet" + i, "EnemyBullet")).ToArray();

        // A stone does no damage; only objects tagged EnemyBullet reduce health.
        s.Touch(s.Volume("Stone"), mayor);
        s.Touch(bullets[0], mayor);
        s.Touch(bullets[1], mayor);
        Assert.Equal(0, s.Failures);
        // Three hits of 10 take 30 down to exactly 0, which already fails the level. The two
        // further hits must neither push health below 0 nor report a second failure.
        s.Touch(bullets[2], mayor); // exactly 0
        s.Touch(bullets[3], mayor);
        s.Touch(bullets[4], mayor);
        Assert.Equal(0f, health.health);
        Assert.Equal(1, s.Failures);
        Assert.Equal(1, s.LogCount("Mayer killed"));
    }

    [Fact]
    public void SuccessCheckStopsOnlyThePlayerAndCompletesNothing()
    {
        var s = new MissionScene();
        var volume = s.Volume("Kerb");
        volume.SceneObject.AddComponent<SuccessCheck>();
        // Two inputs are created so the test can tell which one is stopped. Only the later one is
        // cleared, and the older keeps its vector.
        var older = s.Engine.CreateObject("OldJoystick").AddComponent<Houndabout.Platform.Characters.JoystickInput>();
        var stick = s.Engine.CreateObject("Joystick").AddComponent<Houndabout.Platform.Characters.JoystickInput>();
        s.Frame();
        older.moveVector = new System.Numerics.Vector2(0f, 1f);
        stick.moveVector = new System.Numerics.Vector2(0.3f, 1f);
        s.Animator.SetFloat("Speed", 4f);

        // A walker tagged Human passes without effect, so the speed set above is still 4.
        s.Touch(s.Volume("Walker", "Human"), volume);
        Assert.Equal(4f, s.Speed);
        s.Touch(volume);
        Assert.Equal(System.Numerics.Vector2.Zero, stick.moveVector); // the live input, the newest one
        Assert.Equal(new System.Numerics.Vector2(0f, 1f), older.moveVector);
        Assert.Equal(0f, s.Speed);
        Assert.Equal(1, s.LogCount("Stop Player"));
        Assert.Equal(0, s.StepsDone);
        Assert.Same(volume.SceneObject.GetComponent<SuccessCheck>(), SuccessCheck.inst);
    }

    [Fact]
    public void OffMeshHidesTheThief()
    {
        var s = new MissionScene();
        var end = s.Volume("RiverEnd");
        var off = end.SceneObject.AddComponent<OffMesh>();
        off.TheifMesh = s.Engine.CreateObject("ThiefBody");
        // The visitor carries the "Snacher" tag, and its entry hides the object in TheifMesh, not
        // the visitor itself.
        s.Touch(s.Volume("Thief", "Snacher"), end);
        Assert.False(off.TheifMesh.ActiveSelf);
    }
}
