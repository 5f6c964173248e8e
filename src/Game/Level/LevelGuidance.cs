using System.Numerics;
using Houndabout.Game.Mission;

namespace Houndabout.Game.Level;

/// <summary>
/// What an automation script may ask of the running level: where the player is being sent, which
/// step the level is on, and whether it has ended. It reads the live singletons on every call,
/// so one instance serves every visit of the level scene.
/// </summary>
public sealed class LevelGuidance
{
    /// <summary>A level is running: its sequencer and controller are live.</summary>
    public bool LevelRunning =>
        LevelManager.instance is { IsDestroyed: false, IsActiveAndEnabled: true } &&
        InteractionGameManager.instance is { IsDestroyed: false };

    /// <summary>The running level has been won or lost (true when none is running).</summary>
    public bool LevelEnded => !LevelRunning || InteractionGameManager.instance!.levelConcluded;

    /// <summary>The running level's step counter, or -1 when no level runs.</summary>
    public int StepCounter => LevelRunning ? LevelManager.instance!.prefabcounter : -1;

    /// <summary>Where the player is being sent, or null when neither arrow points at anything in play.</summary>
    public Vector3? TargetPosition => LevelRunning ? Guidance.CurrentTarget()?.Position : null;

    /// <summary>The player character's position, or null when no level runs.</summary>
    public Vector3? PlayerPosition =>
        LevelRunning && InteractionGameManager.instance!.player is { } p && !p.SceneObject.IsDestroyed ? p.Position : null;
}
