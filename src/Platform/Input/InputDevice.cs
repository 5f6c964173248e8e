namespace Houndabout.Platform.Input;

/// <summary>The kind of device the player touched last: prompts name that device's keys or buttons.</summary>
public enum InputDevice
{
    Keyboard,
    Pointer,
    Gamepad,
}
