/*
 * Runs a ModeManager inside a full LevelScene and checks what it does at scene start and when its
 * button methods are called. WithRelay builds the scene with both mode objects inactive, so a mode
 * that is active after the first tick was activated by the relay. The tests then follow one path:
 * stored settings go in through the prefs callback, a tick lets the relay read them, and later
 * calls on the relay are checked on the scene's controller, level and panels.
 */
using Houndabout.Game.Actors;
using Houndabout.Game.Frontend;
using Houndabout.Game.Level;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Level;

public class ModeManagerTests
{
    /// <summary>The test level scene with a ModeManager in charge of its mode objects, as in the game.</summary>
    private static (LevelScene Scene, ModeManager Relay) WithRelay(Action<LevelScene>? prefs = null)
    {
        // Filled inside the setup callback, which has to run before the LevelScene constructor
        // returns, because the relay is handed back right after it.
        ModeManager relay = null!;
        var s = new LevelScene(prefs: prefs, setup: x =>
        {
            // Keeps LevelScene from activating the mode object itself; otherwise the tests could
            // not tell that the relay did it.
            x.ActivateMode = false;
            var other = x.Engine.CreateObject("ModeTwo");
            other.SetActive(false);
            var root = x.Engine.CreateObject("ModeManager");
            // The root stays inactive while components and fields are added and is activated last,
            // so the relay wakes with its arrays, canvas and animator in place.
            root.SetActive(false);
            relay = root.AddComponent<ModeManager>();
            root.AddComponent<AudioSource>();
            relay.modes = [x.Mode, other];
            relay.Navigation = x.Engine.CreateObject("Navigation").AddComponent<Canvas>();
            relay.cutSceneBg = x.Engine.CreateObject("CutSceneBg");
            relay.animator = x.Player.GetComponent<Animator>()!;
            relay.players = [Variant(x, "Dog0"), Variant(x, "Dog1"), Variant(x, "Dog2")];
            relay.playerMaterial = [new Material("dog0"), new Material("dog1"), new Material("dog2")];
            relay.playerTexture = [new TextureAsset("coat0", 8, 8, "fur"), new TextureAsset("coat1", 8, 8, "fur"), new TextureAsset("coat2", 8, 8, "fur")];
            relay.playerRuntimeAvatar = ["terrier", "collie", "hound"];
            root.SetActive(true);
        });
        // The mode object must still be waiting for the relay when the scene is built.
        Assert.False(s.Igm.SceneObject.ActiveSelf);
        return (s, relay);
    }

    private static SceneObject Variant(LevelScene x, string name)
    {
        // Parented to the player and inactive, so a variant found active after a tick was chosen
        // by the relay.
        var o = x.Engine.CreateObject(name, x.Player.Transform);
        o.SetActive(false);
        return o;
    }

