using Houndabout.Platform.Content;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>
/// Names the key that does <see cref="action"/> on a text (its own object's by default), as the
/// player's <see cref="KeyMap"/> binds it now: the gamepad's button when the pad was used last, the
/// keyboard's key otherwise. The text is empty, and the <see cref="badge"/> it sits on hidden, when that
/// device has nothing for the action.
/// </summary>
public sealed class KeyPrompt : Behaviour
{
    public GameAction action;

    public Text? text;

    /// <summary>The key cap the text sits on, if any.</summary>
    public SceneObject? badge;

    /// <summary>The written text, {0} standing for the key ("[F]").</summary>
    public string format = "[{0}]";

    /// <summary>Every key of the device, joined with " or ", instead of the first alone.</summary>
    public bool allKeys;

    [Transient] private InputDevice? _shownFor;
    [Transient] private string _shownFormat = "";
    [Transient] private KeyMap? _shownMap;
    [Transient] private GameAction _shownAction;

    private Text? Target => text ?? GetComponent<Text>();

    protected internal override void OnActivate() => Refresh();

    protected internal override void OnFrame() => Refresh();

    private void Refresh()
    {
        var device = Engine.TryGetSystem<InputSystem>()?.State.LastDevice ?? InputDevice.Keyboard;
        if (device == InputDevice.Pointer) device = InputDevice.Keyboard;
        var map = KeyMap.For(Engine);
        if ((_shownFor == device && ReferenceEquals(_shownFormat, format) && ReferenceEquals(_shownMap, map) && _shownAction == action) || Target is not { } t) return;
        _shownFor = device;
        _shownAction = action;
        _shownFormat = format;
        _shownMap = map;
        var keys = allKeys ? map.AllLabels(action, device) : map.Label(action, device);
        t.text = keys.Length == 0 ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, keys);
        if (badge is not null && badge.ActiveSelf != (keys.Length > 0)) badge.SetActive(keys.Length > 0);
    }
}
