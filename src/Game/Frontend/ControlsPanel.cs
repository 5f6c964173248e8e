using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>
/// The controls screen of the settings: one row an action, with its keys and its gamepad input.
/// Pressing a row's key (or pad) button, by click, Enter or A, waits for the new key (or button):
/// the next one pressed is taken, and the line under the list says what changed, or why nothing
/// did (a clash the map cannot settle, a key the game keeps for itself). Nothing pressed for
/// <see cref="waitSeconds"/> keeps the old one, so Esc and B can be given too. Every change is saved
/// to the settings file at once and used from the next press on; "Reset all" gives back the game's
/// own keys. The movement rows have no pad button: the left stick moves.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    /// <summary>The list the rows go into (stacked, in a scroll view).</summary>
    public SceneObject? rows;

    /// <summary>An inactive row copied once for each action: children Name (a text), Key and Pad (buttons with a text each).</summary>
    public SceneObject? rowTemplate;

    /// <summary>The line under the list.</summary>
    public Text? message;

    public AudioClip? clickSound;

    public float waitSeconds = 5f;

    public string idleLine = "Choose a key or button to change it. Reset all gives back the game's own.";

    // Made when the screen first shows; a copy of the screen makes its own.
    [Transient] private List<Row>? _rows;
    [Transient] private GameAction? _waitingFor;
    [Transient] private bool _waitingForPad;
    [Transient] private float _waitLeft;
    [Transient] private long _waitFrom;

    private static readonly Key LastKey = Enum.GetValues<Key>().Max();
    private static readonly PadInput[] PadInputs = Enum.GetValues<PadInput>();

    private sealed record Row(GameAction Action, Text KeyLabel, Text PadLabel, Button Key, Button Pad);

    private KeyMap Map => KeyMap.For(Engine);

    /// <summary>The action waiting for its new key or button, if any.</summary>
    public GameAction? WaitingFor => _waitingFor;

    protected override void OnCreate() => BuildRows();

    protected override void OnActivate()
    {
        BuildRows();
        Refresh();
        Say(idleLine);
    }

    protected override void OnDeactivate() => StopWaiting();

    public void Open()
    {
        SceneObject.SetActive(true);
        Click();
    }

    public void Close()
    {
        StopWaiting();
        SceneObject.SetActive(false);
        Click();
    }

    /// <summary>Every action back on the game's own keys and buttons.</summary>
    public void ResetAll()
    {
        StopWaiting();
        Store(KeyMap.Default);
        Say(Map.IsDefault ? "Every action is on the game's own keys and buttons again." : "The keys could not be reset.");
        Refresh();
        Click();
    }

    /// <summary>Waits for the next key (or pad input) for the action.</summary>
    public void Listen(GameAction action, bool pad)
    {
        if (!KeyMap.Remappable.Contains(action)) return;
        _waitingFor = action;
        _waitingForPad = pad;
        _waitLeft = waitSeconds;
        _waitFrom = Engine.Time.FrameCount;
        if (Engine.TryGetSystem<UiSystem>() is { } ui) ui.KeyCapture = this;
        var b = Map.Of(action);
        var now = pad ? string.Join(" / ", b.Pad.Select(KeyMap.PadName)) : string.Join(" / ", b.Keys.Select(KeyMap.KeyName));
        Say(pad
            ? $"Press the gamepad button for {b.Name}. Press nothing for {waitSeconds:0} s to keep {(now.Length > 0 ? now : "none")}."
            : $"Press the new key for {b.Name}. Press nothing for {waitSeconds:0} s to keep {now}.");
        Refresh();
        Click();
    }

    protected override void OnFrame()
    {
        if (_waitingFor is not { } action) return;
        var input = Engine.TryGetSystem<InputSystem>()?.State;
        // The press that asked for the new key is not the new key.
        if (input is not null && Engine.Time.FrameCount > _waitFrom)
        {
            Key? key = null;
            for (var k = Key.None + 1; k <= LastKey; k++)
                if (input.WasPressed(k)) { key = k; break; }
            PadInput? button = null;
            foreach (var p in PadInputs)
                if (input.WasPressed(p)) { button = p; break; }
            if (!_waitingForPad && key is { } newKey) { Take(Map.WithKey(action, newKey)); return; }
            if (_waitingForPad && button is { } newButton) { Take(Map.WithPad(action, newButton)); return; }
            // The other device: the player chose the wrong column, so say where that goes.
            if (key is not null || button is not null)
            {
                StopWaiting();
                Say(_waitingForPad
                    ? $"That is a key: choose {Map.Of(action).Name}'s keyboard column for it."
                    : $"That is a gamepad button: choose {Map.Of(action).Name}'s gamepad column for it.");
                Refresh();
                return;
            }
            // A click anywhere stops the wait (the click itself goes where it was aimed).
            if (input.PointerPressed)
            {
                StopWaiting();
                Say($"{Map.Of(action).Name} keeps its {(_waitingForPad ? "button" : "key")}.");
                Refresh();
                return;
            }
        }
        _waitLeft -= Engine.Time.UnscaledDeltaTime;
        if (_waitLeft > 0f) return;
        StopWaiting();
        Say($"Nothing pressed: {Map.Of(action).Name} keeps its {(_waitingForPad ? "button" : "key")}.");
        Refresh();
    }

    private void Take(KeyMap.Remap remap)
    {
        StopWaiting();
        if (remap.Done) Store(remap.Map);
        Say(remap.Line);
        Engine.Log.Info("Controls: " + remap.Line);
        Refresh();
        Click();
    }

    private void Store(KeyMap map) => PlayerOptions.For(Engine).Change(o => o.KeyBindings = map.ToStored());

    private void StopWaiting()
    {
        _waitingFor = null;
        if (Engine.TryGetSystem<UiSystem>() is { } ui && ReferenceEquals(ui.KeyCapture, this)) ui.KeyCapture = null;
    }

    private void BuildRows()
    {
        if (_rows is not null || rows is null || rowTemplate is null) return;
        _rows = new List<Row>();
        foreach (var action in KeyMap.Remappable)
        {
            var row = Engine.Instantiate(rowTemplate, rows.Transform);
            row.Name = action.ToString();
            row.SetActive(true);
            var name = row.Transform.Find("Name")?.SceneObject.GetComponentInChildren<Text>();
            var key = row.Transform.Find("Key")?.SceneObject.GetComponent<Button>();
            var pad = row.Transform.Find("Pad")?.SceneObject.GetComponent<Button>();
            if (name is null || key is null || pad is null)
            {
                Engine.Log.Error("The controls screen's row has no Name, Key or Pad.");
                row.SetActive(false);
                return;
            }
            name.text = KeyMap.Default.Of(action).Name;
            var a = action;
            key.AddListener(() => Listen(a, pad: false));
            // The left stick moves: there is no pad button to set for the movement rows.
            var padRemappable = !Moves(action);
            pad.interactable = padRemappable;
            if (padRemappable) pad.AddListener(() => Listen(a, pad: true));
            _rows.Add(new Row(action, key.SceneObject.GetComponentInChildren<Text>()!, pad.SceneObject.GetComponentInChildren<Text>()!, key, pad));
        }
        // The screen opens on the first row's key: Enter (or A) there asks for a new key at once.
        if (GetComponent<UiPanel>() is { } panel && _rows.Count > 0) panel.defaultButton = _rows[0].Key;
    }

    private static bool Moves(GameAction a) => a is GameAction.MoveForward or GameAction.MoveBack or GameAction.MoveLeft or GameAction.MoveRight;

    private void Refresh()
    {
        var map = Map;
        foreach (var r in _rows ?? [])
        {
            var b = map.Of(r.Action);
            var waitingKey = _waitingFor == r.Action && !_waitingForPad;
            var waitingPad = _waitingFor == r.Action && _waitingForPad;
            if (r.KeyLabel is not null) r.KeyLabel.text = waitingKey ? "Press a key" : string.Join(" / ", b.Keys.Select(KeyMap.KeyName));
            if (r.PadLabel is not null)
                r.PadLabel.text = waitingPad ? "Press a button"
                    : Moves(r.Action) ? "Left stick"
                    : b.Pad.Length > 0 ? string.Join(" / ", b.Pad.Select(KeyMap.PadName))
                    : r.Action is GameAction.CameraLeft or GameAction.CameraRight ? "Right stick"
                    : r.Action == GameAction.Walk ? "Half stick" : "None";
        }
    }

    private void Say(string line)
    {
        if (message is not null) message.text = line;
    }

    private void Click()
    {
        if (clickSound is not null) GetComponent<AudioSource>()?.PlayOneShot(clickSound, 0.7f);
    }
}