    [Fact]
    public void SceneStartDressesTheChosenDogActivatesTheStoredModeAndHidesNavigation()
    {
        // One index picks from four parallel arrays: 2 gives players[2], the texture coat2 on
        // playerMaterial[2] and the avatar "hound".
        var (s, relay) = WithRelay(x => InAppPurchase.playerCount = 2);
        s.Tick();
        Assert.True(s.Igm.SceneObject.ActiveSelf); // "Mode" absent: mode 0
        Assert.False(relay.modes[1].ActiveSelf);
        Assert.False(relay.Navigation!.Enabled);
        Assert.True(relay.players[2].ActiveSelf);
        Assert.False(relay.players[0].ActiveSelf);
        Assert.Equal("coat2", relay.playerMaterial[2].MainTexture!.Name);
        Assert.Equal("hound", relay.animator!.avatar);
        Assert.True(relay.GetComponent<AudioSource>()!.Enabled);
        Assert.Equal(1, s.Igm.currentLevel);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void BackgroundSoundFollowsTheStoredSetting(int? bgSound, bool on)
    {
        // A null leaves the key unset, which must act like 0: the sound is on. A stored 1 turns it
        // off.
        var (s, relay) = WithRelay(x => { if (bgSound is { } v) x.Engine.Prefs.SetInt("BgSound", v); });
        s.Tick();
        Assert.Equal(on, relay.GetComponent<AudioSource>()!.Enabled);
    }

    [Fact]
    public void StoredModeChoosesTheModeObject()
    {
        var (s, relay) = WithRelay(x => x.Engine.Prefs.SetInt("Mode", 1));
        s.Tick();
        Assert.True(relay.modes[1].ActiveSelf);
        Assert.False(relay.modes[0].ActiveSelf);
    }

    [Fact]
    public void RelayedButtonsReachTheRunningController()
    {
        var (s, relay) = WithRelay();
        // Just past the three seconds after which the start panel opens, so StartOk has a panel to
        // close.
        s.Run(3.05f);
        relay.StartOk();
        Assert.Contains("Done StartOk", s.Logs);
        Assert.True(relay.Navigation!.Enabled);
        Assert.False(relay.cutSceneBg!.ActiveSelf);
        Assert.False(s.Igm.startPanel!.ActiveSelf);
        relay.Tutorial_ok();
        Assert.True(s.JoystickCanvas.Enabled);

        relay.Pause();
        Assert.True(s.Igm.pausePanel!.ActiveSelf);
        relay.Resume();
        Assert.False(s.Igm.pausePanel.ActiveSelf);
        relay.Info();
        Assert.True(s.Igm.infoPanel!.ActiveSelf);
        // StartOk has already hidden the background, so it is shown again to make the hiding by
        // InfoOk visible.
        relay.cutSceneBg.SetActive(true);
        relay.InfoOk();
        Assert.False(s.Igm.infoPanel.ActiveSelf);
        Assert.False(relay.cutSceneBg.ActiveSelf);

        relay.TaskDone();
        Assert.Equal(1, s.Level.prefabcounter);

        relay.ShowRateUs();
        // The panel opens after a delay, so the clock must run before it is checked.
        s.Run(1.1f);
        Assert.True(s.Igm.rateusPanel!.ActiveSelf);
        relay.LaterRateUs();
        Assert.False(s.Igm.rateusPanel.ActiveSelf);

        // With the earlier call this makes three finished tasks, which completes the level; Next
        // then stores index 1 as the level to play.
        relay.TaskDone();
        relay.TaskDone();
        Assert.True(s.Igm.success);
        relay.Next();
        Assert.Equal(1, s.Engine.Prefs.GetInt("ModeOneLevel"));
    }

    /// <summary>
    /// A press takes 0.3 off the fill: 1 goes to 0.7, 0.4 and 0.1, and the third press completes
    /// the step. From 0.35 one press leaves 0.05 and completes it. A fill already at 0.1 is not
    /// drained further, but the press still completes the step.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0.7f, 0.4f, 0.1f }, 3)]
    [InlineData(0.35f, new[] { 0.05f }, 1)]
    [InlineData(0.1f, new[] { 0.1f }, 1)]
    public void ForceButtonCompletesTheStepOnceItIsDrainedToATenth(float fill, float[] after, int pressesToComplete)
    {
        var (s, relay) = WithRelay();
        var ui = s.Engine.CreateObject("Controls").AddComponent<InputUI>();
        InputUI.instance = ui;
        ui.ApplyForceBtn = s.Engine.CreateObject("ApplyForce").AddComponent<Image>();
        ui.ApplyForceBtn.fillAmount = fill;
        s.Run(3.05f);
        relay.StartOk();
        for (var press = 0; press < after.Length; press++)
        {
            // Checked before each press, so a step that completes too early fails here and not
            // just in the final count.
            Assert.Equal(0, s.Level.prefabcounter);
            relay.UserTaskDone();
            Assert.Equal(after[press], ui.ApplyForceBtn.fillAmount, 4);
        }
        Assert.Equal(pressesToComplete, after.Length);
        Assert.Equal(1, s.Level.prefabcounter);
    }

    [Fact]
    public void FaderBlinksTheOverlayEvenWhileTimeIsStopped()
    {
        var (s, relay) = WithRelay();
        var overlay = s.Engine.CreateObject("Fader");
        overlay.SetActive(false);
        var group = overlay.AddComponent<CanvasGroup>();
        var fader = overlay.AddComponent<Fader>();
        fader.fadeType = Fader.FadeType.Middle;
        fader.fader = group;
        s.Igm.fader = overlay;
        s.Tick();
        // With the time scale at zero the blink can only advance on unscaled time.
        s.Engine.Time.TimeScale = 0f;
        relay.Fader();
        Assert.True(overlay.ActiveSelf);
        // The overlay is hidden again at the end, so the highest alpha seen on the way is the
        // proof that it became fully opaque. The cap of 60 ticks ends the loop if the blink hangs,
        // and the check after it then fails.
        var peak = 0f;
        for (var i = 0; i < 60 && overlay.ActiveSelf; i++)
        {
            s.Tick();
            peak = Math.Max(peak, group.alpha);
        }
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(1f, peak, 3);
    }
}
