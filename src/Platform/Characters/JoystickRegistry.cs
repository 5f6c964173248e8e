using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Characters;

/// <summary>The live joystick inputs of one engine, newest last (kept per engine: the platform holds no statics).</summary>
internal sealed class JoystickRegistry : EngineSystem
{
    public readonly List<JoystickInput> Live = new();
}
