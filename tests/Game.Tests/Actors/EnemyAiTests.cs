/*
 * Checks how an enemy notices the player, takes damage, dies once and turns into a ragdoll. Scene
 * builds a mission with step 1 active and the player far off, and Enemy places an armed man under
 * that step, so a death shows up in the mission's StepsDone. Tests run a frame after setup, then
 * move the player, deal damage or touch colliders, and read the state back. The last test builds
 * its own figure to check which model pieces the ragdoll parts wear.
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
    /// A single Idle state is enough, because the tests read the AnimState parameter itself and not
    /// the state being played.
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
        // This must come before the audio field is filled below, which looks the source up on the
        // same object.
        MissionScene.Source(obj);
        foreach (var name in new[] { "Torso", "Legs" })
        {
            var part = s.Engine.CreateObject(name, obj.Transform);
            // Parts start kinematic with their colliders off, the opposite of what the death test
            // expects, so a fall that skips one of them is noticed.
            part.AddComponent<Rigidbody>().isKinematic = true;
            part.AddComponent<BoxCollider>().Enabled = false;
        }
        var ai = obj.AddComponent<EnemyAi>();
        ai.health = health;
        ai.sightRange = 10f;
        ai.attackRange = 5f;
        // The field is a layer mask, not a layer number: layer 9 becomes 1 << 9, or 512.
        ai.whatIsPlayer = 1 << PlayerLayer;
        ai.timeBetweenAttacks = 1f;
        ai.audio = obj.GetComponent<Platform.Audio.AudioSource>()!;
        ai.hurtSound = MissionScene.Clip("sounds/hit");
        ai.deathSound = MissionScene.Clip("sounds/failure");
        // ToArray creates the waypoints at once and just one time; with no route the array is
        // empty, not null.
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
        // About 141 units from the origin, far beyond the sight range of 10 that Enemy sets.
        s.Player.Transform.Position = new Vector3(100f, 0f, 100f);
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

        // At 8 units the player is inside the sight range of 10 but outside the attack range of 5,
        // which singles out the chase.
        s.Player.Transform.Position = new Vector3(0f, 0f, 8f); // in sight, out of reach
        s.Frame();
        Assert.True(ai.playerInSightRange);
        Assert.False(ai.playerInAttackRange);
        Assert.Equal(2, animator.GetInt("AnimState"));
        Assert.Equal(6f, ai.agent!.speed);
    }

    [Theory]
    [InlineData(100f, new[] { 60f, 40f })] // the blow that brings health to exactly 0 kills
    [InlineData(0f, new[] { 0.5f })]       // a man set up with no health falls to the first hit
    public void ThePoundOfDamageThatEmptiesHealthKillsOnce(float health, float[] blows)
    {
        var s = Scene();
        var ai = Enemy(s, Vector3.Zero, health);
        // The enemy gets a frame to start before it is hit.
        s.Frame();
        foreach (var b in blows) ai.TakeDamage(b);
        Assert.False(ai.alive);
        // Health stops at 0 on the killing blow even when the blow is larger than what was left: 0
        // - 0.5 still reads 0.
        Assert.Equal(0f, ai.health);
        Assert.Equal(1, s.StepsDone);
        Assert.False(ai.agent!.Enabled);
        Assert.False(ai.GetComponent<Animator>()!.Enabled);
        Assert.All(ai.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.isKinematic));
        Assert.All(ai.GetComponentsInChildren<Collider>(), c => Assert.True(c.Enabled));

        ai.TakeDamage(10f); // the fallen body only groans
        // After death the clamp no longer applies, so 0 - 10 gives -10, and the step count must
        // not move again.
        Assert.Equal(-10f, ai.health);
        Assert.Equal(1, s.StepsDone);
        // The two runs bracket the removal of the body: still there after 9.9 s, gone by 10.1 s.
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
        // 50 - 30 leaves 20, so this man survives the first blow and falls to the second, and the
        // step count follows deaths, not hits.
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
        // The ragdoll colliders are off while he lives, so the test gives him a trigger of his own
        // for the shot to touch.
        var hitbox = ai.SceneObject.AddComponent<CapsuleCollider>();
        hitbox.isTrigger = true;
        var shot = s.Volume("Shot", "Bullet");
        var p = shot.SceneObject.AddComponent<Projectile>();
        p.damage = 40f;
        s.Frame();
        s.Touch(shot, hitbox);
        Assert.Equal(60f, ai.health);
        Assert.True(shot.SceneObject.IsDestroyed);
        // The shot is already destroyed, and touching again must not take another 40 from the
        // remaining 60.
        s.Touch(shot, hitbox); // a shot hurts once
        Assert.Equal(60f, ai.health);
    }

    [Fact]
    public void AFallenMansPartsWearHisOwnModelsPiecesAndShowOnlyOnceHeFalls()
    {
        var s = new MissionScene();
        // A part without a shape becomes a pivot: it places its children but draws nothing.
        static Houndabout.Platform.Rendering.ModelPart Part(string name, int parent, Vector3 at, bool shape, string colour) =>
            new(name, parent, at, Quaternion.Identity, shape ? Houndabout.Platform.Rendering.PrimitiveKind.Box : Houndabout.Platform.Rendering.PrimitiveKind.None,
                new Vector3(0.2f), Vector3.Zero, Houndabout.Platform.Rendering.ColorRgba.FromHex(colour), IsPivot: !shape);
        // The second argument is the parent's index in this list, with -1 for the root, so hand_l
        // hangs from arm_l at index 2.
        var man = new Houndabout.Platform.Rendering.ModelAsset("models/crowd_enemy2",
        [
            Part("body", -1, new Vector3(0, 1, 0), false, "#000000"),
            Part("chest", 0, new Vector3(0, 0.3f, 0), true, "#3d7cc9"),
            Part("arm_l", 0, new Vector3(0.2f, 0.3f, 0), false, "#000000"),
            Part("hand_l", 2, new Vector3(0, -0.5f, 0), true, "#8d5a3a"),
        ]);
        var enemy = s.Engine.CreateObject("Gunman");
        var model = s.Engine.CreateObject("Model", enemy.Transform);
        model.AddComponent<Houndabout.Platform.Rendering.MeshRenderer>().model = man;
        var arm = s.Engine.CreateObject("ArmL", enemy.Transform);
        // This is where the hand hangs in the model: body 1 + arm 0.3 - hand 0.5 gives a height of
        // 0.8, at 0.2 to the side. The piece therefore needs no offset from its part, which the
        // position check below expects to be 0.
        arm.Transform.LocalPosition = new Vector3(0.2f, 0.8f, 0f);
        var body = arm.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var look = arm.AddComponent<Houndabout.Platform.Rendering.MeshRenderer>();
        var ragdoll = enemy.AddComponent<EnemyRagdoll>();
        (ragdoll.model, ragdoll.parts, ragdoll.pieces) = (model, [body], ["arm_l"]);
        s.Frame();
        // The arm is drawn as the hand of the very model he wears, where that hand hangs.
        Assert.Equal(["hand_l"], look.model!.Parts.Select(p => p.Name));
        // The colour shows that the piece was taken from this man's model and not from a stock
        // one.
        Assert.Equal(Houndabout.Platform.Rendering.ColorRgba.FromHex("#8d5a3a"), look.model.Parts[0].Color);
        Assert.Equal(0f, look.model.Parts[0].Position.Length(), 4);
        Assert.False(look.Enabled);
        // Falling swaps the two looks: the whole model goes off as the separate parts come on, so
        // he is not drawn twice.
        ragdoll.Fall();
        Assert.True(look.Enabled);
        Assert.False(model.ActiveSelf);
    }
}
