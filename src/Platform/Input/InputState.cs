using System.Numerics;

namespace Houndabout.Platform.Input;

/// <summary>The input of the current frame, with edges (pressed / released) against the frame before.</summary>
public sealed class InputState
{
    /// <summary>A stick or trigger pushed past this counts as the pad being used (small drift does not).</summary>
    public const float PadUseThreshold = 0.5f;

    /// <summary>Pointer travel in one frame, in window pixels, that counts as the mouse being used.</summary>
    public const float PointerUseDistance = 3f;

    private readonly InputFrame _current = new();
    private readonly InputFrame _previous = new();
    private long _frames;
    private bool _pointerFound;

    public Vector2 PointerPosition => _current.PointerPosition;

    /// <summary>Pointer movement since the previous frame, in window pixels.</summary>
    public Vector2 PointerDelta => _current.PointerPosition - _previous.PointerPosition;

    public bool PointerDown => _current.PointerDown;

    /// <summary>The pointer went down this frame, or went down and up again since the last one (a tap).</summary>
    public bool PointerPressed => (_current.PointerDown && !_previous.PointerDown) || _current.PointerTapped;

    /// <summary>The pointer came up this frame; a tap within the frame is a press and a release at once.</summary>
    public bool PointerReleased => (!_current.PointerDown && _previous.PointerDown) || _current.PointerTapped;

    public float Wheel => _current.Wheel;

    public bool GamepadConnected => _current.GamepadConnected;

    public Vector2 LeftStick => _current.LeftStick;

    public Vector2 RightStick => _current.RightStick;

    public float LeftTrigger => _current.LeftTrigger;

    public float RightTrigger => _current.RightTrigger;

    public Vector2 WindowSize => _current.WindowSize;

    /// <summary>The device the player used last; the keyboard until something else is touched.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    public bool IsDown(Key key) => _current.IsKeyDown(key);

    /// <summary>The key went down this frame, or down and up again since the last one.</summary>
    public bool WasPressed(Key key) => (_current.IsKeyDown(key) && !_previous.IsKeyDown(key)) || _current.IsKeyTapped(key);

    public bool WasReleased(Key key) => (!_current.IsKeyDown(key) && _previous.IsKeyDown(key)) || _current.IsKeyTapped(key);

    public bool IsDown(GamepadButton button) => _current.IsButtonDown(button);

    public bool WasPressed(GamepadButton button) => _current.IsButtonDown(button) && !_previous.IsButtonDown(button);

    public bool WasReleased(GamepadButton button) => !_current.IsButtonDown(button) && _previous.IsButtonDown(button);

    /// <summary>The right trigger crossed half way down this frame (the triggers are axes, 0 at rest).</summary>
    public bool RightTriggerPressed => _current.RightTrigger >= PadUseThreshold && _previous.RightTrigger < PadUseThreshold;

    /// <summary>WASD and the arrow keys as a vector (+Y forward), each axis -1..1.</summary>
    public Vector2 KeyboardMove
    {
        get
        {
            var x = (IsDown(Key.D) || IsDown(Key.Right) ? 1f : 0f) - (IsDown(Key.A) || IsDown(Key.Left) ? 1f : 0f);
            var y = (IsDown(Key.W) || IsDown(Key.Up) ? 1f : 0f) - (IsDown(Key.S) || IsDown(Key.Down) ? 1f : 0f);
            var v = new Vector2(x, y);
            return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
        }
    }

    /// <summary>Moves the current frame to "previous" and lets the source fill a new one.</summary>
    internal void Advance(IInputSource? source)
    {
        _current.CopyTo(_previous);
        _current.Reset();
        source?.Sample(_current);
        if (_frames++ > 0) LastDevice = DeviceUsed() ?? LastDevice;
    }

    private InputDevice? DeviceUsed()
    {
        if (PadUsed()) return InputDevice.Gamepad;
        for (var i = 1; i < InputFrame.KeyCount; i++)
            if (WasPressed((Key)i)) return InputDevice.Keyboard;
        if (PointerPressed || _current.Wheel != 0f) return InputDevice.Pointer;
        if (PointerDelta.LengthSquared() >= PointerUseDistance * PointerUseDistance)
        {
            // The first jump is the window learning where the pointer rests, not the mouse in use.
            if (_pointerFound) return InputDevice.Pointer;
            _pointerFound = true;
        }
        return null;
    }

    private bool PadUsed()
    {
        for (var i = 0; i < InputFrame.ButtonCount; i++)
            if (WasPressed((GamepadButton)i)) return true;
        return Pushed(_current.LeftStick, _previous.LeftStick) || Pushed(_current.RightStick, _previous.RightStick)
            || (_current.LeftTrigger >= PadUseThreshold && _previous.LeftTrigger < PadUseThreshold) || RightTriggerPressed;
    }

    // Pushed past the threshold this frame: a stick held over from before changes nothing.
    private static bool Pushed(Vector2 now, Vector2 before) =>
        now.Length() >= PadUseThreshold && before.Length() < PadUseThreshold;
}
