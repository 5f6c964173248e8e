/*
 * Checks how key and pad bindings are changed, stored, read back and shown to the player. A remap
 * returns a result holding whether it was done, a line for the player and the resulting map, so
 * tests chain changes through Map. Maps are compared through the Stored helper, which flattens the
 * stored form into one sorted string. The later tests go through PlayerOptions and a UI fixture,
 * where a settings change must reach input state and prompt texts by the next frame.
 */
using System.Numerics;
using Houndabout.Platform.Input;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Settings;
using Houndabout.Platform.Tests.UI;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void TheGamesOwnKeysClashNowhereAndTalkFollowsActionAndConfirm()
    {
        Assert.Null(KeyMap.Default.FirstClash());
        Assert.True(KeyMap.Default.IsDefault);
        Assert.Equal("F or Enter", KeyMap.Default.AllLabels(GameAction.Talk, InputDevice.Keyboard));
        Assert.Equal("A", KeyMap.Default.Label(GameAction.Talk, InputDevice.Gamepad));

        // Talk has no keys of its own here: its label is built from those of Action and Submit, so
        // moving them to G and Space gives "G or Space". For the same reason a direct remap of
        // Talk is refused below.
        var map = KeyMap.Default.WithKey(GameAction.Action, Key.G).Map.WithKey(GameAction.Submit, Key.Space).Map;
        Assert.Equal("G or Space", map.AllLabels(GameAction.Talk, InputDevice.Keyboard));
        Assert.False(map.WithKey(GameAction.Talk, Key.H).Done);
    }

    /// <summary>
    /// Columns are the action, the wanted key, whether it is accepted, the player's line and the
    /// expected stored form. That form lists only actions that differ from the default, sorted by
    /// name, but gives each one's full bindings: "Jump=Up,Pad A" keeps the pad button although only
    /// the key changed.
    /// </summary>
    public static TheoryData<GameAction, Key, bool, string, string> KeyRemaps() => new()
    {
        // A free key: only the first key changes, the arrow stays a spare.
        { GameAction.MoveForward, Key.T, true, "Run forward is on T now.", "MoveForward=T,Up" },
        // Another action's only key: it takes the one given up.
        { GameAction.MoveForward, Key.I, true, "Run forward is on I now. Instructions moves to W.", "Info=W,Pad Back MoveForward=I,Up" },
        // Another action's spare: it just loses it.
        { GameAction.Jump, Key.Up, true, "Jump is on Up now. Run forward keeps W.", "Jump=Up,Pad A MoveForward=W" },
        // Wanted at other moments (on foot, in the air): sharing is fine.
        { GameAction.FlyUp, Key.F, true, "Fly higher is on F now.", "FlyUp=F,Pad A" },
        // Space is the only key of jump and of fly higher, both of which can take R.
        { GameAction.Fire, Key.Space, true, "Fire is on Space now. Jump moves to R. Fly higher moves to R.", "Fire=Space,Pad RightTrigger FlyUp=R,Pad A Jump=R,Pad A" },
        // Refused: keys the game keeps, and menu arrows.
        { GameAction.Jump, Key.F11, false, "F11 switches full screen: choose another key for Jump.", "" },
        { GameAction.Submit, Key.Down, false, "The arrow keys move the highlight in menus: choose another key for Confirm (menus).", "" },
        { GameAction.Jump, Key.Space, false, "Jump is on Space already.", "" },
    };

    [Theory]
    [MemberData(nameof(KeyRemaps))]
    public void AKeyRemapIsTakenSwappedOrRefusedWithALineSayingSo(GameAction action, Key key, bool done, string line, string stored)
    {
        var r = KeyMap.Default.WithKey(action, key);
        Assert.Equal((done, line), (r.Done, r.Line));
        // Checked for refusals too, so neither outcome may leave two actions clashing.
        Assert.Null(r.Map.FirstClash());
        Assert.Equal(stored, Stored(r.Map));
        // A refusal must hand back the very same map instance, not an equal copy.
        if (!done) Assert.Same(KeyMap.Default, r.Map);
    }

    [Fact]
    public void APadRemapSwapsOrRefusesWhenTheOtherWouldBeLeftWithNothing()
    {
        // Y belongs to Fly, so Fly receives X, the button that Action gives up.
        var swap = KeyMap.Default.WithPad(GameAction.Action, PadInput.Y);
        Assert.True(swap.Done, swap.Line);
        Assert.Equal("Action and talk is on Y now. Fly and land moves to X.", swap.Line);
        Assert.Equal("Y", swap.Map.Label(GameAction.Action, InputDevice.Gamepad));

        // The camera has no pad button to give the fly-lower action in return.
        var refused = KeyMap.Default.WithPad(GameAction.CameraLeft, PadInput.LeftBumper);
        Assert.False(refused.Done);
        Assert.Contains("LB is the only button for Fly lower", refused.Line, StringComparison.Ordinal);

        // The same action accepts another button, so the refusal above came from LB being Fly
        // lower's only one and not from the camera action itself.
        var trigger = KeyMap.Default.WithPad(GameAction.CameraLeft, PadInput.LeftTrigger);
        Assert.True(trigger.Done, trigger.Line);
        Assert.False(KeyMap.Default.WithPad(GameAction.Back, PadInput.DpadLeft).Done);
    }

    [Fact]
    public void ResetGivesTheGamesKeysBackAndTheStoredFormReadsBackTheSame()
    {
        var map = KeyMap.Default.WithKey(GameAction.MoveForward, Key.I).Map.WithPad(GameAction.Fire, PadInput.RightBumper).Map;
        var stored = map.ToStored();
        Assert.Equal(["I", "Up"], stored["MoveForward"]);
        Assert.Equal(["R", "Pad RightBumper"], stored["Fire"]);

        var again = KeyMap.FromStored(stored);
        Assert.Equal(Stored(map), Stored(again));
        Assert.Equal("RB", again.Label(GameAction.Fire, InputDevice.Gamepad));

        var reset = again.ResetAction(GameAction.MoveForward).Map.ResetAction(GameAction.Info).Map.ResetAction(GameAction.Fire).Map;
        Assert.True(reset.IsDefault, Stored(reset));
        // Only differences from the default are stored, so a fully reset map stores nothing.
        Assert.Empty(reset.ToStored());
    }

    [Fact]
    public void AHandEditedFileLosesOnlyWhatDoesNotReadAndAClashingOneIsNotUsed()
    {
        var problems = new List<string>();
        // Names are read without regard to case: "g" gives G and "Pad rb" gives RB. A device for
        // which no readable binding is listed keeps its default, so Fire stays on R although
        // "Banana" is dropped. The four problems are Banana, Talk, Dance and Back.
        var map = KeyMap.FromStored(new Dictionary<string, string[]>
        {
            ["Jump"] = ["g"],                 // keys only: the pad keeps A
            ["Fire"] = ["Pad rb", "Banana"],  // pad only, and a name that is none
            ["Talk"] = ["T"],                 // follows other keys
            ["Dance"] = ["D"],
            ["Back"] = ["Up"],                // menu arrows
        }, problems.Add);
        Assert.Equal(("G", "A"), (map.Label(GameAction.Jump, InputDevice.Keyboard), map.Label(GameAction.Jump, InputDevice.Gamepad)));
        Assert.Equal(("R", "RB"), (map.Label(GameAction.Fire, InputDevice.Keyboard), map.Label(GameAction.Fire, InputDevice.Gamepad)));
        Assert.Equal("Esc", map.Label(GameAction.Back, InputDevice.Keyboard));
        Assert.Equal(4, problems.Count);

        problems.Clear();
        var clashing = KeyMap.FromStored(new Dictionary<string, string[]> { ["Jump"] = ["F"] }, problems.Add);
        // F is already Action's key. Unlike an unreadable name, which costs only itself, a clash
        // discards the whole map and returns the default instance with a single problem.
        Assert.Same(KeyMap.Default, clashing);
        Assert.Contains("Jump and Action and talk are both on F", Assert.Single(problems), StringComparison.Ordinal);
    }

    [Fact]
    public void TheInputFollowsTheSettingsAtOnceAndPromptsShowTheNewKey()
    {
        var f = new UiFixture();
        var options = PlayerOptions.For(f.Engine);
        var prompt = f.Place("Prompt", 0, 0, 100, 40);
        var text = prompt.AddComponent<Text>();
        prompt.AddComponent<KeyPrompt>().action = GameAction.Info;
        var how = f.Place("How", 0, 50, 600, 80).AddComponent<RichText>();
        how.text = "Run with <b>{move}</b>; <b>{key:Info}</b> or <b>{pad:Info}</b> shows the instructions. {nothing:Here}";
        var s = f.Engine.GetSystem<InputSystem>().State;
        // The prompt and the rich text are filled in during a frame, so their texts are read only
        // after one has run.
        f.Frame();
        Assert.Equal("[I]", text.text);
        Assert.Equal("Run with WASD or the arrow keys; I or Back shows the instructions. {nothing:Here}", how.PlainText);

        var remap = KeyMap.For(f.Engine).WithKey(GameAction.MoveForward, Key.I).Map.WithKey(GameAction.MoveLeft, Key.J).Map;
        options.Change(o => o.KeyBindings = remap.ToStored());
        f.Input.Keys.Add(Key.I);
        f.Frame();
        Assert.Equal(new Vector2(0, 1), s.KeyboardMove);
        Assert.False(KeyMap.Pressed(s, GameAction.Info));
        Assert.Equal("[W]", text.text);
        Assert.Equal("Run with IJSD or the arrow keys; W or Back shows the instructions. {nothing:Here}", how.PlainText);
        f.Input.Keys.Clear();
        f.Input.Keys.Add(Key.W);
        f.Frame();
        Assert.Equal(Vector2.Zero, s.KeyboardMove);
        Assert.True(KeyMap.Pressed(s, GameAction.Info));

        // A text written again by the game, tokens and all, is filled in again.
        how.text = "{keys:Talk}";
        f.Frame();
        Assert.Equal("F or Enter", how.text);
    }

    [Fact]
    public void AnUnreadableBindingIsLoggedAtLoadAndTheRestIsUsed()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(Path.Combine(dir.Path, PlayerOptions.FileName), """{ "keyBindings": { "Jump": ["G"], "Fly": ["Nope"] } }""");
        var sink = new MemoryLogSink();
        var f = new UiFixture();
        var options = PlayerOptions.Load(dir.Path, new Log(sink));
        f.Engine.Services.Set(options);
        // The sink listens to both the loading log and the engine's log, so the message is found
        // whichever of them receives it.
        f.Engine.Log.AddSink(sink);
        Assert.Equal("G", KeyMap.For(f.Engine).Label(GameAction.Jump, InputDevice.Keyboard));
        Assert.Equal("X", KeyMap.For(f.Engine).Label(GameAction.Fly, InputDevice.Keyboard));
        Assert.Contains(sink.Entries, e => e.Text.Contains("'Nope' is no key", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sorted by ordinal name because dictionary order is not guaranteed, while the order of
    /// bindings within an action is kept since it matters. The default map gives an empty string.
    /// </summary>
    private static string Stored(KeyMap map) =>
        string.Join(" ", map.ToStored().OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Key + "=" + string.Join(",", kv.Value)));
}
