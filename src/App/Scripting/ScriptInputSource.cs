using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Houndabout.Platform.Input;

namespace Houndabout.App.Scripting;

/// <summary>
/// The script's hands: reads the devices through an inner source (if any), then lays the
/// script's pointer, held keys, gamepad buttons and stick over them, so the game sees them through its real input path.
/// </summary>
public sealed class ScriptInputSource : IInputSource
{
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<GamepadButton> _buttons = new();
    private bool _leftTrigger;
    private bool _rightTrigger;

    public ScriptInputSource(IInputSource? inner) => Inner = inner;

    public IInputSource? Inner { get; }

    /// <summary>While set, the pointer is here (window pixels) with this button state.</summary>
    [SuppressMessage("Naming", "CA1720", Justification = "The mouse or a touch, as the input device of that name.")]
    public (Vector2 Position, bool Down)? Pointer { get; set; }

    /// <summary>While set, the gamepad's left stick holds this vector.</summary>
    public Vector2? Stick { get; set; }

    /// <summary>While set, the gamepad's right stick (the camera) holds this vector.</summary>
    public Vector2? LookStick { get; set; }

    /// <summary>While set (a recorded session replaying), the whole input state is this, devices and all.</summary>
    public InputFrame? Replay { get; set; }

    public void Hold(Key key) => _keys.Add(key);

    public void Release(Key key) => _keys.Remove(key);

    /// <summary>Lets go of every key, button and trigger the script holds (the script ended).</summary>
    public void ReleaseAll()
    {
        _keys.Clear();
        _buttons.Clear();
        _leftTrigger = _rightTrigger = false;
    }

    /// <summary>Holds a gamepad button or pulls a trigger all the way (<paramref name="down"/> false lets go).</summary>
    public void Pad(PadNames.Input input, bool down)
    {
        if (input.Button is { } b)
        {
            if (down) _buttons.Add(b);
            else _buttons.Remove(b);
        }
        if (input.LeftTrigger) _leftTrigger = down;
        if (input.RightTrigger) _rightTrigger = down;
    }

    public void Sample(InputFrame frame)
    {
        if (Replay is { } replay)
        {
            replay.CopyTo(frame);
            return;
        }
        Inner?.Sample(frame);
        foreach (var k in _keys) frame.SetKey(k, true);
        if (_buttons.Count > 0 || _leftTrigger || _rightTrigger) frame.GamepadConnected = true;
        foreach (var b in _buttons) frame.SetButton(b, true);
        if (_leftTrigger) frame.LeftTrigger = 1f;
        if (_rightTrigger) frame.RightTrigger = 1f;
        if (Stick is { } s)
        {
            frame.GamepadConnected = true;
            frame.LeftStick = s;
        }
        if (LookStick is { } l)
        {
            frame.GamepadConnected = true;
            frame.RightStick = l;
        }
        if (Pointer is { } p)
        {
            frame.PointerPosition = p.Position;
            frame.PointerDown = p.Down;
        }
    }
}
