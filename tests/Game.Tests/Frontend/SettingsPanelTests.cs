/*
 * Checks that the settings panel, the controls panel and the player's camera stay in step with the
 * PlayerOptions of their Engine. The settings tests call the panel's press methods directly and
 * compare its labels with the options, with no engine frame in between. The controls tests go
 * through Screen, which feeds pretend keys and pad buttons to the input system and ticks the
 * engine, because a rebinding spans several frames: a row starts to wait, then a later press or
 * the time limit answers it. Each test resets GameStatics before it creates its scene objects.
 */
using Houndabout.Game.Frontend;
using Houndabout.Game.State;
using Houndabout.Platform.Input;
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
        // Subscribed before the panel opens, so the total checked at the end also shows that
        // opening raises no change.
        options.Changed += _ => changes++;
        var o = e.CreateObject("SettingsPanel");
        // Starts hidden, so the ActiveSelf check after Open shows that Open itself brings the
        // panel up.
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

        for (var i = 0; i < 3; i++) panel.MusicDown();
        panel.SoundUp(); // already at the top
        // Goes from 1.0x down to 0.25x in nine presses at most; any presses left over must hold
        // the label there.
        for (var i = 0; i < 9; i++) panel.CameraSlower(); // stops at the slowest
        panel.ToggleInvert();
        panel.ToggleFullscreen();
        var qualities = new List<string>();
        // Five presses on a cycle of four, starting from Auto: the fourth comes back to Auto and
        // the fifth shows that the cycle goes round again.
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
        // One change for each press, 20 in all. SoundUp at 100% and the camera presses at the
        // slowest speed count too, so a press that leaves the value as it was still raises
        // Changed.
        Assert.Equal(3 + 1 + 9 + 1 + 1 + 5, changes);
        // The presses reach the options without writing any key to the engine's own Prefs.
        Assert.Empty(e.Prefs.Keys);

        panel.Close();
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void TheReadingAndAssistRowsStepAndToggleEachSetting()
    {
        GameStatics.ResetAll();
        var e = new Engine { ThrowComponentErrors = true };
        var options = PlayerOptions.For(e);
        var o = e.CreateObject("SettingsPanel");
        var panel = o.AddComponent<SettingsPanel>();
        Text Label(string name) => e.CreateObject(name, o.Transform).AddComponent<Text>();
        (panel.textSizeValue, panel.captionsValue, panel.moreTimeValue, panel.clockStopsValue, panel.reduceMotionValue) =
            (Label("TextSize"), Label("Captions"), Label("MoreTime"), Label("ClockStops"), Label("ReduceMotion"));
        panel.Open();
        var sizes = new List<string>();
        // The size starts at 100%, so three presses pass both larger sizes and end where they
        // began.
        for (var i = 0; i < 3; i++)
        {
            panel.NextTextSize();
            sizes.Add(panel.textSizeValue.text);
        }
        Assert.Equal(["125%", "150%", "100%"], sizes);
        panel.ToggleCaptions();
        panel.ToggleMoreTime();
        panel.ToggleClockStops();
        panel.ToggleReduceMotion();
        Assert.Equal((true, true, true, true), (options.Captions, options.MoreTime, options.ClockStopsAtZero, options.ReduceMotion));
        Assert.All(new[] { panel.captionsValue, panel.moreTimeValue, panel.clockStopsValue, panel.reduceMotionValue }, t => Assert.Equal("On", t.text));
        // The rows above were only switched on; this second press shows that a toggle also goes
        // back, in both the label and the option.
        panel.ToggleMoreTime();
        Assert.Equal(("Off", false), (panel.moreTimeValue.text, options.MoreTime));
    }
}

public class ControlsPanelTests
{
    /// <summary>
    /// Stands in for the keyboard and pad. Whatever is in the sets is reported as down at every
    /// sample, so a key stays held over frames until it is taken out.
    /// </summary>
    private sealed class Devices : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public readonly HashSet<GamepadButton> Buttons = new();

