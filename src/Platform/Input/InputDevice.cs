using System.Diagnostics.CodeAnalysis;

namespace Houndabout.Platform.Input;

/// <summary>The kind of device the player touched last: prompts name that device's keys or buttons.</summary>
public enum InputDevice
{
    Keyboard,
    [SuppressMessage("Naming", "CA1720", Justification = "The mouse or a touch: the device, not a pointer type.")]
    Pointer,
    Gamepad,
}
