/*
 * Drives the main menu controller through its buttons and checks stored preferences, panels,
 * music, logged events and scene changes. A nested helper builds the menu as a scene in a
 * FrontendWorld and runs one frame. Opening it again in the same world stands for a later visit,
 * since preferences outlive the scene. Scene changes asked for by a button happen in the next
 * step, so tests step before they look at the active scene.
 */
using Houndabout.Game.Frontend;
using Houndabout.Game.State;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Frontend;

/// <summary>
/// Clicks are counted on a source that belongs to the current menu, so the counts start from zero
/// with each opened menu.
/// </summary>
public sealed class MainMenuTests
{
    /// <summary>The menu controller with its music button, music and click sources, coin label and panels.</summary>
    private sealed class Menu
    {
        public mainmenu Controller = null!;
        public AudioSource Music = null!;
        public AudioSource Click = null!;
        public SceneObject Onboarding = null!;
        public SceneObject ExitPanel = null!;
        public Sprite On = FrontendWorld.Sprite("music_on");
        public Sprite Off = FrontendWorld.Sprite("music_off");

        /// <summary>
        /// Load runs the build callback at once, so the fields are filled before this method
        /// returns. The root is switched on last, when the controller has its references, and the
        /// step then lets the started menu run a frame.
        /// </summary>
        public static Menu Open(FrontendWorld w)
        {
            var m = new Menu();
            w.Load("MainMenu", _ =>
            {
                var root = w.Root("Menu");
                m.Controller = root.AddComponent<mainmenu>();
                m.Music = w.Obj("Music", root).AddComponent<AudioSource>();
                m.Click = w.Obj("Click", root).AddComponent<AudioSource>();
                // Both panels start hidden, so a visible one was opened by the controller.
                m.Onboarding = w.Obj("Help", root, active: false);
                m.ExitPanel = w.Obj("Exit", root, active: false);
                var c = m.Controller;
                c.BgSound = m.Music;
                c.audio = m.Click;
                c.sound_touch = FrontendWorld.Clip("click");
                c.OnboardingPanel = m.Onboarding;
                c.exitPanel = m.ExitPanel;
                c.scoreCoins = w.Text("Coins", root);
                c.sound = new mainmenu.Sound
                {
                    soundBtn = w.Image("MusicButton", root),
                    soundTxt = w.Text("MusicLabel", root),
                    soundOn = m.On,
                    soundOff = m.Off,
                };
                root.SetActive(true);
            });
            w.Step();
            return m;
        }
    }

    /// <summary>
    /// The value 1 alone means music off. A missing key, 0 and 2 all start with the music on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(0, true)]
    public void StartUpAppliesTheStoredMusicStateSilently(int? stored, bool musicOn)
    {
        var w = new FrontendWorld();
        if (stored is { } v) w.Prefs.SetInt(StoredKeys.BgSound, v);

        var m = Menu.Open(w);

        Assert.Equal(musicOn, mainmenu.soundOn);
        Assert.Equal(musicOn, m.Music.Enabled);
        Assert.Equal(musicOn ? "MUSIC ON" : "MUSIC OFF", m.Controller.sound.soundTxt.text);
        Assert.Same(musicOn ? m.On : m.Off, m.Controller.sound.soundBtn.sprite);
        // Music on never leaves the key behind, whatever value it held.
        Assert.Equal(!musicOn, w.Prefs.HasKey(StoredKeys.BgSound));
        // Start-up applies the state without the click that pressing the music button gives.
        Assert.Equal(0, FrontendWorld.Clicks(m.Click));
    }

    [Fact]
    public void TogglingMusicOffAndOnAgainClicksAndLeavesNoKey()
    {
        var w = new FrontendWorld();
        // Starts from music off, so the first press turns it on and the second turns it off again.
        w.Prefs.SetInt(StoredKeys.BgSound, 1);
        var m = Menu.Open(w);

        m.Controller.Mute();
        Assert.Equal("MUSIC ON", m.Controller.sound.soundTxt.text);
        Assert.False(w.Prefs.HasKey(StoredKeys.BgSound));
        Assert.True(m.Music.Enabled);
        Assert.Equal(1, FrontendWorld.Clicks(m.Click));

        m.Controller.Mute();
        // Off is stored as 1, and on is stored by removing the key, as the assertions after the
        // first press show.
        Assert.Equal(1, w.Prefs.GetInt(StoredKeys.BgSound));
        Assert.False(m.Music.Enabled);
        Assert.Equal("MUSIC OFF", m.Controller.sound.soundTxt.text);

        // The next visit keeps the choice.
        var again = Menu.Open(w);
        Assert.False(again.Music.Enabled);
        Assert.Equal("MUSIC OFF", again.Controller.sound.soundTxt.text);
    }

