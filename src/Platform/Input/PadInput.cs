namespace Houndabout.Platform.Input;

/// <summary>
/// A gamepad input that can do an action: a button (the same numbers as <see cref="GamepadButton"/>)
/// or a trigger pulled past half way.
/// </summary>
public enum PadInput
{
    A = GamepadButton.A,
    B = GamepadButton.B,
    X = GamepadButton.X,
    Y = GamepadButton.Y,
    LeftBumper = GamepadButton.LeftBumper,
    RightBumper = GamepadButton.RightBumper,
    Start = GamepadButton.Start,
    Back = GamepadButton.Back,
    DpadUp = GamepadButton.DpadUp,
    DpadDown = GamepadButton.DpadDown,
    DpadLeft = GamepadButton.DpadLeft,
    DpadRight = GamepadButton.DpadRight,
    LeftTrigger,
    RightTrigger,
}
