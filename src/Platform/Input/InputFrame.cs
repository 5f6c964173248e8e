using System.Numerics;

namespace Houndabout.Platform.Input;

/// <summary>
/// What an input source reports for one frame: the held state of every device. The input
/// system derives "pressed" and "released" by comparing with the previous frame.
/// </summary>
public sealed class InputFrame
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly bool[] Buttons = new bool[ButtonCount];
    internal readonly bool[] KeyTaps = new bool[KeyCount];

    /// <summary>Pointer position in window pixels (top-left origin).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Primary pointer button (left mouse or a touch) held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>
    /// The primary button went down and up again since the last frame (a touchpad tap, a quick
    /// click): <see cref="PointerDown"/> is false, yet the frame counts as a press and a release.
    /// </summary>
    public bool PointerTapped { get; set; }

    /// <summary>Wheel movement this frame; positive away from the user.</summary>
    public float Wheel { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, -1..1; +Y is up (forward).</summary>
    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    /// <summary>Client size of the window in pixels.</summary>
    public Vector2 WindowSize { get; set; } = new(1280, 720);

    public bool IsKeyDown(Key key) => Keys[(int)key];

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None) Keys[(int)key] = down;
    }

    /// <summary>The key went down and up again since the last frame: a press and a release in one frame.</summary>
    public bool IsKeyTapped(Key key) => KeyTaps[(int)key];

    public void SetKeyTapped(Key key, bool tapped)
    {
        if (key != Key.None) KeyTaps[(int)key] = tapped;
    }

    public bool IsButtonDown(GamepadButton button) => Buttons[(int)button];

    public void SetButton(GamepadButton button, bool down) => Buttons[(int)button] = down;

    internal void Reset()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        Array.Clear(KeyTaps);
        PointerDown = false;
        PointerTapped = false;
        Wheel = 0f;
        GamepadConnected = false;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
        // Pointer position and window size persist: a source that does not report them keeps the last.
    }

    public void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(Buttons, other.Buttons, Buttons.Length);
        Array.Copy(KeyTaps, other.KeyTaps, KeyTaps.Length);
        other.PointerPosition = PointerPosition;
        other.PointerDown = PointerDown;
        other.PointerTapped = PointerTapped;
        other.Wheel = Wheel;
        other.GamepadConnected = GamepadConnected;
        other.LeftStick = LeftStick;
        other.RightStick = RightStick;
        other.LeftTrigger = LeftTrigger;
        other.RightTrigger = RightTrigger;
        other.WindowSize = WindowSize;
    }
}
