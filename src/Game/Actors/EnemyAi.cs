/*
 * Runs a gunman as a per-frame choice made from two sphere checks around him: out of range he
 * walks his waypoints, in sight he runs at the player, in attack range he stops, turns and fires.
 * A shot sets a flag that blocks the next one until a delayed call clears it. Damage arrives from
 * outside through TakeDamage, which on death stops the frame logic, hands the body to physics,
 * reports the task done and schedules removal of the object.
 */
using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Navigation;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// An armed man: patrols his waypoints, chases the player into sight range, stands and shoots in
/// attack range, and falls as a ragdoll when his health runs out (which completes the level step).
/// </summary>
public sealed class EnemyAi : Behaviour
{
    private const float WaypointReach = 3f;
    private const float ChaseSpeed = 6f;
    private const float TurnRate = 50f;
    private const float BulletImpulse = 32f;
    private const float FlashSeconds = 0.2f;
    private const float BodyLifetime = 10f;

    public bool alive = true;
    [Transient] public NavigationAgent? agent;
    [Transient] public Animator? animatorComponent;
    /// <summary>
    /// Used for chasing and aiming. A hit of the forward sphere cast in AttackPlayer replaces it,
    /// so it can change during play.
    /// </summary>
    public Transform? player;
    /// <summary>
    /// Filter passed to the sphere checks and the sphere cast, so that they answer for the player
    /// and not for other colliders.
    /// </summary>
    public int whatIsPlayer;
    public float health;
    public Transform[] wayPoints = [];
    public float timeBetweenAttacks;
    public SceneObject? bullet;
    [Transient] public SceneObject? bulletClone;
    public Transform? bulletPoint;
    public SceneObject? bulletFlash;
    public float sightRange;
    public float attackRange;
    [Transient] public bool playerInSightRange;
    [Transient] public bool playerInAttackRange;
    public AudioClip fireSound = null!;
    public AudioClip hurtSound = null!;
    public AudioClip deathSound = null!;
    public AudioSource? audio;

    /// <summary>
    /// Index of the waypoint he is heading for, kept below wayPoints.Length by the modulo in
    /// Patroling.
    /// </summary>
    [Transient] private int wayPointCount;
    /// <summary>
    /// True from a shot until ResetAttack runs, timeBetweenAttacks seconds later.
    /// </summary>
    [Transient] private bool alreadyAttacked;

    protected override void OnCreate()
    {
        alive = true;
        wayPointCount = 0;
        agent = GetComponent<NavigationAgent>()!;
    }

    protected override void OnActivate()
    {
        if (!Enabled) return;
        animatorComponent = GetComponentInChildren<Animator>()!;
        if (wayPoints.Length > 0 && alive) Go(wayPoints[wayPointCount]);
    }

    protected override void OnFrame()
    {
        if (!alive) return;
        var physics = Engine.GetOrAddSystem<PhysicsSystem>();
        var at = Transform.Position;
        playerInSightRange = physics.CheckSphere(at, sightRange, whatIsPlayer);
        playerInAttackRange = physics.CheckSphere(at, attackRange, whatIsPlayer);
        // The branches count on sightRange being at least attackRange, so that a player in attack
        // range is also in sight.
        if (!playerInSightRange && !playerInAttackRange) Patroling();
        else if (playerInSightRange && !playerInAttackRange) ChasePlayer();
        else if (playerInSightRange && playerInAttackRange) AttackPlayer(physics);
    }

    private void Patroling()
    {
        // Without a route he stands idle, and the return keeps the indexing and modulo below from
        // running on an empty array.
        if (wayPoints.Length == 0)
        {
            animatorComponent?.SetInt("AnimState", 0);
            animatorComponent?.SetBool("Attack", false);
            return;
        }
        var current = wayPoints[wayPointCount];
        if (current is not null && Vector3.Distance(Transform.Position, current.Position) < WaypointReach)
        {
            // Wraps to the start of the route: with three waypoints the index goes 0, 1, 2, then
            // (2 + 1) % 3 = 0.
            wayPointCount = (wayPointCount + 1) % wayPoints.Length;
            Go(wayPoints[wayPointCount]);
        }
        animatorComponent?.SetInt("AnimState", 1);
        animatorComponent?.SetBool("Attack", false);
    }

    private void ChasePlayer()
    {
        if (agent is not null)
        {
            agent.speed = ChaseSpeed;
            // The destination is set again each frame, so the path follows a moving player. A
            // destroyed player leaves the last destination standing.
            if (player is not null && !player.SceneObject.IsDestroyed) agent.SetDestination(player.Position);
        }
        animatorComponent?.SetBool("Attack", false);
        animatorComponent?.SetInt("AnimState", 2);
    }

