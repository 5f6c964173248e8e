using System.Numerics;

namespace Houndabout.Platform.Input;

/// <summary>The input of the current frame, with edges (pressed / released) against the frame before.</summary>
public sealed class InputState
{
    private readonly InputFrame _current = new();
    private readonly InputFrame _previous = new();

    public Vector2 PointerPosition => _current.PointerPosition;

    /// <summary>Pointer movement since the previous frame, in window pixels.</summary>
    public Vector2 PointerDelta => _current.PointerPosition - _previous.PointerPosition;

    public bool PointerDown => _current.PointerDown;

    public bool PointerPressed => _current.PointerDown && !_previous.PointerDown;

    public bool PointerReleased => !_current.PointerDown && _previous.PointerDown;

    public float Wheel => _current.Wheel;

    public bool GamepadConnected => _current.GamepadConnected;

    public Vector2 LeftStick => _current.LeftStick;

    public Vector2 RightStick => _current.RightStick;

    public float LeftTrigger => _current.LeftTrigger;

    public float RightTrigger => _current.RightTrigger;

    public Vector2 WindowSize => _current.WindowSize;

    public bool IsDown(Key key) => _current.IsKeyDown(key);

    public bool WasPressed(Key key) => _current.IsKeyDown(key) && !_previous.IsKeyDown(key);

    public bool WasReleased(Key key) => !_current.IsKeyDown(key) && _previous.IsKeyDown(key);

    public bool IsDown(GamepadButton button) => _current.IsButtonDown(button);

    public bool WasPressed(GamepadButton button) => _current.IsButtonDown(button) && !_previous.IsButtonDown(button);

    public bool WasReleased(GamepadButton button) => !_current.IsButtonDown(button) && _previous.IsButtonDown(button);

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
    }
}
