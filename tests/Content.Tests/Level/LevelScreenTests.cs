/*
 * Loads the shipped main scene into a bare engine and checks how it is wired: panels, buttons,
 * labels, stored keys, music, key prompts and dog names. Each test begins with LoadMainScene,
 * which clears the game's static state and returns an engine whose scene is loaded but has not yet
 * ticked. Some tests only inspect that scene; others call Tick with 1/60 second steps and feed
 * input through the small IInputSource classes here. Because the game keeps static state, the
 * class belongs to a shared collection, so its tests do not run in parallel with others of that
 * collection.
 */
using Houndabout.App;
using Houndabout.Game.Level;
using Houndabout.Game.State;
using Houndabout.Platform.Content;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Content.Tests.Level;

/// <summary>The level screen as the game ships it: content/scenes/MainScene.scene.yaml.</summary>
[Collection(Services.GameStaticsCollection.Name)]
public class LevelScreenTests
{
    // Where ads may cover the screen: the top banner and the in-game rectangle at (0, 52).
    private static readonly UiRect TopBanner = new(0, 0, 1280, 50);
    /// <summary>
    /// Covers x 0 to 300 and y 52 to 302, in the same reference coordinates that ReferenceRectOf
    /// returns for a button.
    /// </summary>
    private static readonly UiRect NativeBanner = new(0, 52, 300, 250);

    /// <summary>
    /// The order matters: statics are reset before the new engine exists, assets and the scene
    /// source are registered before LoadNow needs them, and beforeLoad runs last so that stored
    /// values it sets are already there when the scene loads. Pass a sink to read the log
    /// afterwards.
    /// </summary>
    internal static Engine LoadMainScene(MemoryLogSink? sink = null, Action<Engine>? beforeLoad = null)
    {
        GameStatics.ResetAll();
        var engine = new Engine(new Log(sink ?? new MemoryLogSink())) { ThrowComponentErrors = true };
        var folder = ContentSetup.Folder(Path.Combine(AppContext.BaseDirectory, "content"));
        ContentSetup.RegisterAssets(engine, folder);
        engine.Scenes.AddSource(new ContentSceneSource(folder));
        // Tests use this hook to set preferences, which would come too late once the scene is
        // loaded.
        beforeLoad?.Invoke(engine);
        engine.Scenes.LoadNow("MainScene");
        return engine;
    }

    /// <summary>
    /// Returns the first Text or RichText met walking down from the button, trimmed. The search
    /// stops there even if that text is blank, so a blank first text gives "" although a later one
    /// may have words.
    /// </summary>
    private static string LabelOf(Button b)
    {
        foreach (var o in Walk(b.SceneObject))
            foreach (var c in o.Components)
                switch (c)
                {
                    case Text t: return t.text.Trim();
                    case RichText r: return r.PlainText.Trim();
                }
        return "";
    }

