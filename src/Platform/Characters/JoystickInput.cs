using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Characters;

/// <summary>
/// The move input of the third-person controller: <see cref="moveVector"/> (-1..1 per axis,
/// +Y forward) from the on-screen <see cref="joystick"/>, WASD / the arrow keys and the gamepad's
/// left stick, whichever is pushed furthest. Like a stick that reports only when it moves, the
/// vector is rewritten only when the input changes, so code that zeroes it stops the character
/// until the player moves again. While the joystick's canvas is off (or the joystick object is
/// inactive) there is no input. <see cref="Current"/> is the live instance of an engine, the
/// newest one active.
/// </summary>
public sealed class JoystickInput : Behaviour
{
    /// <summary>The on-screen stick; without one, keys and gamepad always count.</summary>
    public VirtualJoystick? joystick;

    public bool useKeyboard = true;

    public bool useGamepad = true;

    /// <summary>The move vector the controller walks by; settable by game code.</summary>
    [Transient] public Vector2 moveVector;

    [Transient] private Vector2 _lastRaw;
    [Transient] private long _frame = -1;

    /// <summary>The newest active joystick input of <paramref name="engine"/>, or null.</summary>
    public static JoystickInput? Current(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var live = engine.TryGetSystem<JoystickRegistry>()?.Live;
        return live is { Count: > 0 } ? live[^1] : null;
    }

    /// <summary>Whether the on-screen joystick (and so all move input) is switched on.</summary>
    public bool InputEnabled
    {
        get
        {
            if (joystick is null) return true;
            if (joystick.IsDestroyed || !joystick.IsActiveAndEnabled) return false;
            var canvas = joystick.GetComponentInParent<Canvas>();
            return canvas is null || canvas.IsActiveAndEnabled;
        }
    }

    /// <summary>What the devices say this frame, before the change rule.</summary>
    public Vector2 ReadDevices()
    {
        if (!InputEnabled) return Vector2.Zero;
        var best = joystick?.Value ?? Vector2.Zero;
        var input = Engine.TryGetSystem<InputSystem>();
        if (input is not null)
        {
            input.EnsureSampled();
            var state = input.State;
            if (useKeyboard) best = Furthest(best, state.KeyboardMove);
            if (useGamepad) best = Furthest(best, state.LeftStick);
        }
        return best.LengthSquared() > 1f ? Vector2.Normalize(best) : best;
    }

    private static Vector2 Furthest(Vector2 a, Vector2 b) => b.LengthSquared() > a.LengthSquared() ? b : a;

    /// <summary>Brings <see cref="moveVector"/> up to date for this frame (once per frame; readers may call it).</summary>
    public void Refresh()
    {
        if (!IsActiveAndEnabled) return;
        var frame = Engine.Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        var raw = ReadDevices();
        if (raw != _lastRaw || !InputEnabled) moveVector = raw;
        _lastRaw = raw;
    }

    protected internal override void OnActivate()
    {
        var live = Engine.GetOrAddSystem<JoystickRegistry>().Live;
        live.Remove(this);
        live.Add(this);
    }

    protected internal override void OnDeactivate()
    {
        Engine.TryGetSystem<JoystickRegistry>()?.Live.Remove(this);
        moveVector = Vector2.Zero;
        _lastRaw = Vector2.Zero;
    }

    protected internal override void OnFrame() => Refresh();
}
