using System.Numerics;
using Houndabout.Platform.Input;
using Raylib_cs;
using GamepadButton = Houndabout.Platform.Input.GamepadButton;
using RlPad = Raylib_cs.GamepadButton;

namespace Houndabout.Platform.Desktop.Input;

/// <summary>
/// Reads the keyboard, the mouse (or a touch) and the first gamepad from the window. A key or
/// the primary button pressed and released between two frames still counts as a press and a
/// release: keys through the library's queue of pressed keys, the button through
/// <see cref="X11PointerTaps"/> where the system has it.
/// </summary>
public sealed class DesktopInputSource : IInputSource, IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> KeyOf = BuildKeyLookup();
    private readonly X11PointerTaps? _taps;

    public DesktopInputSource()
    {
        _taps = X11PointerTaps.TryOpen(out var reason);
        TapsUnavailable = reason;
    }

    /// <summary>Why a click shorter than a frame cannot be seen on this system, or null when it can.</summary>
    public string? TapsUnavailable { get; }

    /// <summary>
    /// Raylib names buttons by position, so A is the bottom face button. LeftTrigger1 and
    /// RightTrigger1 are the bumpers; the analogue triggers are read as axes in Sample.
    /// </summary>
    private static readonly (GamepadButton Button, RlPad Raylib)[] PadMap =
    {
        (GamepadButton.A, RlPad.RightFaceDown),
        (GamepadButton.B, RlPad.RightFaceRight),
        (GamepadButton.X, RlPad.RightFaceLeft),
        (GamepadButton.Y, RlPad.RightFaceUp),
        (GamepadButton.LeftBumper, RlPad.LeftTrigger1),
        (GamepadButton.RightBumper, RlPad.RightTrigger1),
        (GamepadButton.Start, RlPad.MiddleRight),
        (GamepadButton.Back, RlPad.MiddleLeft),
        (GamepadButton.DpadUp, RlPad.LeftFaceUp),
        (GamepadButton.DpadDown, RlPad.LeftFaceDown),
        (GamepadButton.DpadLeft, RlPad.LeftFaceLeft),
        (GamepadButton.DpadRight, RlPad.LeftFaceRight),
    };

    /// <summary>
    /// Zero-based raylib pad index; a change takes effect at the next Sample.
    /// </summary>
    public int Gamepad { get; set; }

    public void Sample(InputFrame frame)
    {
        foreach (var (key, rl) in KeyMap)
            if (Raylib.IsKeyDown(rl)) frame.SetKey(key, true);
        if (Raylib.IsKeyDown(KeyboardKey.RightShift)) frame.SetKey(Key.Shift, true);
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter)) frame.SetKey(Key.Enter, true);
        if (Raylib.IsKeyDown(KeyboardKey.RightControl)) frame.SetKey(Key.Ctrl, true);
        // Keys pressed since the last frame that are up again already: a press and a release in one.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeyOf.TryGetValue((KeyboardKey)k, out var key) && !frame.IsKeyDown(key)) frame.SetKeyTapped(key, true);

        frame.WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Raylib.GetTouchPointCount() > 0)
        {
            frame.PointerPosition = Raylib.GetTouchPosition(0);
            frame.PointerDown = true;
        }
        else
        {
            frame.PointerPosition = Raylib.GetMousePosition();
            frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        // Always polled, so what arrives while the cursor is elsewhere is drained and forgotten.
        if (_taps is not null && _taps.Poll(frame.PointerDown) && Raylib.IsCursorOnScreen()) frame.PointerTapped = true;
        frame.Wheel = Raylib.GetMouseWheelMove();

        if (!Raylib.IsGamepadAvailable(Gamepad)) return;
        frame.GamepadConnected = true;
        frame.LeftStick = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
        frame.RightStick = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY));
        // Triggers read -1 at rest and 1 fully pressed.
        frame.LeftTrigger = (Axis(GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        frame.RightTrigger = (Axis(GamepadAxis.RightTrigger) + 1f) * 0.5f;
        foreach (var (button, rl) in PadMap)
            if (Raylib.IsGamepadButtonDown(Gamepad, rl)) frame.SetButton(button, true);
    }

    public void Dispose() => _taps?.Dispose();

    private float Axis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Gamepad, axis);

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Shift, KeyboardKey.LeftShift));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Ctrl, KeyboardKey.LeftControl));
        return list.ToArray();
    }

    private static Dictionary<KeyboardKey, Key> BuildKeyLookup()
    {
        var d = new Dictionary<KeyboardKey, Key>();
        foreach (var (key, rl) in KeyMap) d[rl] = key;
        d[KeyboardKey.RightShift] = Key.Shift;
        d[KeyboardKey.KpEnter] = Key.Enter;
        d[KeyboardKey.RightControl] = Key.Ctrl;
        return d;
    }
}
