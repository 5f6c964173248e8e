/*
 * Tests how an armed enemy notices the player, takes damage and dies. Scene prepares a mission
 * with the player far away and the first step active, and Enemy builds a man under that step with
 * an agent, an animator, sounds and a small ragdoll. The tests then move the player or deal
 * damage, directly or through a projectile, and read the enemy's flags along with the number of
 * steps completed. A frame is run after building and before the first blow, so that the components
 * have started.
 */
using System.Numerics;
using Houndabout.Game.Actors;
using Houndabout.Game.Tests.Mission;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Navigation;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Tests.Actors;

public class EnemyAiTests
{
    private const int PlayerLayer = 9;

    /// <summary>
    /// The controller has a single state and no transitions, because the tests only read back the
    /// AnimState number that the enemy writes.
    /// </summary>
    private const string Controller = """
        name: Enemy
        parameters:
          - {name: AnimState, type: int, default: 0}
          - {name: Attack, type: bool}
        layers:
          - name: Base
            default: Idle
            states:
              - {name: Idle, length: 1, loop: true}
        """;

    /// <summary>An armed man at <paramref name="at"/> with a ragdoll of two kinematic parts, the player far away.</summary>
    private static EnemyAi Enemy(MissionScene s, Vector3 at, float health = 100f, params Vector3[] route)
    {
        var obj = s.Engine.CreateObject("Enemy", s.Step(1).Transform);
        obj.Transform.Position = at;
        obj.AddComponent<NavigationAgent>();
        obj.AddComponent<Animator>().controller = AnimatorController.Parse(Controller, "enemy.yaml");
        // The audio source has to be there before the GetComponent lookup further down, whose
        // result is taken as not null.
        MissionScene.Source(obj);
        foreach (var name in new[] { "Torso", "Legs" })
        {
            var part = s.Engine.CreateObject(name, obj.Transform);
            // The parts begin kinematic with their colliders off; death must reverse both, which
            // is what lets the body fall.
            part.AddComponent<Rigidbody>().isKinematic = true;
            part.AddComponent<BoxCollider>().Enabled = false;
        }
        var ai = obj.AddComponent<EnemyAi>();
        ai.health = health;
        ai.sightRange = 10f;
        ai.attackRange = 5f;
        ai.whatIsPlayer = 1 << PlayerLayer;
        ai.timeBetweenAttacks = 1f;
        ai.audio = obj.GetComponent<Platform.Audio.AudioSource>()!;
        ai.hurtSound = MissionScene.Clip("sounds/hit");
        ai.deathSound = MissionScene.Clip("sounds/failure");
        ai.wayPoints = route.Select(p =>
        {
            var w = s.Engine.CreateObject("Waypoint");
            w.Transform.Position = p;
            return w.Transform;
        }).ToArray();
        return ai;
    }

    private static MissionScene Scene()
    {
        var s = new MissionScene();
        s.Player.Layer = PlayerLayer;
        // About 141 units from the origin, far outside the sight range of 10, so no enemy reacts
        // until a test moves the player. The layer must match the whatIsPlayer mask set in Enemy.
        s.Player.Transform.Position = new Vector3(100f, 0f, 100f);
        // Enemies are children of this step, and objects under an inactive parent would not run.
        s.Step(1).SetActive(true);
        return s;
    }

    [Fact]
    public void AnEnemyWithoutWaypointsStandsUntilThePlayerComesIntoSight()
    {
        var s = Scene();
        var ai = Enemy(s, Vector3.Zero);
        var animator = ai.GetComponent<Animator>()!;
        s.Run(0.5f);
        Assert.Equal(0, animator.GetInt("AnimState"));
        Assert.Equal(Vector3.Zero, ai.Transform.Position);

        // 8 units lies between the attack range of 5 and the sight range of 10, so the enemy must
        // chase: state 2 at speed 6.
        s.Player.Transform.Position = new Vector3(0f, 0f, 8f); // in sight, out of reach
        s.Frame();
        Assert.True(ai.playerInSightRange);
        Assert.False(ai.playerInAttackRange);
        Assert.Equal(2, animator.GetInt("AnimState"));
        Assert.Equal(6f, ai.agent.speed);
    }

    [Theory]
    [InlineData(100f, new[] { 60f, 40f })] // the blow that brings health to exactly 0 kills
    [InlineData(0f, new[] { 0.5f })]       // a man set up with no health falls to the first hit
    public void ThePoundOfDamageThatEmptiesHealthKillsOnce(float health, float[] blows)
    {
        var s = Scene();
        var ai = Enemy(s, Vector3.Zero, health);
        s.Frame();
        // 60 and then 40 bring 100 to exactly 0. In the other case 0 less 0.5 would be negative,
        // yet health must read 0, so the killing blow ends at zero whatever is left over.
        foreach (var b in blows) ai.TakeDamage(b);
        Assert.False(ai.alive);
        Assert.Equal(0f, ai.health);
        Assert.Equal(1, s.StepsDone);
        Assert.False(ai.agent.Enabled);
        Assert.False(ai.GetComponent<Animator>()!.Enabled);
        Assert.All(ai.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.isKinematic));
        Assert.All(ai.GetComponentsInChildren<Collider>(), c => Assert.True(c.Enabled));

        ai.TakeDamage(10f); // the fallen body only groans
        // Damage after death is still subtracted, here from 0 to -10, but must not complete
        // another step.
        Assert.Equal(-10f, ai.health);
        Assert.Equal(1, s.StepsDone);
        // The checks at 9.9 and 10.1 seconds straddle the ten seconds a body stays before it is
        // removed.
        s.Run(9.9f);
        Assert.False(ai.SceneObject.IsDestroyed);
        s.Run(0.2f);
        Assert.True(ai.SceneObject.IsDestroyed);
    }

    [Fact]
    public void KillingTwoEnemiesCompletesTwoSteps()
    {
        var s = Scene();
        var a = Enemy(s, Vector3.Zero, 50f);
        var b = Enemy(s, new Vector3(20f, 0f, 0f), 50f);
        s.Frame();
        a.TakeDamage(50f);
        Assert.Equal(1, s.StepsDone);
        // The first 30 leaves the second man 20 health, so the count must wait for the next blow.
        // Each death adds its own step.
        b.TakeDamage(30f);
        Assert.Equal(1, s.StepsDone);
        b.TakeDamage(30f);
        Assert.Equal(2, s.StepsDone);
    }

    [Fact]
    public void AShotOfTheDogsWeaponHurtsTheEnemyItFliesInto()
    {
        var s = Scene();
        var ai = Enemy(s, Vector3.Zero, 100f);
        var hitbox = ai.SceneObject.AddComponent<CapsuleCollider>();
        hitbox.isTrigger = true;
        var shot = s.Volume("Shot", "Bullet");
        var p = shot.SceneObject.AddComponent<Projectile>();
        p.damage = 40f;
        s.Frame();
        s.Touch(shot, hitbox);
        Assert.Equal(60f, ai.health);
        Assert.True(shot.SceneObject.IsDestroyed);
        // The contact is repeated by hand although the shot is already destroyed; health staying
        // at 60 instead of 20 shows that the projectile is spent after its first hit.
        s.Touch(shot, hitbox); // a shot hurts once
        Assert.Equal(60f, ai.health);
    }
}