    [Fact]
    public void TheHelpPanelShowsOnTheFirstVisitOnly()
    {
        var w = new FrontendWorld();
        var first = Menu.Open(w);
        Assert.True(first.Onboarding.ActiveSelf);
        // The first visit writes this key itself, and that is what keeps the panel closed on the
        // second.
        Assert.True(w.Prefs.HasKey(StoredKeys.MenuOnboarding));

        var second = Menu.Open(w);
        Assert.False(second.Onboarding.ActiveSelf);
        Assert.False(second.ExitPanel.ActiveSelf);
    }

    [Fact]
    public void ResetClearsProgressButKeepsCoinsOwnershipAndSettings()
    {
        var w = new FrontendWorld();
        var m = Menu.Open(w);
        // A non-zero value in each progress key makes the later zeros the work of the reset.
        // GetInt also returns 0 for a missing key, so the check accepts removal as well as writing
        // 0.
        foreach (var key in StoredKeys.ProgressKeys) w.Prefs.SetInt(key, 4);
        w.Prefs.SetInt(StoredKeys.Tutorial, 1);
        w.Prefs.SetInt(StoredKeys.TotalScore, 750);
        w.Prefs.SetInt("Dog2", 1);
        w.Prefs.SetInt(StoredKeys.Days, 3);
        w.Prefs.SetInt(StoredKeys.BgSound, 1);

        m.Controller.ResetGame();
        w.Step();

        foreach (var key in StoredKeys.ProgressKeys) Assert.Equal(0, w.Prefs.GetInt(key));
        Assert.False(w.Prefs.HasKey(StoredKeys.Tutorial));
        Assert.Equal(750, w.Prefs.GetInt(StoredKeys.TotalScore));
        Assert.Equal(1, w.Prefs.GetInt("Dog2"));
        Assert.Equal(3, w.Prefs.GetInt(StoredKeys.Days));
        Assert.Equal(["Reset_Game"], w.Analytics.Events);
        Assert.Equal("MainMenu", w.Loaded[^1]);
        // Once when the test opened the menu and once more for the reset, which reloads it.
        Assert.Equal(2, w.Loaded.Count(n => n == "MainMenu"));
    }

    [Fact]
    public void PlayLeavesForTheSelectionScreenFromItsFirstPanel()
    {
        var w = new FrontendWorld();
        // Set after the world is built, because its constructor resets the game statics. Play must
        // clear it again, or the selection screen would not open on its first panel.
        InAppPurchase.startCrazyLevel = true;
        // A paused game is left behind on purpose: opening the menu must put the time scale back
        // to 1.
        w.Engine.Time.TimeScale = 0f;
        Menu.Open(w);
        Assert.Equal(1f, w.Engine.Time.TimeScale);

        mainmenu.Instance!.PlayLevel();
        Assert.Equal("MainMenu", w.ActiveScene); // the event is logged while the menu is still up
        Assert.Equal(["Play_Game"], w.Analytics.Events);
        w.Step();

        Assert.False(InAppPurchase.startCrazyLevel);
        Assert.Equal("InAppPurchase", w.ActiveScene);
    }

    [Fact]
    public void ExitAsksForConfirmationAndLogsAfterTheQuitRequest()
    {
        var w = new FrontendWorld();
        var m = Menu.Open(w);

        m.Controller.ExitScreen();
        Assert.True(m.ExitPanel.ActiveSelf);
        m.Controller.noexit();
        Assert.False(m.ExitPanel.ActiveSelf);
        Assert.False(w.Engine.QuitRequested);

        // The quit is a request that the test engine records and does not act on, so the logged
        // event can still be checked afterwards.
        m.Controller.Exit();
        Assert.True(w.Engine.QuitRequested);
        Assert.Equal(["Exit_Game"], w.Analytics.Events);
        // One click each for opening the panel, closing it and confirming the exit.
        Assert.Equal(3, FrontendWorld.Clicks(m.Click));
    }

    [Fact]
    public void TheOtherAppLinkComesFromTheSettingsWithoutAClick()
    {
        var w = new FrontendWorld();
        var m = Menu.Open(w);

        m.Controller.GotoOtherGame();

        // The address is the one the world puts in its link settings. Its link opener writes to
        // the log and opens nothing, so counting the line counts the links.
        Assert.Equal(1, w.CountLog("Open link: https://example.org/other"));
        Assert.Equal(0, FrontendWorld.Clicks(m.Click));
    }
}
