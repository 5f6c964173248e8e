/*
 * Moves its own transform a little each frame in one of two modes, reading the target's position
 * afresh so that a moving target is still tracked.
 */
using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>A cut-scene camera mover: orbits its target at a fixed rate, or glides towards it until close enough.</summary>
public sealed class CameraScript : Behaviour
{
    public enum CameraProperty
    {
        none = 0,
        Lerp = 1,
        RotateAround = 2,
    }

    public CameraProperty CamProperty;
    public Transform? Target;
    public float Speed;
    public float StopDistance;

    protected override void OnFrame()
    {
        if (CamProperty == CameraProperty.none) return;
        if (Target is null || Target.SceneObject.IsDestroyed)
        {
            Engine.Log.Error($"CameraScript on '{SceneObject.Name}' has no Target.");
            // Switching itself off keeps a missing target from logging the same error every frame.
            Enabled = false;
            return;
        }
        var dt = Engine.Time.DeltaTime;
        if (CamProperty == CameraProperty.RotateAround)
        {
            var speed = Level.ReducedMotion.On(Engine) ? Speed * Level.ReducedMotion.OrbitShare : Speed;
            Transform.RotateAround(Target.Position, Vector3.UnitY, speed * dt);
            return;
        }
        if (Vector3.Distance(Transform.Position, Target.Position) <= StopDistance) return;
        // Speed is the share of the remaining gap closed per second, so the glide slows as it
        // nears: Speed 2 with dt 0.05 covers a tenth.
        Transform.Position = Vector3.Lerp(Transform.Position, Target.Position, Math.Clamp(Speed * dt, 0f, 1f));
    }
}