        public void Sample(InputFrame frame)
        {
            foreach (var k in Keys) frame.SetKey(k, true);
            foreach (var b in Buttons) frame.SetButton(b, true);
        }
    }

    private sealed class Screen
    {
        public readonly Engine Engine = new() { ThrowComponentErrors = true };
        public readonly Devices Devices = new();
        public readonly ControlsPanel Panel;
        public readonly SceneObject Rows;

        /// <summary>
        /// Builds the least that ControlsPanel needs: a place for the rows and a hidden template
        /// whose children are found by name, a Name text and the Key and Pad buttons with a Label
        /// each. The template must be complete before Open, which fills Rows from it; the frame
        /// after that lets the input and UI systems run once before a test presses anything.
        /// </summary>
        public Screen()
        {
            GameStatics.ResetAll();
            Engine.AddSystem(new InputSystem { Source = Devices });
            Engine.AddSystem(new UiSystem());
            var root = Engine.CreateObject("ControlsPanel");
            root.AddComponent<Canvas>();
            root.SetActive(false);
            root.AddComponent<UiPanel>();
            Rows = Engine.CreateObject("Rows", root.Transform);
            Rows.AddComponent<UiStack>();
            var template = Engine.CreateObject("RowTemplate", root.Transform);
            template.SetActive(false);
            Engine.CreateObject("Name", template.Transform).AddComponent<Text>();
            foreach (var name in new[] { "Key", "Pad" })
            {
                var b = Engine.CreateObject(name, template.Transform);
                b.AddComponent<Button>();
                Engine.CreateObject("Label", b.Transform).AddComponent<Text>();
            }
            Panel = root.AddComponent<ControlsPanel>();
            Panel.rows = Rows;
            Panel.rowTemplate = template;
            Panel.message = Engine.CreateObject("Message", root.Transform).AddComponent<Text>();
            Panel.Open();
            Frame();
        }

        public void Frame() => Engine.Tick(1f / 60f);

        /// <summary>
        /// Takes two frames, one with the key down and one with it up. Without the second, the key
        /// would still be held when the next press begins, and pressing it again would not be a new
        /// press.
        /// </summary>
        public void Press(Key k)
        {
            Devices.Keys.Add(k);
            Frame();
            Devices.Keys.Remove(k);
            Frame();
        }

        public void Pad(GamepadButton b)
        {
            Devices.Buttons.Add(b);
            Frame();
            Devices.Buttons.Remove(b);
            Frame();
        }

        /// <summary>
        /// Rows are named after their GameAction value, so the lookup goes row, then Key, then the
        /// button. A missing row fails here with a null reference and not with an assertion.
        /// </summary>
        public Button KeyButton(GameAction a) => Rows.Transform.Find(a.ToString())!.Find("Key")!.SceneObject.GetComponent<Button>()!;

        public string KeyLabel(GameAction a) => Rows.Transform.Find(a.ToString())!.Find("Key")!.SceneObject.GetComponentInChildren<Text>()!.text;
    }

    [Fact]
    public void EnterOnARowTakesTheNextKeySavesItAndSaysWhatMoved()
    {
        var s = new Screen();
        var options = PlayerOptions.For(s.Engine);
        Assert.Equal(KeyMap.Remappable.Count, s.Rows.Transform.Children.Count);
        Assert.Equal("W / Up", s.KeyLabel(GameAction.MoveForward));
        // The screen opens on Run forward's key, so Enter asks for its new key, and Enter itself is not it.
        s.Press(Key.Enter);
        Assert.Equal(GameAction.MoveForward, s.Panel.WaitingFor);
        Assert.Equal("Press a key", s.KeyLabel(GameAction.MoveForward));
        s.Press(Key.I);
        Assert.Null(s.Panel.WaitingFor);
        Assert.Equal("Run forward is on I now. Instructions moves to W.", s.Panel.message!.text);
        Assert.Equal(["I", "Up"], options.KeyBindings["MoveForward"]);
        Assert.Equal(("I / Up", "W"), (s.KeyLabel(GameAction.MoveForward), s.KeyLabel(GameAction.Info)));
        Assert.Equal("W", KeyMap.For(s.Engine).Label(GameAction.Info, InputDevice.Keyboard));

        // A refusal changes nothing and says why.
        s.KeyButton(GameAction.Jump).Press();
        s.Press(Key.F11);
        Assert.Equal("F11 switches full screen: choose another key for Jump.", s.Panel.message.text);
        Assert.Equal("Space", s.KeyLabel(GameAction.Jump));

        s.Panel.ResetAll();
        // With no bindings left in the options the labels show the defaults again, which also
        // undoes the swap with Instructions.
        Assert.Empty(options.KeyBindings);
        Assert.Equal("W / Up", s.KeyLabel(GameAction.MoveForward));
    }

    [Fact]
    public void APadRowTakesTheNextButtonAndWaitingTooLongKeepsTheOldOne()
    {
        var s = new Screen();
        var fire = s.Rows.Transform.Find(nameof(GameAction.Fire))!.Find("Pad")!.SceneObject.GetComponent<Button>()!;
        fire.Press();
        // Esc is a key, not a pad button: the wait ends, saying where keys go.
        s.Press(Key.Escape);
        Assert.Null(s.Panel.WaitingFor);
        Assert.Equal("That is a key: choose Fire's keyboard column for it.", s.Panel.message!.text);
        // The stray key ended the wait, so the row has to be pressed again before it will take the
        // bumper.
        fire.Press();
        s.Pad(GamepadButton.RightBumper);
        Assert.Equal("RB", KeyMap.For(s.Engine).Label(GameAction.Fire, InputDevice.Gamepad));

        var moves = s.Rows.Transform.Find(nameof(GameAction.MoveLeft))!.Find("Pad")!.SceneObject.GetComponent<Button>()!;
        // Movement has a pad column like the other rows, but its button cannot be pressed, so no
        // rebinding can start there.
        Assert.False(moves.interactable);

        s.KeyButton(GameAction.Fly).Press();
        // 302 frames of 1/60 s make about 5.03 s, so the wait has to give up by then, with two
        // frames to spare over five seconds.
        for (var i = 0; i < 60 * 5 + 2; i++) s.Frame();
        Assert.Null(s.Panel.WaitingFor);
        Assert.Equal("Nothing pressed: Fly and land keeps its key.", s.Panel.message.text);
        // The UI system must be let go as well: a capture left behind would keep taking keys after
        // the row stopped waiting.
        Assert.Null(s.Engine.GetSystem<UiSystem>().KeyCapture);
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
        // Changed before the camera and CameraOptions exist, so no change event can bring them
        // these values; they have to be read at the start, in the first tick.
        options.Change(o => { o.CameraSpeed = 1.5f; o.InvertCamera = true; });
        var dog = e.CreateObject("Player");
        var cam = e.CreateObject("PlayerCamera").AddComponent<Houndabout.Platform.Characters.FollowCamera>();
        cam.target = dog.Transform;
        e.CreateObject("MainScene").AddComponent<Houndabout.Game.Level.CameraOptions>().camera = cam;

        e.Tick(1f / 60f);
        Assert.Equal((1.5f, true), (cam.OrbitSpeedScale, cam.InvertVertical));
        options.Change(o => { o.CameraSpeed = 0.5f; o.InvertCamera = false; });
        // No tick comes between the change and this check, so the camera must be set from within
        // the change itself.
        Assert.Equal((0.5f, false), (cam.OrbitSpeedScale, cam.InvertVertical));
    }
}
