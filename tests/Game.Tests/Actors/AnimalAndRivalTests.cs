/*
 * Exercises the characters that move by themselves: the tiger, the rival dog, the thief, the
 * child, a chaser and a pedestrian. Each test builds its own MissionScene, adds the component
 * under test with its fields set by hand, then runs simulated time and compares positions,
 * animation states and the scene's counts of steps and failures. Contacts are delivered directly
 * through Touch or SendCollision, so a test need not steer two bodies into each other. Animated
 * and Point supply the animator and the waypoints that several tests need.
 */
using System.Numerics;
using Houndabout.Game.Actors;
using Houndabout.Game.Mission;
using Houndabout.Game.Tests.Mission;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Tweens;

namespace Houndabout.Game.Tests.Actors;

public class AnimalAndRivalTests
{
    /// <summary>
    /// The three triggers lead from any state straight to Walk, Idle or Run with no blend time, so
    /// a test can assert the state name soon after a trigger. The bools and the speed value drive
    /// no transition here; they are declared so that components can set them and tests can read
    /// them back.
    /// </summary>
    private const string AnimalController = """
        name: Animal
        parameters:
          - {name: walk, type: trigger}
          - {name: idle, type: trigger}
          - {name: run, type: trigger}
          - {name: speed, type: float, default: 1}
          - {name: IsRun, type: bool}
          - {name: isWalking, type: bool}
          - {name: IsRunning, type: bool}
        layers:
          - name: Base
            default: Idle
            states:
              - {name: Idle, length: 1, loop: true}
              - {name: Walk, length: 1, loop: true}
              - {name: Run, length: 1, loop: true}
            transitions:
              - {from: AnyState, to: Walk, conditions: [walk], duration: 0}
              - {from: AnyState, to: Idle, conditions: [idle], duration: 0}
              - {from: AnyState, to: Run, conditions: [run], duration: 0}
        """;

    private static Animator Animated(SceneObject obj)
    {
        var a = obj.AddComponent<Animator>();
        a.controller = AnimatorController.Parse(AnimalController, "animal.yaml");
        return a;
    }

    private static SceneObject Point(MissionScene s, float x, float z)
    {
        var p = s.Engine.CreateObject("Waypoint");
        p.Transform.Position = new Vector3(x, 0f, z);
        return p;
    }

    [Fact]
    public void TheTigerWalksItsRouteFollowsThePlayerOnceTouchedAndCompletesTheStepAtItsCage()
    {
        var s = new MissionScene();
        var arrow = s.Engine.CreateObject("HeadArrow").AddComponent<Arrow>();
        var tiger = s.Volume("Tiger");
        // The tiger is made solid because the player's touch reaches it as a collision, while the
        // cage further down is a trigger volume.
        tiger.isTrigger = false;
        var anim = Animated(tiger.SceneObject);
        var move = tiger.SceneObject.AddComponent<AnimalMove>();
        move.player = s.Player;
        move.anim = anim;
        move.speed = 4f;
        // Measured from the origin the route is 2 + 2 units, about one second at speed 4, so after
        // two seconds the tiger should be standing at the last point with index still on the last
        // entry, 1.
        move.wayPoints.AddRange([Point(s, 0f, 2f), Point(s, 2f, 2f)]);
        var cage = s.Volume("Cage", "TigerCage");
        move.targetPosition = cage.Transform;
        s.Player.Transform.Position = new Vector3(20f, 0f, 0f);

        s.Run(2f);
        Assert.Equal(new Vector3(2f, 0f, 2f), tiger.Transform.Position);
        Assert.Equal(1, move.index);
        Assert.Equal("Idle", anim.GetCurrentStateInfo(0).Name);

        // One touch must change four things: the tiger follows, its speed drops from 4 to 3, its
        // animation plays at 1.8 and the head arrow points at the cage.
        s.Engine.SendCollision(tiger.SceneObject, new Collision(s.PlayerBody, Vector3.Zero, Vector3.UnitX, Vector3.Zero));
        Assert.True(move.follow);
        Assert.Equal(3f, move.speed);
        Assert.Equal(1.8f, anim.GetFloat("speed"));
        Assert.Same(cage.Transform, arrow.target);

        s.Run(10f); // it closes in and stands 5 units off the player
        Assert.Equal(5f, Vector3.Distance(tiger.Transform.Position, s.Player.Transform.Position), 1);
        Assert.Equal("Idle", anim.GetCurrentStateInfo(0).Name);
        // The jump opens the gap to roughly 30 units. One second at speed 3 cannot close that to
        // 5, so the tiger must still be walking when its state is checked.
        s.Player.Transform.Position = new Vector3(20f, 0f, 30f);
        s.Run(1f);
        Assert.Equal("Walk", anim.GetCurrentStateInfo(0).Name);

        // Two touches arrive before any frame runs, yet only one step may be counted. The cage is
        // checked for destruction after the frame.
        s.Touch(tiger, cage);
        s.Touch(tiger, cage);
        s.Frame();
        Assert.Equal(1, s.StepsDone);
        Assert.True(cage.SceneObject.IsDestroyed);
        Assert.True(move.follow);
    }

