using System.Numerics;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Animation.Poses;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Animation;

public class ProceduralPoseTests
{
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
        Assert.Equal(fl.X, br.X, 3);
        Assert.Equal(-fl.X, fr.X, 3);
        run.TryGet("leg_fl", out var runFl);
        Assert.True(MathF.Abs(runFl.X) > MathF.Abs(fl.X));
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
        e.Tick(1f / 60f);

        animator.SetFloat("Vertical", 1f);
        for (var i = 0; i < 30; i++) e.Tick(1f / 60f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        Assert.True(pose.TryGetPivotRotation("leg_l", out var leg));
        Assert.NotEqual(Quaternion.Identity, leg);

        // A hand goal straight ahead at shoulder height turns the right arm forward.
        reacher.target = person.Transform.TransformPoint(new Vector3(-0.2f, 1.35f, 1f));
        e.Tick(1f / 60f);
        Assert.True(pose.TryGetPivotRotation("arm_r", out var arm));
        var hand = Vector3.Transform(-Vector3.UnitY, arm);
        Assert.True(hand.Z > 0.9f, $"arm points {hand}");
    }

    private sealed class Reacher : Behaviour
    {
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