    /// <summary>
    /// Runs every frame in attack range: aiming and standing still happen each time, the shot only
    /// when the cooldown is over.
    /// </summary>
    private void AttackPlayer(PhysicsSystem physics)
    {
        if (physics.SphereCast(Transform.Position, attackRange, Transform.Forward, out var hit, sightRange, whatIsPlayer))
            player = hit.Transform;
        if (player is not null && !player.SceneObject.IsDestroyed)
        {
            var look = player.Position - Transform.Position;
            // Dropping the height difference keeps him upright when the player stands higher or
            // lower.
            look.Y = 0f;
            // A player directly above or below leaves no direction, and normalising a zero vector
            // would give NaN.
            if (look.LengthSquared() > 1e-8f)
            {
                var want = MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
                // Share of the remaining turn made this frame: 0.01 s gives 0.5, and from 0.02 s
                // on the cap of 1 turns him all the way.
                var t = MathF.Min(TurnRate * Engine.Time.DeltaTime, 1f);
                Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, want, t);
            }
        }
        // Making his own position the destination holds him in place while he shoots.
        agent?.SetDestination(Transform.Position);
        if (alreadyAttacked) return;

        bulletFlash?.SetActive(true);
        PlaySound(fireSound);
        if (bullet is not null && bulletPoint is not null)
        {
            var shot = Engine.Instantiate(bullet, bulletPoint.Position, Quaternion.Identity);
            // The template waits inactive in the level; its copies fly.
            if (!shot.ActiveSelf) shot.SetActive(true);
            var body = shot.GetComponent<Rigidbody>();
            if (body is null) Engine.Log.Error($"EnemyAi on '{SceneObject.Name}': the bullet '{bullet.Name}' has no Rigidbody.");
            else body.AddForce(BulletImpulse * Transform.Forward, ForceMode.Impulse);
            // Remembered so that ResetAttack can remove this bullet if it still exists when the
            // cooldown ends.
            bulletClone = shot;
        }
        animatorComponent?.SetBool("Attack", true);
        animatorComponent?.SetInt("AnimState", 3);
        alreadyAttacked = true;
        Invoke(nameof(ResetMuzelFlash), FlashSeconds);
        Invoke(nameof(ResetAttack), timeBetweenAttacks);
    }

    private void ResetMuzelFlash() => bulletFlash?.SetActive(false);

    private void ResetAttack()
    {
        alreadyAttacked = false;
        if (bulletClone is not null && !bulletClone.IsDestroyed) Engine.Destroy(bulletClone);
        animatorComponent?.SetBool("Attack", false);
    }

    /// <summary>
    /// Health may drop below zero here, as 10 - 25 = -15, and is then set to 0. Hits on a dead man
    /// still play the hurt sound but return early, so the death steps and TaskDone run once.
    /// </summary>
    public void TakeDamage(float damage)
    {
        health -= damage;
        PlaySound(hurtSound);
        if (health > 0f || !alive) return;
        health = 0f;
        alive = false;
        // Comes before TaskDone because the ragdoll's Fall moves the body under the level, which
        // keeps it in view when the finished step closes.
        DisableRagdoll(true);
        // A running animator would go on posing the body against the physics.
        if (animatorComponent is not null) animatorComponent.Enabled = false;
        PlaySound(deathSound);
        if (agent is not null) agent.Enabled = false;
        var game = InteractionGameManager.instance;
        if (game is null) Engine.Log.Error("EnemyAi: no level controller is running.");
        else game.TaskDone();
        Invoke(nameof(DestroyBody), BodyLifetime);
    }

    public void PlaySound(AudioClip sound) => audio?.PlayOneShot(sound, 1f);

    public void DestroyBody() => Engine.Destroy(SceneObject);

    /// <summary>
    /// Passing true switches the ragdoll on, despite the name: bodies become dynamic and colliders
    /// are enabled. Fall comes last because its delayed push needs bodies that already respond to
    /// forces.
    /// </summary>
    private void DisableRagdoll(bool active)
    {
        foreach (var body in GetComponentsInChildren<Rigidbody>())
        {
            body.isKinematic = !active;
            if (active) body.WakeUp();
        }
        foreach (var c in GetComponentsInChildren<Collider>()) c.Enabled = active;
        if (active) GetComponent<EnemyRagdoll>()?.Fall();
    }

    private void Go(Transform point)
    {
        if (agent is null || point is null) return;
        agent.SetDestination(point.Position);
    }
}
