using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Game.Mission;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// An escaped animal: walks its route once, then, once the player has touched it, follows the
/// player for the rest of the level; reaching its cage completes the step. Moves on the physics step.
/// </summary>
public sealed class AnimalMove : Behaviour
{
    private const float FollowGap = 5f;
    private const float ArrivalDistance = 0.05f;
    private const float AnimStep = 0.1f;
    private const float RouteWalkEvery = 3f;
    private const float FollowWalkEvery = 5f;

    public SceneObject? player;
    public Animator? anim;
    public List<SceneObject> wayPoints = new();
    public int index;
    public bool stop;
    public float speed;
    public bool follow;
    public Transform targetPosition = null!;
    public float delayAnim;

    protected override void OnStart()
    {
        // Left empty in a level file, it is the level's player.
        if (player is null && InteractionGameManager.instance?.player is { } body) player = body.SceneObject;
        if (anim is null) return;
        Fire("walk", "idle");
        anim.SetFloat("speed", 1f);
    }

    protected override void OnPhysicsStep()
    {
        if (stop) return;
        var here = Transform.Position;
        Vector3 goal;
        if (follow)
        {
            if (player is null || player.IsDestroyed) return;
            var p = player.Transform.Position;
            goal = new Vector3(p.X, here.Y, p.Z);
        }
        else
        {
            if (index < 0 || index >= wayPoints.Count || wayPoints[index] is not { IsDestroyed: false } point) return;
            goal = point.Transform.Position;
        }
        if (Vector3.DistanceSquared(goal, here) > 1e-8f) Transform.LookAt(goal);
        var step = speed * Engine.Time.DeltaTime;

        if (follow)
        {
            delayAnim += AnimStep;
            if (Vector3.Distance(here, goal) > FollowGap)
            {
                Transform.Position = MathUtil.MoveTowards(here, goal, step);
                if (delayAnim > FollowWalkEvery)
                {
                    delayAnim = 0f;
                    Fire("walk", "idle");
                }
                return;
            }
            Fire("idle", "walk");
            return;
        }

        Transform.Position = MathUtil.MoveTowards(here, goal, step);
        if (Vector3.Distance(Transform.Position, goal) > ArrivalDistance)
        {
            delayAnim += AnimStep;
            if (delayAnim > RouteWalkEvery)
            {
                delayAnim = 0f;
                Fire("walk", "idle");
            }
            return;
        }
        if (index < wayPoints.Count - 1) index++;
        Fire("idle", "walk");
    }

    // A trigger the controller had no use for would linger and undo the next one: the latest wins.
    private void Fire(string trigger, string other)
    {
        if (anim is null) return;
        anim.ResetTrigger(other);
        anim.SetTrigger(trigger);
    }

    protected override void OnCollision(Collision collision)
    {
        if (!collision.SceneObject.CompareTag("Player")) return;
        anim?.SetFloat("speed", 1.8f);
        speed = 3f;
        follow = true;
        if (Arrow.instance is { } arrow) arrow.target = targetPosition;
        else Engine.Log.Error("AnimalMove: no guidance arrow to point at the cage.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("TigerCage")) return;
        var game = InteractionGameManager.instance;
        if (game is null) Engine.Log.Error("AnimalMove: no level controller is running.");
        else game.TaskDone();
        Engine.Destroy(other.SceneObject);
        // Gone at the end of the frame: a second contact within it must not count again.
        other.SceneObject.Tag = SceneObject.Untagged;
    }
}
