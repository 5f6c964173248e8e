/*
 * Checks the poses computed in code for dogs and people, first straight from PoseLibrary and then
 * through ProceduralPose on objects in a running engine. In the engine tests an Animator or a
 * ClipAnimation decides the state, ticks advance it, and the pose component is then asked for the
 * offset or rotation of a named pivot. Tests that need a shipped controller must register the
 * content folder with the engine's assets before fetching it. Limb directions are read by turning
 * a downward vector by the pivot's rotation.
 */
using System.Numerics;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Animation.Poses;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Animation;

public class ProceduralPoseTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so content is found from the source
    /// tree, three folders up, and not from the build output. The sources must still be at that
    /// path when the tests run.
    /// </summary>
    private static string ContentDir([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "../../../content"));

    [Fact]
    public void ShippedControllersAllParse()
    {
        Assert.Empty(AnimatorAssets.Validate(ContentDir()));
    }

    [Fact]
    public void DogWalkSwingsDiagonalLegsTogetherAndGrowsWithSpeed()
    {
        var walk = new Pose();
        var run = new Pose();
        PoseLibrary.Evaluate(PoseRig.Dog, "Walk", 0.25f, 0f, 0.2f, walk);
        PoseLibrary.Evaluate(PoseRig.Dog, "Run", 0.25f, 0f, 1f, run);
        walk.TryGet("leg_fl", out var fl);
        walk.TryGet("leg_br", out var br);
        walk.TryGet("leg_fr", out var fr);
        // Front left and back right share one angle, and front right has its opposite, as in a
        // trot.
        Assert.Equal(fl.X, br.X, 3);
        Assert.Equal(-fl.X, fr.X, 3);
        run.TryGet("leg_fl", out var runFl);
        Assert.True(MathF.Abs(runFl.X) > MathF.Abs(fl.X));
    }

    [Fact]
    public void ARiderHeldAstrideIgnoresTheAnimatorItRidesWith()
    {
        var e = new Engine { ThrowComponentErrors = true };
        AnimatorAssets.Register(e.Assets, ContentDir(), e.Log);
        e.GetOrAddSystem<AnimationSystem>();
        // The dog below walks; the person on its back holds the riding pose all the same.
        var dog = e.CreateObject("Dog");
        var animator = dog.AddComponent<Animator>();
        // The dog carries the person's controller on purpose: its Walk state would also fit the
        // rider's rig, so a rider that followed its parent's animator would visibly walk.
        animator.controller = e.Assets.Get<AnimatorController>("animators/person");
        var rider = e.CreateObject("Rider", dog.Transform);
        var pose = rider.AddComponent<ProceduralPose>();
        (pose.rig, pose.holdState) = (PoseRig.Person, "riding");
        animator.SetFloat("Vertical", 1f);
        for (var i = 0; i < 30; i++) e.Tick(1f / 60f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        // Hips down to the seat, thighs forward and apart, shins hanging: sitting, not standing.
        Assert.True(pose.TryGetPivotOffset("body", out var hips));
        Assert.InRange(hips.Y, -1f, -0.8f);
        Assert.True(pose.TryGetPivotRotation("leg_l", out var left));
        Assert.True(pose.TryGetPivotRotation("leg_r", out var right));
        // A leg at rest points straight down, so turning that direction by the pivot's rotation
        // shows where the knee goes. Z above 0.5 puts it within 60 degrees of straight ahead, and
        // X values of opposite sign give the negative product checked below.
        var (kneeL, kneeR) = (Vector3.Transform(-Vector3.UnitY, left), Vector3.Transform(-Vector3.UnitY, right));
        Assert.True(kneeL.Z > 0.5f && kneeR.Z > 0.5f, $"{kneeL} {kneeR}");
        Assert.True(kneeL.X * kneeR.X < 0f, "the thighs part round the dog's body");
    }

    [Fact]
    public void ComponentFollowsTheAnimatorStateAndIkGoals()
    {
        var e = new Engine { ThrowComponentErrors = true };
        var assets = e.Assets;
        AnimatorAssets.Register(assets, ContentDir(), e.Log);
        e.GetOrAddSystem<AnimationSystem>();
        var person = e.CreateObject("Person");
        var animator = person.AddComponent<Animator>();
        animator.controller = assets.Get<AnimatorController>("animators/person");
        var pose = person.AddComponent<ProceduralPose>();
        pose.rig = PoseRig.Person;
        var reacher = person.AddComponent<Reacher>();
        // Runs once with no hand goal set, so the reacher's empty target is covered too.
        e.Tick(1f / 60f);

        animator.SetFloat("Vertical", 1f);
        for (var i = 0; i < 30; i++) e.Tick(1f / 60f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        Assert.True(pose.TryGetPivotRotation("leg_l", out var leg));
        Assert.NotEqual(Quaternion.Identity, leg);

        // A hand goal straight ahead at shoulder height turns the right arm forward.
        reacher.target = person.Transform.TransformPoint(new Vector3(-0.2f, 1.35f, 1f));
        // One tick is enough for the IK pass to hand over the goal and for the pose to take it up.
        e.Tick(1f / 60f);
        Assert.True(pose.TryGetPivotRotation("arm_r", out var arm));
        var hand = Vector3.Transform(-Vector3.UnitY, arm);
        // The arm is a unit vector, so Z above 0.9 means within about 26 degrees of straight
        // ahead.
        Assert.True(hand.Z > 0.9f, $"arm points {hand}");
    }

    [Theory]
    [InlineData("Sitting2", -0.42f)]
    [InlineData("BenchSleep", -0.36f)]
    [InlineData("Sleep", -0.8f)]
    [InlineData("Idle", 0f)]
    public void SeatedAndLyingPeopleSinkOntoTheirSeatAndStandingPutsThemBack(string state, float drop)
    {
        var pose = new Pose();
        PoseLibrary.Evaluate(PoseRig.Person, state, 0.3f, 1f, 0f, pose);
        // A pose may hold no entry for the body at all, which counts as no shift.
        var shift = pose.Offsets.TryGetValue("body", out var o) ? o.Y : 0f;
        Assert.Equal(drop, shift, 3);
        // Halfway through getting up the hips are halfway back.
        PoseLibrary.Evaluate(PoseRig.Person, "GetUp", 0f, 0.5f, 0f, pose);
        // This is half of the -0.42 that Sitting2 sinks by. The same pose object is used again,
        // and the figure holds after each row, even Sleep with its -0.8, so nothing of the earlier
        // state may remain.
        Assert.Equal(-0.21f, pose.Offsets["body"].Y, 3);
        Assert.Equal(-0.2f, pose.Offsets["body"].Z, 3);
    }

    [Fact]
    public void APedestrianWithOnlyAClipPlayerIsPosedByItsClip()
    {
        var e = new Engine { ThrowComponentErrors = true };
        e.GetOrAddSystem<AnimationSystem>();
        var walker = e.CreateObject("Walker");
        var clips = walker.AddComponent<ClipAnimation>();
        clips.clips.Add(new ClipDefinition("Walk", 1f, true));
        clips.clips.Add(new ClipDefinition("Idle", 3f, true));
        var pose = walker.AddComponent<ProceduralPose>();
        pose.rig = PoseRig.Person;
        clips.Play("Walk");
        // Fifteen ticks are 0.25 s, a quarter of the one-second walk, where the leg is well away
        // from its rest angle.
        for (var i = 0; i < 15; i++) e.Tick(1f / 60f);
        Assert.True(pose.TryGetPivotRotation("leg_l", out var leg));
        Assert.True(MathUtil.Angle(leg, Quaternion.Identity) > 10f);
        clips.Play("Idle");
        e.Tick(1f / 60f);
        // Idle gives the leg no rotation, so the lookup itself must fail; a leftover swing from
        // Walk would make it succeed.
        Assert.False(pose.TryGetPivotRotation("leg_l", out _));
    }

    /// <summary>
    /// Sets the right hand's goal from inside the IK callback, and needs an Animator on the same
    /// object.
    /// </summary>
    private sealed class Reacher : Behaviour
    {
        /// <summary>
        /// A point in world space; while it is null no goal is set.
        /// </summary>
        public Vector3? target;

        protected internal override void OnIkPass(int layer)
        {
            if (target is not { } t) return;
            var a = GetComponent<Animator>()!;
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            a.SetIKPosition(AvatarIKGoal.RightHand, t);
        }
    }
}
