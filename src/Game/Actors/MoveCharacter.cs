/*
 * Walks its object through wayPoints in list order, one step per frame, and faces it towards the
 * current goal. OnFrame raises index on arrival and restarts the gait clip, until the last point
 * switches to "Idle". Entering a trigger tagged "ActivateIt" sets isDead, which ends the walking,
 * and reports the failure to the running LevelManager.
 */
using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// A pedestrian walking (or running) once along its waypoints with simple clips; walking into an
/// "ActivateIt" volume kills it and loses the level.
/// </summary>
public sealed class MoveCharacter : Behaviour
{
    private const float ArrivalDistance = 0.05f;

    public List<SceneObject> wayPoints = new();
    public float speed = 2f;
    private int index;
    public bool isDead;
    public bool isRunning;
    public ClipAnimation? humanAnimation;

    protected override void OnStart()
    {
        if (wayPoints.Count == 0) Engine.Log.Error($"MoveCharacter on {SceneObject.Name}: no waypoints.");
        PlayGait();
    }

    protected override void OnFrame()
    {
        // A null or destroyed waypoint holds the walker in place, because index moves on only
        // after an arrival.
        if (isDead || index < 0 || index >= wayPoints.Count || wayPoints[index] is not { IsDestroyed: false } point) return;
        var goal = point.Transform.Position;
        // Within about 0.0001 units there is no usable direction to face, so the old heading
        // stays.
        if (Vector3.DistanceSquared(goal, Transform.Position) > 1e-8f) Transform.LookAt(goal);
        Transform.Position = MathUtil.MoveTowards(Transform.Position, goal, speed * Engine.Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, goal) >= ArrivalDistance) return;
        // With three waypoints index goes 0, 1, 2 and stays at 2.
        if (index < wayPoints.Count - 1)
        {
            index++;
            PlayGait();
        }
        else
        {
            humanAnimation?.Play("Idle");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Engine.Log.Info("Trigger Enter");
        if (!other.SceneObject.CompareTag("ActivateIt")) return;
        isDead = true;
        humanAnimation?.Play("Death");
        var level = LevelManager.instance;
        if (level is null)
        {
            Engine.Log.Error("MoveCharacter: no level is running.");
            return;
        }
        // The reason is stored first so that it is in place when levelFailed runs.
        level.failReason = "A passer-by was caught in the blast.";
        level.levelFailed();
    }

    private void PlayGait() => humanAnimation?.Play(isRunning ? "Run" : "Walk");
}
