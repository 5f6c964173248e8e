/*
 * Feeds the input system from plain fields that a test sets, copying them into the frame at each
 * sample.
 */
using System.Numerics;
using Houndabout.Platform.Input;

namespace Houndabout.Platform.Tests.UI;

/// <summary>An input source whose held state the test sets between frames.</summary>
internal sealed class FakeInput : IInputSource
{
    public Vector2 Pointer;
    /// <summary>
    /// Held state and taps stay as set until the test clears them; a tap left on is reported again
    /// in the next frame.
    /// </summary>
    public bool PointerDown;
    public bool PointerTapped;
    public Vector2 LeftStick;
    public Vector2 WindowSize = new(1280, 720);
    public readonly HashSet<Key> Keys = new();
    public readonly HashSet<GamepadButton> Buttons = new();
    public readonly HashSet<Key> KeyTaps = new();

    public void Sample(InputFrame frame)
    {
        frame.PointerPosition = Pointer;
        frame.PointerDown = PointerDown;
        frame.PointerTapped = PointerTapped;
        frame.LeftStick = LeftStick;
        foreach (var k in KeyTaps) frame.SetKeyTapped(k, true);
        frame.WindowSize = WindowSize;
        // Sets keys down but does not lift them, so the frame must arrive with keys up for a
        // removal to read as a release.
        foreach (var k in Keys) frame.SetKey(k, true);
        foreach (var b in Buttons) frame.SetButton(b, true);
    }
}