    /// <summary>
    /// Builds a DogRun on a trigger volume. The animation name has to match a trigger in
    /// AnimalController, here the one that leads to Run.
    /// </summary>
    private static (DogRun Rival, Collider Body, Animator Anim) Rival(MissionScene s)
    {
        var body = s.Volume("Rival");
        var anim = Animated(body.SceneObject);
        var rival = body.SceneObject.AddComponent<DogRun>();
        rival.anim = anim;
        rival.animationName = "run";
        return (rival, body, anim);
    }

    [Fact]
    public void TheRivalStartsAfterTheOpeningAndReachingTheFinishFirstLosesTheLevel()
    {
        var s = new MissionScene();
        s.Level.startWait = 1f;
        var (_, body, anim) = Rival(s);
        var finish = s.Volume("Finish", "RaceFinish");
        // The two checks at 0.9 and 1.1 seconds straddle the one-second opening wait, so starting
        // too early or too late both fail.
        s.Run(0.9f);
        Assert.Equal("Idle", anim.GetCurrentStateInfo(0).Name);
        s.Run(0.2f);
        Assert.Equal("Run", anim.GetCurrentStateInfo(0).Name);

        // The lost race shows at once in the tag, the failure count and the reason; the animation
        // is checked only after a further frame has let the animator update.
        s.Touch(body, finish);
        Assert.Equal(SceneObject.Untagged, finish.SceneObject.Tag);
        Assert.Equal(1, s.Failures);
        Assert.NotEqual("", s.Level.failReason);
        s.Frame();
        Assert.Equal("Idle", anim.GetCurrentStateInfo(0).Name);
    }

    /// <summary>
    /// The runners share one finish through its tag: the first to arrive sets it to Untagged, and a
    /// rival touching it afterwards must not count as a failure.
    /// </summary>
    [Fact]
    public void AFinishThePlayerAlreadyTookDoesNothingForTheRival()
    {
        var s = new MissionScene();
        var (_, body, _) = Rival(s);
        var finish = s.Volume("Finish", "RaceFinish");
        finish.SceneObject.Tag = SceneObject.Untagged; // the player's arrival untags it
        s.Touch(body, finish);
        s.Frame();
        Assert.Equal(0, s.Failures);
    }

    [Fact]
    public void TheRunAnimationCarriesTheRunnerAlongItsPath()
    {
        var s = new MissionScene();
        s.Level.startWait = 0.5f;
        var (rival, _, anim) = Rival(s);
        var path = rival.SceneObject.AddComponent<PathTween>();
        // With autoPlay off the tween does not start by itself, so any movement has to come
        // through PathRootMotion, which ties the path to the running animation.
        path.autoPlay = false;
        path.useSpeed = true;
        path.speed = 5f;
        path.waypoints.Add(new Vector3(0f, 0f, 20f));
        var motion = rival.SceneObject.AddComponent<PathRootMotion>();
        motion.animator = anim;
        motion.path = path;
        // At 0.4 seconds the opening wait of 0.5 still holds the runner at zero. By 1.6 seconds it
        // has had about 1.1 seconds at speed 5, at most some 5.5 of the 20 units, so the path is
        // far from finished when the idle trigger is set.
        s.Run(0.4f);
        Assert.Equal(0f, rival.Transform.Position.Z);
        s.Run(1.2f);
        var z = rival.Transform.Position.Z;
        Assert.True(z > 2f);
        anim.SetTrigger("idle"); // stopped at the finish: the motion stops with it
        s.Run(1f);
        // Compared to the nearest whole unit, which tolerates a little movement before the trigger
        // takes effect; a full second of further running would add about 5 units.
        Assert.Equal(z, rival.Transform.Position.Z, 0);
    }

