/*
 * Numbers the buttons from zero without gaps, to index InputFrame.Buttons.
 */
namespace Houndabout.Platform.Input;

public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Start,
    Back,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
