/*
 * Checks what must hold after something has ended: a level's outcome, a scene object or a whole
 * screen. The first test reports a win and a loss in both orders and expects the first to stand.
 * The other two destroy objects and check that the static instance references become null, while a
 * few static values, the last level's key and the visited mode, remain for later use.
 */
using Houndabout.Game.Actors;
using Houndabout.Game.Frontend;
using Houndabout.Game.Level;
using Houndabout.Game.Mission;
using Houndabout.Game.State;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Tests.Level;

public class LevelEndingsAreFinalTests
{
    [Fact]
    public void AWinReportedAfterTheLossPaysNothingAndALossAfterTheWinChangesNothing()
    {
        var lost = new LevelScene();
        lost.StartPlaying();
        lost.Level.levelFailed();
        // Reported in the same frame as the loss, before the failed panel has had time to appear.
        lost.Igm.ShowSuccessPopUp();
        lost.Run(4f);
        Assert.Equal(0, lost.Engine.Prefs.GetInt(StoredKeys.TotalScore));
        Assert.False(lost.Igm.success);
        Assert.False(lost.Panel("SuccessPanel").ActiveSelf);

        var won = new LevelScene();
        won.StartPlaying();
        won.Igm.ShowSuccessPopUp();
        won.Tick();
        // Recorded after the win, so the later check compares the key's presence before and after
        // the late loss without assuming what the win itself did.
        var failOrSkip = won.Engine.Prefs.HasKey(StoredKeys.FailOrSkip);
        won.Level.levelFailed();
        won.Run(4f);
        // The win pays 500, and the late loss neither removes nor repeats it.
        Assert.Equal(500, won.Engine.Prefs.GetInt(StoredKeys.TotalScore));
        Assert.True(won.Igm.success);
        Assert.Equal(failOrSkip, won.Engine.Prefs.HasKey(StoredKeys.FailOrSkip));
    }

    /// <summary>Every class-wide instance of a scene's object lets go of it when the object is destroyed.</summary>
    [Fact]
    public void InstancesLetGoOfDestroyedObjects()
    {
        var s = new LevelScene();
        s.Tick();
        var holder = s.Engine.CreateObject("Holders");
        holder.AddComponent<Arrow>();
        holder.AddComponent<Pointer>();
        holder.AddComponent<InputUI>();
        holder.AddComponent<TimeScripit>();
        s.Tick();
        // Checked before the destruction, so that the nulls further down show a reference being
        // released and not one that was never set.
        Assert.NotNull(LevelManager.instance);
        Assert.NotNull(Arrow.instance);
        Assert.NotNull(InputUI.instance);

        // Read while the level is still alive, to compare with the static copy that has to survive
        // it.
        var savedKey = s.Igm.levelSavedKey;
        s.Engine.Destroy(holder);
        s.Engine.Destroy(s.Mode);
        // Destruction is given a frame to finish before the references are checked.
        s.Tick();

        Assert.Null(InteractionGameManager.instance);
        Assert.Null(LevelManager.instance);
        Assert.Null(Arrow.instance);
        Assert.Null(Pointer.instance);
        Assert.Null(InputUI.instance);
        Assert.Null(TimeScripit.instance);
        // A late report from a dead step reaches nobody and pays nothing.
        InteractionGameManager.instance?.TaskDone();
        Assert.Equal(0, s.Engine.Prefs.GetInt(StoredKeys.TotalScore));
        // The skip reward still knows whose level to unlock.
        Assert.Equal(savedKey, InteractionGameManager.lastLevelSavedKey);
    }

    [Fact]
    public void TheSelectionScreensModeOutlivesItsScene()
    {
        var e = new Engine(new Platform.Logging.Log(new Platform.Logging.MemoryLogSink()));
        GameStatics.ResetAll();
        var screen = e.CreateObject("Shop").AddComponent<InAppPurchase>();
        InAppPurchase.Instance = screen;
        // Set through the instance but read back from the static visitedMode, which still gives 2
        // after the screen is destroyed.
        screen.mode = 2;
        e.Destroy(screen.SceneObject);
        e.Tick(1f / 60f);
        Assert.Null(InAppPurchase.Instance);
        Assert.Equal(2, InAppPurchase.visitedMode);
    }
}
