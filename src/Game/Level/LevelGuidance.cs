using System.Numerics;
using Houndabout.Game.Mission;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Level;

/// <summary>
/// What an automation script may ask of the running level: where the player is being sent, which
/// step the level is on, and whether it still runs. It reads the live singletons on every call,
/// so one instance serves every visit of the level scene.
/// </summary>
public sealed class LevelGuidance : IGuidance
{
    /// <summary>A level's sequencer and controller are live and the level is neither won nor lost.</summary>
    public bool LevelRunning => Live(out var igm, out _) && !igm.levelConcluded;

    /// <summary>The running level's step counter, or -1 when no level is live.</summary>
    public int StepCounter => Live(out _, out var level) ? level.prefabcounter : -1;

    /// <summary>Where the player is being sent, or null when neither arrow points at anything in play.</summary>
    public Vector3? TargetPosition => Live(out _, out _) ? Guidance.CurrentTarget()?.Position : null;

    public Vector3 PlayerPosition =>
        Live(out var igm, out _) && igm.player is { } p && !p.SceneObject.IsDestroyed ? p.Position : Vector3.Zero;

    /// <summary>
    /// The stick moves the dog relative to the view: up is the camera's forward and right its right,
    /// both flattened onto the ground.
    /// </summary>
    public Vector2 JoystickFor(Vector3 worldDirection)
    {
        // The dog's own controller knows the camera it steers by.
        if (Live(out var igm, out _) && igm.player?.SceneObject.GetComponent<ThirdPersonController>() is { IsDestroyed: false } walker)
            return walker.JoystickFor(worldDirection);
        var flat = new Vector3(worldDirection.X, 0f, worldDirection.Z);
        if (flat.LengthSquared() < 1e-8f) return Vector2.Zero;
        flat = Vector3.Normalize(flat);
        var (forward, right) = ViewAxes();
        var stick = new Vector2(Vector3.Dot(flat, right), Vector3.Dot(flat, forward));
        return stick.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(stick);
    }

    /// <summary>Both arrows' targets stay in sight: a marker or a person the player is sent to never fades.</summary>
    public bool KeepsInSight(Transform t) =>
        Under(t, Pointer.instance is { IsDestroyed: false } p ? p.LiveTarget : null) ||
        Under(t, Arrow.instance is { IsDestroyed: false } a ? a.LiveTarget : null);

    private static bool Under(Transform t, Transform? target) =>
        target is not null && (ReferenceEquals(t, target) || t.IsChildOf(target));

    private static (Vector3 Forward, Vector3 Right) ViewAxes()
    {
        var cam = InteractionGameManager.instance?.playerCamera;
        if (cam is null || cam.IsDestroyed) return (Vector3.UnitZ, -Vector3.UnitX);
        var f = cam.Transform.Forward;
        f = new Vector3(f.X, 0f, f.Z);
        if (f.LengthSquared() < 1e-8f) f = Vector3.UnitZ;
        f = Vector3.Normalize(f);
        // The engine's right is local -X: forward x up.
        var r = Vector3.Normalize(Vector3.Cross(f, Vector3.UnitY));
        return (f, r);
    }

    private static bool Live(out InteractionGameManager igm, out LevelManager level)
    {
        igm = InteractionGameManager.instance!;
        level = LevelManager.instance!;
        return level is { IsDestroyed: false, IsActiveAndEnabled: true } && igm is { IsDestroyed: false };
    }
}
