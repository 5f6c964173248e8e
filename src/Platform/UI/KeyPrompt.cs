using Houndabout.Platform.Content;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>
/// Names the key that does <see cref="action"/> on a text (its own object's by default), as the
/// <see cref="KeyMap"/> binds it: the gamepad's button when the pad was used last, the keyboard's
/// key otherwise. The text is empty, and the <see cref="badge"/> it sits on hidden, when that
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

    private Text? Target => text ?? GetComponent<Text>();

    protected internal override void OnActivate() => Refresh();

    protected internal override void OnFrame() => Refresh();

    private void Refresh()
    {
        var device = Engine.TryGetSystem<InputSystem>()?.State.LastDevice ?? InputDevice.Keyboard;
        if (device == InputDevice.Pointer) device = InputDevice.Keyboard;
        if ((_shownFor == device && ReferenceEquals(_shownFormat, format)) || Target is not { } t) return;
        _shownFor = device;
        _shownFormat = format;
        var keys = allKeys ? AllLabels(action, device) : KeyMap.Label(action, device);
        t.text = keys.Length == 0 ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, keys);
        if (badge is not null && badge.ActiveSelf != (keys.Length > 0)) badge.SetActive(keys.Length > 0);
    }

    /// <summary>Every key or pad input of the action on the device, joined with " or ".</summary>
    public static string AllLabels(GameAction action, InputDevice device)
    {
        var b = KeyMap.Of(action);
        var names = new List<string>();
        if (device == InputDevice.Gamepad)
        {
            foreach (var p in b.Buttons) names.Add(KeyMap.PadName(p));
            if (b.RightTrigger) names.Add("RT");
        }
        else
            foreach (var k in b.Keys) names.Add(KeyMap.KeyName(k));
        return string.Join(" or ", names);
    }
}
