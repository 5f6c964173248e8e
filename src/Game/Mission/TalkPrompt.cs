using Houndabout.Platform.Content;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Mission;

/// <summary>
/// Where the dialog panel shows its lines, says what to press for the next exchange while the talk
/// button waits for it ("Press F or Enter for the next line", the pad's buttons after the pad).
/// </summary>
public sealed class TalkPrompt : Behaviour
{
    /// <summary>The level screen's talk button: the prompt shows exactly while it does.</summary>
    public SceneObject? talkButton;

    public SceneObject? prompt;

    public Text? text;

    /// <summary>The player's talk relay: it knows whether the talk has begun.</summary>
    public PlayerTalk? talk;

    public string firstFormat = "Press {0} to talk";

    public string nextFormat = "Press {0} for the next line";

    [Transient] private InputDevice? _shownDevice;
    [Transient] private bool _shownBegun;
    [Transient] private KeyMap? _shownMap;

    protected override void OnFrame()
    {
        if (prompt is null) return;
        var on = talkButton is { ActiveInHierarchy: true };
        if (prompt.ActiveSelf != on) prompt.SetActive(on);
        if (!on || text is null) return;
        var device = Engine.TryGetSystem<InputSystem>()?.State.LastDevice ?? InputDevice.Keyboard;
        if (device == InputDevice.Pointer) device = InputDevice.Keyboard;
        var begun = talk?.controller is { IsDestroyed: false } c && c.dialogs.iterator > 0;
        // Written when it changes: the text is the same frame after frame while the button waits.
        var map = KeyMap.For(Engine);
        if (_shownDevice == device && _shownBegun == begun && ReferenceEquals(_shownMap, map) && text.text.Length > 0) return;
        _shownDevice = device;
        _shownBegun = begun;
        _shownMap = map;
        var keys = map.AllLabels(GameAction.Talk, device);
        text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, begun ? nextFormat : firstFormat, keys);
    }
}
