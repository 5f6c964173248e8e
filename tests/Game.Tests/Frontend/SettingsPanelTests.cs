/*
 * Checks that a change to the player's options takes effect at once, in the settings panel and in
 * the follow camera. The first test presses panel methods and compares label texts, option values
 * and the number of Changed events. The second changes the options directly and reads the camera.
 * Both reset the game's static state first, then take the options with PlayerOptions.For, which
 * must yield the object that the component under test uses for that engine.
 */
using Houndabout.Game.Frontend;
using Houndabout.Game.State;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Frontend;

public class SettingsPanelTests
{
    [Fact]
    public void EachPressChangesTheSettingAtOnceShowsItAndLeavesTheGamesStoreAlone()
    {
        GameStatics.ResetAll();
        var e = new Engine { ThrowComponentErrors = true };
        var options = PlayerOptions.For(e);
        var changes = 0;
        options.Changed += _ => changes++;
        var o = e.CreateObject("SettingsPanel");
        // Kept inactive while the labels are assigned; Open is what activates it.
        o.SetActive(false);
        var panel = o.AddComponent<SettingsPanel>();
        Text Label(string name) => e.CreateObject(name, o.Transform).AddComponent<Text>();
        panel.musicValue = Label("Music");
        panel.soundValue = Label("Sound");
        panel.cameraSpeedValue = Label("Camera");
        panel.invertValue = Label("Invert");
        panel.fullscreenValue = Label("Fullscreen");
        panel.qualityValue = Label("Quality");

        panel.Open();
        Assert.True(o.ActiveSelf);
        Assert.Equal(["100%", "100%", "1.0x", "Off", "Off", "Auto"],
            new[] { panel.musicValue, panel.soundValue, panel.cameraSpeedValue, panel.invertValue, panel.fullscreenValue, panel.qualityValue }.Select(t => t.text));

        // Three presses at ten points each take the music from 100% to 70%.
        for (var i = 0; i < 3; i++) panel.MusicDown();
        panel.SoundUp(); // already at the top
        // Nine presses are more than needed to get from 1.0x to the floor of 0.25x, so the later
        // ones test the limit.
        for (var i = 0; i < 9; i++) panel.CameraSlower(); // stops at the slowest
        panel.ToggleInvert();
        panel.ToggleFullscreen();
        // Five presses over four values show the wrap: from Auto to Low, Medium, High, back to
        // Auto, then Low again.
        var qualities = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            panel.NextQuality();
            qualities.Add(panel.qualityValue.text);
        }

        Assert.Equal("70%", panel.musicValue.text);
        Assert.Equal(0.7f, options.MusicVolume);
        Assert.Equal("100%", panel.soundValue.text);
        Assert.Equal("0.25x", panel.cameraSpeedValue.text);
        Assert.Equal(("On", true), (panel.invertValue.text, options.InvertCamera));
        Assert.Equal(("On", true), (panel.fullscreenValue.text, options.Fullscreen));
        Assert.Equal(["Low", "Medium", "High", "Auto", "Low"], qualities);
        // Music 3, sound 1, camera 9, invert 1, fullscreen 1 and quality 5 make 20. Presses at a
        // limit count as well, so they raise Changed without moving the value.
        Assert.Equal(3 + 1 + 9 + 1 + 1 + 5, changes);
        Assert.Empty(e.Prefs.Keys);

        panel.Close();
        Assert.False(o.ActiveSelf);
    }
}

public class CameraOptionsTests
{
    [Fact]
    public void ThePlayersCameraTakesTheSpeedAndDirectionAtStartAndOnEveryChange()
    {
        GameStatics.ResetAll();
        var e = new Engine { ThrowComponentErrors = true };
        var options = PlayerOptions.For(e);
        // Set before CameraOptions exists, so the first check covers the values taken at start and
        // not the change handler.
        options.Change(o => { o.CameraSpeed = 1.5f; o.InvertCamera = true; });
        var dog = e.CreateObject("Player");
        var cam = e.CreateObject("PlayerCamera").AddComponent<Houndabout.Platform.Characters.FollowCamera>();
        cam.target = dog.Transform;
        e.CreateObject("MainScene").AddComponent<Houndabout.Game.Level.CameraOptions>().camera = cam;

        e.Tick(1f / 60f);
        Assert.Equal((1.5f, true), (cam.OrbitSpeedScale, cam.InvertVertical));
        options.Change(o => { o.CameraSpeed = 0.5f; o.InvertCamera = false; });
        // No tick runs between the change and this check, so the handler must apply the values
        // synchronously.
        Assert.Equal((0.5f, false), (cam.OrbitSpeedScale, cam.InvertVertical));
    }
}
