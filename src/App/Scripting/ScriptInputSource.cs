using System.Numerics;
using Houndabout.Platform.Input;

namespace Houndabout.App.Scripting;

/// <summary>
/// The script's hands: reads the devices through an inner source (if any), then lays the
/// script's pointer, held keys and stick over them, so the game sees them through its real input path.
/// </summary>
public sealed class ScriptInputSource : IInputSource
{
    private readonly HashSet<Key> _keys = new();

    public ScriptInputSource(IInputSource? inner) => Inner = inner;

    public IInputSource? Inner { get; }

    /// <summary>While set, the pointer is here (window pixels) with this button state.</summary>
    public (Vector2 Position, bool Down)? Pointer { get; set; }

    /// <summary>While set, the gamepad's left stick holds this vector.</summary>
    public Vector2? Stick { get; set; }

    /// <summary>While set (a recorded session replaying), the whole input state is this, devices and all.</summary>
    public InputFrame? Replay { get; set; }

    public void Hold(Key key) => _keys.Add(key);

    public void Release(Key key) => _keys.Remove(key);

    public void Sample(InputFrame frame)
    {
        if (Replay is { } replay)
        {
            replay.CopyTo(frame);
            return;
        }
        Inner?.Sample(frame);
        foreach (var k in _keys) frame.SetKey(k, true);
        if (Stick is { } s)
        {
            frame.GamepadConnected = true;
            frame.LeftStick = s;
        }
        if (Pointer is { } p)
        {
            frame.PointerPosition = p.Position;
            frame.PointerDown = p.Down;
        }
    }
}
