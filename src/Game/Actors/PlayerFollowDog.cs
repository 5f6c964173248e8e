/*
 * Chases dog across the ground at the height the object had on start, and drives the animator's
 * two movement flags to match. OnStart must run first, since it records that height, caches the
 * animator and falls back to the level's player when no dog is set. OnFrame then either steps and
 * turns towards the dog or stands still.
 */
using System.Numerics;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>A person (a child) who runs after the dog at a fixed height and stands when close.</summary>
public sealed class PlayerFollowDog : Behaviour
{
    private const float FarAway = 5f;

    public SceneObject? dog;
    public float stoppingDistance = 1f;
    public float offset = 0.5f;
    public float speed = 3.5f;

    [Transient] private Animator? anim;
    [Transient] private float height;

    protected override void OnStart()
    {
        height = Transform.Position.Y;
        anim = GetComponent<Animator>();
        // Left empty in a level file, it is the level's player.
        if (dog is null && Houndabout.Game.Level.InteractionGameManager.instance?.player is { } body) dog = body.SceneObject;
    }

    protected override void OnFrame()
    {
        if (dog is null || dog.IsDestroyed) return;
        var here = Transform.Position;
        var d = dog.Transform.Position;
        var distance = Vector3.Distance(here, d);
        // With the defaults the chase starts beyond 1 + 0.5 = 1.5 units; FarAway decides only if
        // that sum exceeds 5.
        if (distance > FarAway || distance > stoppingDistance + offset)
        {
            Transform.Position = MathUtil.MoveTowards(here, new Vector3(d.X, height, d.Z), speed * Engine.Time.DeltaTime);
            // Looking at a point on its own level keeps the body from tilting.
            var look = new Vector3(d.X, Transform.Position.Y, d.Z);
            if (Vector3.DistanceSquared(look, Transform.Position) > 1e-8f) Transform.LookAt(look);
            anim?.SetBool("IsRunning", true);
            anim?.SetBool("isWalking", false);
            return;
        }
        anim?.SetBool("isWalking", false);
        anim?.SetBool("IsRunning", false);
    }
}
