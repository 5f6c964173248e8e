using System.Numerics;

namespace Houndabout.Platform.Input;

/// <summary>
/// What the automation's walk-to-target needs from the running game, without the platform
/// knowing game types. The game puts an implementation into the engine's services.
/// </summary>
public interface IGuidance
{
    /// <summary>True while a level runs and has not ended.</summary>
    bool LevelRunning { get; }

    /// <summary>Changes whenever the running level's current step changes.</summary>
    int StepCounter { get; }

    /// <summary>The current guidance target, or null when none is set and active.</summary>
    Vector3? TargetPosition { get; }

    /// <summary>Where the player character stands.</summary>
    Vector3 PlayerPosition { get; }

    /// <summary>The joystick vector (-1..1) that moves the player along <paramref name="worldDirection"/> (camera-relative controls).</summary>
    Vector2 JoystickFor(Vector3 worldDirection);

    /// <summary>Whether <paramref name="t"/> is part of what the player is being sent to, which the camera must never fade.</summary>
    bool KeepsInSight(Scene.Transform t) => false;
}
