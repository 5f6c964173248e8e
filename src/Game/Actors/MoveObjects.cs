using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Actors;

/// <summary>
/// An object or vehicle that travels once along its waypoints. It can be stopped, shot down, run into
/// by the player to complete a step, and blown up after touching a "Temporary" object.
/// </summary>
public sealed class MoveObjects : Behaviour
{
    public enum Type
    {
        Object = 0,
        Vehicle = 1,
    }

    private const float DefaultSpeed = 2f;
    private const float ArrivalDistance = 0.05f;
    private const float BulletDamage = 30f;
    private const float BlastHeight = 7.5f;

    public Type type = Type.Object;
    public List<SceneObject> wayPoints = new();
    public float speed = DefaultSpeed;
    public int index;
    public float health = 100f;
    public Image? healthBar;
    public SceneObject? demageParticle;
    public AudioClip? blastSound;
    public bool stop;
    public bool IsActive;
    public bool IsDestroyable;

    protected override void OnFrame()
    {
        if (stop || index < 0 || index >= wayPoints.Count) return;
        var goal = wayPoints[index];
        if (goal is null || goal.IsDestroyed) return;
        var target = goal.Transform.Position;
        Transform.Position = MathUtil.MoveTowards(Transform.Position, target, speed * Engine.Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, target) >= ArrivalDistance || index >= wayPoints.Count - 1) return;
        index++;
        if (type == Type.Vehicle && wayPoints[index] is { IsDestroyed: false } next) Transform.LookAt(next.Transform.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var hit = other.SceneObject;
        if (hit.CompareTag("Temporary"))
        {
            // The spot it touched now kills pedestrians that walk into it.
            hit.Tag = "ActivateIt";
            SceneObject.Tag = SceneObject.Untagged;
            StartRoutine(DestroyMe());
            return;
        }
        if (!hit.CompareTag("Bullet") || !IsDestroyable || health <= 0f) return;
        health -= BulletDamage;
        if (healthBar is not null) healthBar.fillAmount = health / 100f;
        // Objects whose speed the level changed are only disabled; the default kind blows up.
        if (speed != DefaultSpeed)
        {
            if (health > 30f || stop) return;
            stop = true;
            ReportDestroyed();
            return;
        }
        if (health > 0f) return;
        stop = true;
        demageParticle?.SetActive(true);
        GetComponent<AudioSource>()?.PlayOneShot(blastSound, 1f);
        ReportDestroyed();
    }

    protected override void OnCollision(Collision collision)
    {
        if (!collision.SceneObject.CompareTag("Player") || !IsActive || stop) return;
        stop = true;
        var level = LevelManager.instance;
        if (level is null) Engine.Log.Error("MoveObjects: no level is running.");
        else level.DoneNewOne();
    }

    private void ReportDestroyed()
    {
        var game = InteractionGameManager.instance;
        if (game is null) Engine.Log.Error("MoveObjects: no level controller is running.");
        else game.TaskDone();
        Engine.Log.Info("Vehical Destroyed");
    }

    private IEnumerator<Wait> DestroyMe()
    {
        yield return Wait.Seconds(0.7f);
        // A second touch starts a second run; only the first to get here blows the object up.
        if (IsDestroyed) yield break;
        var at = Transform.Position;
        if (demageParticle is not null)
            Engine.Instantiate(demageParticle, new Vector3(at.X, BlastHeight, at.Z), Quaternion.Identity);
        InteractionGameManager.instance?.playerCamera?.GetComponent<AudioSource>()?.PlayOneShot(blastSound, 1f);
        Engine.Destroy(SceneObject);
    }
}
