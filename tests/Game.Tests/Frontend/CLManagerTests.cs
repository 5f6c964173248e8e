/*
 * Checks the level-choice screen: which buttons are unlocked, what choosing a level stores and
 * loads, which grid a mode shows, and how progress is saved. Grid builds the panel inside a scene
 * load and steps one frame, so the manager has read the preferences before a test looks.
 * Preferences must therefore be written before Grid is called. The stored mode picks the entry in
 * the parallel key arrays, and the saved index under that key decides what is open.
 */
using Houndabout.Game.Frontend;
using Houndabout.Game.Level;
using Houndabout.Game.State;
using Houndabout.Platform.Audio;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Frontend;

public sealed class CLManagerTests
{
    private static readonly string[] LevelKeys = ["ModeOneLevel", "ModeTwoLevel", "ModeThreeLevel"];
    /// <summary>
    /// Runs parallel to LevelKeys and is indexed by the stored mode: mode 1 uses ModeTwoLevel for
    /// the choice and ModeTwoSavedLevel for the progress.
    /// </summary>
    private static readonly string[] SavedKeys = ["ModeOneSavedLevel", "ModeTwoSavedLevel", "ModeThreeSavedLevel"];

    private static CLManager Grid(FrontendWorld w, int buttons = 9)
    {
        // Filled in by the builder below. Load runs the builder before it returns, so the value is
        // set by the time it is used.
        CLManager grid = null!;
        w.Load("InAppPurchase", _ =>
        {
            var root = w.Root("LevelPanel");
            root.AddComponent<AudioSource>();
            grid = root.AddComponent<CLManager>();
            grid.levelKey = LevelKeys;
            grid.savedQuest = SavedKeys;
            grid.clickSound = FrontendWorld.Clip("click");
            grid.container = w.Obj("Container", root);
            grid.lockLevelsIcon = Enumerable.Range(0, buttons).Select(i => FrontendWorld.Sprite("locked" + i)).ToArray();
            for (var i = 0; i < buttons; i++)
            {
                var b = w.Button("Level" + (i + 1), grid.container);
                b.SceneObject.GetComponent<Image>()!.sprite = FrontendWorld.Sprite("level" + i);
                // The marker has to be the button's first child, because the Marker helper reads
                // child 0. The button's own place in the container is its level index.
                w.Obj("Marker", b.SceneObject);
                b.SceneObject.AddComponent<Shine>().Enabled = false;
            }
            root.SetActive(true);
        });
        w.Step();
        return grid;
    }

    private static Button ButtonAt(CLManager g, int i) => g.container.Transform.GetChild(i).SceneObject.GetComponent<Button>()!;

    private static bool Marker(CLManager g, int i) => g.container.Transform.GetChild(i).GetChild(0).SceneObject.ActiveSelf;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    public void UnlockedButtonsReachTheSavedIndexAndOnlyCompletedOnesLoseTheirMarker(int saved, int chosen)
    {
        var w = new FrontendWorld();
        w.Prefs.SetInt(StoredKeys.Mode, 1);
        w.Prefs.SetInt("ModeTwoSavedLevel", saved);
        w.Prefs.SetInt("ModeTwoLevel", chosen);

        var g = Grid(w);

        for (var i = 0; i < 9; i++)
        {
            Assert.Equal(i <= saved, ButtonAt(g, i).interactable);
            // With saved = 3, buttons 0 to 2 are open without a marker, 3 is open and keeps it,
            // and 4 to 8 are locked, keep it and show the lock sprite.
            Assert.Equal(i >= saved, Marker(g, i));
            Assert.Equal(i > saved ? "locked" + i : "level" + i, g.container.Transform.GetChild(i).SceneObject.GetComponent<Image>()!.sprite!.Name);
            Assert.Equal(i == chosen, g.container.Transform.GetChild(i).SceneObject.GetComponent<Shine>()!.Enabled);
        }
        Assert.Equal(1, w.CountLog("Level Key: ModeTwoLevel"));
        Assert.Equal(1, w.CountLog("SavedQuest: ModeTwoSavedLevel"));
    }

    [Fact]
    public void ALockedLevelDoesNothingAndAnUnlockedOneIsStoredAndLoaded()
    {
        var w = new FrontendWorld();
        w.Prefs.SetInt("ModeOneSavedLevel", 3);
        w.Prefs.SetInt("ModeOneLevel", 3);
        var g = Grid(w);

        // Level 4 is one past the saved index of 3. The step afterwards gives a wrongly requested
        // load the time to happen.
        g.setLevel(4);
        w.Step();
        Assert.Equal("InAppPurchase", w.ActiveScene);

        g.setLevel(1);
        Assert.Equal(1, w.Prefs.GetInt("ModeOneLevel"));
        Assert.Equal(1, FrontendWorld.Clicks(g.GetComponent<AudioSource>()!));
        // The choice and the click are there at once, but the scene changes during the next step.
        w.Step();
        Assert.Equal("Loading", w.ActiveScene);
    }

    [Fact]
    public void ThePanelShowsTheGridOfTheStoredMode()
    {
        var w = new FrontendWorld();
        w.Prefs.SetInt(StoredKeys.Mode, 2);
        var panel = w.Root("LevelPanel");
        var selector = panel.AddComponent<LevelGridSelector>();
        // All grids start hidden, and activating the panel must show the one at index 2 without a
        // frame being played.
        selector.grids = Enumerable.Range(0, 3).Select(i => w.Obj("Grid" + i, panel, active: false)).ToArray();

        panel.SetActive(true);

        Assert.Equal([false, false, true], selector.grids.Select(g => g.ActiveSelf));
    }

    [Fact]
    public void ProgressUtilityAdvancesTheKeyAndRaisesTheCounterOnlyUpwards()
    {
        var w = new FrontendWorld();
        var p = w.Engine.CreateObject("Progress").AddComponent<CLProgress>();
        w.Prefs.SetInt(StoredKeys.SavedQuest, 5);

        p.updateLevel("ModeOneLevel", 2);
        Assert.Equal(3, w.Prefs.GetInt("ModeOneLevel"));
        // Finishing level 2 stores 3, which is below the counter's 5, so the counter stays.
        // Finishing level 6 gives 7 and raises it.
        Assert.Equal(5, w.Prefs.GetInt(StoredKeys.SavedQuest));
        Assert.Equal(7, p.getUpdatedLevel("ModeOneLevel", 6));
        Assert.Equal(7, w.Prefs.GetInt(StoredKeys.SavedQuest));
        p.updateLevel("ModeOneLevel", 7);
        Assert.Equal(1, w.CountLog("Proceed to level : 8"));
        p.ResetData();
        Assert.Equal(0, w.Prefs.GetInt(StoredKeys.SavedQuest));
    }
}