    [Fact]
    public void TheThiefStopsRunningAtTheEndOfItsPath()
    {
        var s = new MissionScene();
        var thief = s.Engine.CreateObject("Thief", s.LevelObject.Transform);
        var anim = Animated(thief);
        var path = thief.AddComponent<PathTween>();
        path.useSpeed = true;
        path.speed = 6f;
        // From the origin the two legs are 6 + 6 units, two seconds at speed 6, so the
        // three-second run below ends well after arrival. The last waypoint is what targetPosition
        // must report.
        path.waypoints.AddRange([new Vector3(0f, 0f, 6f), new Vector3(6f, 0f, 6f)]);
        var run = thief.AddComponent<TheifRun>();
        run.anim = anim;
        run.pathTween = path;
        s.Frame();
        Assert.True(anim.GetBool("IsRun"));
        Assert.Equal(new Vector3(6f, 0f, 6f), run.targetPosition);
        s.Run(3f);
        Assert.False(anim.GetBool("IsRun"));
        Assert.True(run.DistanceLeft < 0.3f);
    }

    [Fact]
    public void TheChildFollowsTheDogAtItsOwnHeightAndStandsWhenClose()
    {
        var s = new MissionScene();
        var child = s.Engine.CreateObject("Child");
        child.Transform.Position = new Vector3(0f, 0.12f, 0f);
        var anim = Animated(child);
        var follow = child.AddComponent<PlayerFollowDog>();
        follow.dog = s.Player;
        // At 1.4 units the dog counts as close, so the child neither runs nor moves.
        s.Player.Transform.Position = new Vector3(0f, 0f, 1.4f);
        s.Frame();
        Assert.False(anim.GetBool("IsRunning"));
        Assert.Equal(Vector3.Zero with { Y = 0.12f }, child.Transform.Position);

        // The dog is raised to height 1 to prove that the child copies only its ground position.
        // The final distance therefore includes 0.88 of height, and the range 1 to 1.6 allows a
        // flat gap of about 0.48 to 1.34.
        s.Player.Transform.Position = new Vector3(0f, 1f, 10f);
        s.Frame();
        Assert.True(anim.GetBool("IsRunning"));
        Assert.False(anim.GetBool("isWalking"));
        s.Run(5f);
        Assert.False(anim.GetBool("IsRunning"));
        Assert.Equal(0.12f, child.Transform.Position.Y);
        Assert.InRange(Vector3.Distance(child.Transform.Position, s.Player.Transform.Position), 1f, 1.6f);
    }

    [Fact]
    public void ChaseWithNoMinimumDistanceEndsOnItsTarget()
    {
        var s = new MissionScene();
        var chaser = s.Engine.CreateObject("Chaser").AddComponent<Chase>();
        // The target is 5 units away (3, 4, 5), one second at speed 5. The second second would
        // expose an overshoot or jitter, since the positions are compared exactly.
        var target = Point(s, 3f, 4f);
        chaser.target = target.Transform;
        chaser.speed = 5f;
        s.Run(2f);
        Assert.Equal(target.Transform.Position, chaser.Transform.Position);
    }

    [Fact]
    public void APedestrianStandsAtItsLastPointAndAnActivatedSpotStillKillsIt()
    {
        var s = new MissionScene();
        var walker = s.Volume("Walker");
        var clips = walker.SceneObject.AddComponent<ClipAnimation>();
        foreach (var name in new[] { "Walk", "Run", "Idle", "Death" })
            clips.clips.Add(new ClipDefinition(name, 1f, name != "Death"));
        var move = walker.SceneObject.AddComponent<MoveCharacter>();
        move.humanAnimation = clips;
        move.speed = 4f;
        move.wayPoints.AddRange([Point(s, 0f, 2f), Point(s, 2f, 2f)]);
        s.Run(2f);
        Assert.Equal(new Vector3(2f, 0f, 2f), walker.Transform.Position);
        Assert.Equal("Idle", clips.CurrentClip?.Name);

        // The walker has finished its route, and the touch must still kill it. Death and its clip
        // show at once, while the failure is checked after a frame.
        s.Touch(walker, s.Volume("Blast", "ActivateIt"));
        Assert.True(move.isDead);
        Assert.Equal("Death", clips.CurrentClip?.Name);
        Assert.Equal(1, s.LogCount("Trigger Enter"));
        s.Frame();
        Assert.Equal(1, s.Failures);
    }
}