    /// <summary>
    /// Yields the object itself, then each child's whole subtree in child order. It does not look
    /// at ActiveSelf, which lets LabelOf read buttons on panels that are still closed.
    /// </summary>
    private static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        foreach (var child in o.Transform.Children)
            foreach (var d in Walk(child.SceneObject)) yield return d;
    }

    [Theory]
    [InlineData("StartPanel", "OK", null)]
    [InlineData("OnboardingPanel", "OK", "OK")]
    [InlineData("InfoPanel", "OK", "OK")]
    [InlineData("PausePanel", "Resume", "Resume")]
    [InlineData("SuccessPanel", "Next", null)]
    [InlineData("FailedPanel", "Restart", null)]
    [InlineData("SkipPanel", "Watch video", "No thanks")]
    [InlineData("RateusPanel", "Later", "Later")]
    public void EachPanelIsUniqueStartsClosedAndHasItsDefaultButton(string name, string defaultLabel, string? backLabel)
    {
        var e = LoadMainScene();
        // Single fails on a missing panel as well as on a duplicate name.
        var panel = Assert.Single(e.FindAllNamed(name));
        Assert.False(panel.ActiveSelf);
        var marker = panel.GetComponent<UiPanel>()!;
        Assert.Equal(defaultLabel, LabelOf(marker.defaultButton!));
        // A null backLabel demands that the panel has no back button at all, as for StartPanel; it
        // does not mean "not checked".
        Assert.Equal(backLabel, marker.backButton is null ? null : LabelOf(marker.backButton));
    }

    [Fact]
    public void EveryButtonHasALabelAndTheImportantOnesStayClearOfTheBanners()
    {
        var e = LoadMainScene();
        var ui = e.GetOrAddSystem<UiSystem>();
        // Inactive buttons are included because the panels start closed and their buttons would
        // otherwise be skipped.
        var buttons = e.FindObjectsOfType<Button>(includeInactive: true);
        // Without this, a scene with no buttons would pass, since the loop would never run.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            Assert.False(LabelOf(b) == "", $"{b.SceneObject.Path} has no visible label");
            var rect = ui.ReferenceRectOf(b.SceneObject);
            // The overlap's area must be zero, so touching an edge is allowed. A button 100 wide
            // from y 40 to 80 overlaps the top banner by 100 x 10 = 1000 and fails; one starting
            // at y 50 overlaps by height 0 and passes.
            Assert.True(rect.Intersect(TopBanner).Width * rect.Intersect(TopBanner).Height == 0f, $"{b.SceneObject.Path} is under the top banner: {rect}");
            Assert.True(rect.Intersect(NativeBanner).Width * rect.Intersect(NativeBanner).Height == 0f, $"{b.SceneObject.Path} is under the in-game banner: {rect}");
        }
    }

    [Fact]
    public void PanelButtonsGoThroughTheRelay()
    {
        var e = LoadMainScene();
        var panels = e.Find("/Panels")!;
        var relay = e.FindObjectOfType<ModeManager>(includeInactive: true)!;
        foreach (var b in panels.GetComponentsInChildren<Button>(includeInactive: true))
        {
            // Assert.All accepts an empty list, so a button with no handler has to be caught here
            // first.
            Assert.NotEmpty(b.onClick);
            // Compares by reference: each handler must target the one ModeManager in the scene,
            // not merely an object of that type.
            Assert.All(b.onClick, call => Assert.Same(relay, call.Target));
        }
    }

    [Fact]
    public void ThePausePanelsRateButtonResumesAndAsksForARatingASecondLater()
    {
        // No level to play, so nothing else stops time meanwhile.
        var e = LoadMainScene(beforeLoad: x => x.Prefs.SetInt("ModeOneLevel", 50));
        e.Tick(1f / 60f);
        var relay = e.FindObjectOfType<ModeManager>(includeInactive: true)!;
        var pausePanel = e.Find("/Panels/PausePanel")!;
        var rateus = e.Find("/Panels/RateusPanel")!;
        relay.Pause();
        // Press must return true, so the test also fails if the button refuses the press.
        Assert.True(e.Find("/Panels/PausePanel/Frame/RateUsButton")!.GetComponent<Button>()!.Press());
        Assert.False(pausePanel.ActiveSelf);
        Assert.Equal(1f, e.Time.TimeScale);
        // Brackets the delay: after 54 frames (0.9 s) the rating panel must still be closed, and
        // after 10 more (64 frames, about 1.07 s) it must be open.
        for (var i = 0; i < 54; i++) e.Tick(1f / 60f);
        Assert.False(rateus.ActiveSelf);
        for (var i = 0; i < 10; i++) e.Tick(1f / 60f);
        Assert.True(rateus.ActiveSelf);
        // The rating panel stops time again, and its Later button has to set it running.
        Assert.Equal(0f, e.Time.TimeScale);
        Assert.True(e.Find("/Panels/RateusPanel/Frame/LaterButton")!.GetComponent<Button>()!.Press());
        Assert.False(rateus.ActiveSelf);
        Assert.Equal(1f, e.Time.TimeScale);
    }

    [Fact]
    public void TheTextsTheLevelWritesSitWhereItLooksForThem()
    {
        var e = LoadMainScene();
        // Looks only at child 0, so reordering the children in the scene file breaks these checks
        // even when the texts still exist.
        SceneObject FirstChild(string path) => e.Find(path)!.Transform.GetChild(0).SceneObject;
        Assert.NotNull(FirstChild("/Hud/TimePanel").GetComponent<RichText>());
        Assert.NotNull(FirstChild("/Panels/StartPanel").GetComponentInChildren<RichText>(true));
        Assert.NotNull(FirstChild("/Panels/InfoPanel").GetComponentInChildren<RichText>(true));
        // The info panel's first plain text is the step hint, not a title that hints would overwrite.
        Assert.Equal("Hint", e.Find("/Panels/InfoPanel")!.GetComponentInChildren<Text>(true)!.SceneObject.Name);
    }

    [Fact]
    public void EachModeHasItsOwnControllerAndKeyPair()
    {
        var e = LoadMainScene();
        var relay = e.FindObjectOfType<ModeManager>(includeInactive: true)!;
        var keys = relay.modes.Select(m => m.GetComponent<InteractionGameManager>()!)
            .Select(c => (c.levelKey, c.levelSavedKey)).ToArray();
        // Arrays are compared in order, so this also fixes the order of relay.modes: one, two,
        // three.
        Assert.Equal(new[]
        {
            ("ModeOneLevel", "ModeOneSavedLevel"), ("ModeTwoLevel", "ModeTwoSavedLevel"), ("ModeThreeLevel", "ModeThreeSavedLevel"),
        }, keys);
        // No frame has run yet, so this is the state as loaded: no mode is active until something
        // switches it on.
        Assert.All(relay.modes, m => Assert.False(m.ActiveSelf));
    }

    [Theory]
    [InlineData(0, false, "music_city")]
    [InlineData(1, false, "music_training")]
    [InlineData(2, false, "music_hero")]
    [InlineData(1, true, "music_training")]
    [InlineData(2, true, "music_hero")]
    public void EachModePlaysItsOwnTuneAndMusicOffStillSilencesIt(int mode, bool musicOff, string tune)
    {
        var e = LoadMainScene(beforeLoad: engine =>
        {
            engine.Prefs.SetInt(StoredKeys.Mode, mode);
            // The stored value 1 means music off; otherwise the key is left unset.
            if (musicOff) engine.Prefs.SetInt(StoredKeys.BgSound, 1);
        });
        e.Tick(1f / 60f);
        var music = e.Find("/MainScene")!.GetComponent<Houndabout.Platform.Audio.AudioSource>()!;
        Assert.EndsWith(tune, music.clip!.Name, StringComparison.Ordinal);
        // With music off the right clip is still assigned and only the source is inactive or
        // disabled, which is why the tune is checked in both cases.
        Assert.Equal(!musicOff, music.IsActiveAndEnabled);
        Assert.True(music.loop);
    }

    /// <summary>
    /// Reports each key in Down as held on every sample. A test releases a key by removing it from
    /// the set, not by sending a key-up.
    /// </summary>
    private sealed class Keys : Houndabout.Platform.Input.IInputSource
    {
        public readonly HashSet<Houndabout.Platform.Input.Key> Down = new();

        public void Sample(Houndabout.Platform.Input.InputFrame frame)
        {
            foreach (var k in Down) frame.SetKey(k, true);
        }
    }

    [Fact]
    public void EscapePausesWhenNoPanelIsOpenAndThenResumes()
    {
        var e = LoadMainScene();
        var keys = new Keys();
        e.GetOrAddSystem<Houndabout.Platform.Input.InputSystem>().Source = keys;
        e.GetOrAddSystem<UiSystem>();
        // One frame with the key held and one without, so that a second Escape counts as a new
        // press rather than a continued hold.
        void Press(Houndabout.Platform.Input.Key k)
        {
            keys.Down.Add(k);
            e.Tick(1f / 60f);
            keys.Down.Clear();
            e.Tick(1f / 60f);
        }

        e.Tick(1f / 60f);
        Press(Houndabout.Platform.Input.Key.Escape);
        Assert.True(e.Find("/Panels/PausePanel")!.ActiveSelf);
        // Time is stopped here, yet the next Escape must still work: input and panels have to run
        // at time scale 0.
        Assert.Equal(0f, e.Time.TimeScale);
        Press(Houndabout.Platform.Input.Key.Escape); // the pause panel's back button: Resume
        Assert.False(e.Find("/Panels/PausePanel")!.ActiveSelf);
        Assert.Equal(1f, e.Time.TimeScale);
        Press(Houndabout.Platform.Input.Key.Enter); // no panel open: nothing happens
        Assert.False(e.Find("/Panels/PausePanel")!.ActiveSelf);
    }

    /// <summary>
    /// Holds one pad button for as long as Pad is set, and leaves the frame untouched while it is
    /// null.
    /// </summary>
    private sealed class Devices : Houndabout.Platform.Input.IInputSource
    {
        public Houndabout.Platform.Input.GamepadButton? Pad;

        public void Sample(Houndabout.Platform.Input.InputFrame frame)
        {
            if (Pad is { } b) frame.SetButton(b, true);
        }
    }

    [Fact]
    public void EachOnScreenButtonNamesItsKeyAndThePadsButtonOnceThePadIsUsed()
    {
        (string Path, string Key, string Pad)[] table =
        [
            ("/Hud/PauseButton", "Esc", "Start"),
            ("/Hud/InfoButton", "I", "Back"),
            ("/Controls/JumpButton", "Space", "A"),
            ("/Controls/FireButton", "R", "RT"),
            ("/Controls/FlyButton", "X", "Y"),
            ("/Controls/LandButton", "X", "Y"),
            ("/Controls/FlyUpButton", "Space", "A"),
            ("/Controls/FlyUpButton/FlyDownButton", "C", "LB"),
            ("/Controls/PickButton", "F", "X"),
            ("/Controls/UseButton", "F", "X"),
            ("/Controls/TrickButton", "F", "X"),
            ("/Controls/ApplyForceButton", "F", "X"),
            ("/Controls/TalkButton", "F", "A"),
        ];
        var e = LoadMainScene();
        var devices = new Devices();
        e.GetOrAddSystem<Houndabout.Platform.Input.InputSystem>().Source = devices;
        // With no step running the context buttons would be put away at once.
        e.FindObjectOfType<Houndabout.Game.Mission.ContextActions>(includeInactive: true)!.Enabled = false;
        // Switches on each button and all its ancestors up to the root, since an active object
        // under an inactive parent still does not show. FlyDownButton, for one, sits inside
        // FlyUpButton.
        foreach (var (path, _, _) in table)
            for (var t = e.Find(path)!.Transform; t is not null; t = t.Parent) t.SceneObject.SetActive(true);
        Text Cap(string path) => e.Find(path + "/Key/Label")!.GetComponent<Text>()!;
        e.Tick(1f / 60f);
        e.Tick(1f / 60f);
        // The path is paired with the caption so that a failure shows which button is wrong.
        Assert.Equal(table.Select(r => (r.Path, r.Key)), table.Select(r => (r.Path, Cap(r.Path).text)));
        // No row's caption names this button, so the captions must change because the pad was
        // used, not because their own button was pressed.
        devices.Pad = Houndabout.Platform.Input.GamepadButton.DpadDown;
        e.Tick(1f / 60f);
        Assert.Equal(table.Select(r => (r.Path, r.Pad)), table.Select(r => (r.Path, Cap(r.Path).text)));
    }

    [Fact]
    public void EveryButtonOfThePlayControlsHasAKeyPrompt()
    {
        var e = LoadMainScene();
        foreach (var root in new[] { "/Hud", "/Controls" })
            foreach (var b in e.Find(root)!.GetComponentsInChildren<Button>(includeInactive: true))
            {
                // The weapon-hold button only shows the weapon is held: it does nothing when pressed.
                if (b.SceneObject.Name == "WeaponButton") continue;
                // The prompt must sit on the button's own object; one on a child does not count.
                Assert.True(b.GetComponent<Houndabout.Platform.UI.KeyPrompt>() is not null, $"{b.SceneObject.Path} names no key");
            }
    }

    [Fact]
    public void TheDialogKnowsTheDogsByTheShopsNamesInTheShopsOrder()
    {
        var e = LoadMainScene();
        // Taken before the statics are reset and the shop is loaded into a second engine.
        var names = e.Find("/Dialog/Panel")!.GetComponent<Houndabout.Game.Mission.DialogPanelView>()!.dogNames;
        GameStatics.ResetAll();
        var shop = new Engine(new Log(new MemoryLogSink())) { ThrowComponentErrors = true };
        var folder = ContentSetup.Folder(Path.Combine(AppContext.BaseDirectory, "content"));
        ContentSetup.RegisterAssets(shop, folder);
        shop.Scenes.AddSource(new ContentSceneSource(folder));
        shop.Scenes.LoadNow("InAppPurchase");
        var dogs = shop.FindObjectOfType<Houndabout.Game.Frontend.InAppPurchase>(includeInactive: true)!.players
            .Select(p => p.GetComponent<Houndabout.Game.Frontend.ItemEntity>()!.name);
        // Compares element by element, so a missing, extra, renamed or reordered dog fails.
        Assert.Equal(dogs, names);
    }
}
