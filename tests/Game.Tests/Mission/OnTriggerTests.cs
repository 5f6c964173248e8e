/*
 * Checks how On_Trigger on the player answers contacts by the tag of the object met: which steps
 * it reports, what it switches off or moves, and how bones and sniffing are played out. A Rig
 * builds a MissionScene, adds the component and ticks one frame. The tests then deliver contacts
 * with Touch and read the results from the step counter, the animator and the scene objects. A
 * contact acts at once, so frames are run for what depends on time: animator transitions, removal
 * at the end of a frame and the length of a sniff.
 */
using System.Numerics;
using Houndabout.Game.Frontend;
using Houndabout.Game.Mission;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Tweens;

namespace Houndabout.Game.Tests.Mission;

public class OnTriggerTests
{
    /// <summary>
    /// Replaces the plain controller of MissionScene, which has no sniffing or Pick parameter. The
    /// transitions have zero duration, so a single frame after a contact is enough to find the
    /// animator in the new state.
    /// </summary>
    private const string DogController = """
        name: Dog
        parameters:
          - {name: Speed, type: float, default: 0}
          - {name: sniffing, type: bool}
          - {name: Pick, type: trigger}
        layers:
          - name: Base
            default: Idle
            states:
              - {name: Idle, length: 1, loop: true}
              - {name: Sniff, length: 1, loop: true}
              - {name: Pick, length: 0.5}
            transitions:
              - {from: Idle, to: Sniff, conditions: [sniffing], duration: 0}
              - {from: Sniff, to: Idle, conditions: ["!sniffing"], duration: 0}
              - {from: AnyState, to: Pick, conditions: [Pick], duration: 0}
        """;

    /// <summary>
    /// Holds a dog with three hidden mouth bones. The chosen index goes into the static
    /// InAppPurchase.playerCount and decides which bone appears: with chosen 1, a pickup shows
    /// Bones[1] and leaves Bones[0] hidden.
    /// </summary>
    private sealed class Rig
    {
        public Rig(int chosen = 0, int steps = 6)
        {
            Scene = new MissionScene(steps);
            InAppPurchase.playerCount = chosen;
            Scene.Animator.controller = AnimatorController.Parse(DogController, "dog.yaml");
            Dog = Scene.Player.AddComponent<On_Trigger>();
            for (var i = 0; i < 3; i++)
            {
                var bone = Scene.Engine.CreateObject("MouthBone" + i, Scene.Player.Transform);
                bone.SetActive(false);
                Bones.Add(bone);
            }
            Dog.mouthBone = Bones.ToArray();
            Dog.audio = MissionScene.Source(Scene.Player);
            Dog.sniffSound = MissionScene.Clip("sounds/sniff");
            // Runs after the fields are filled, so the component has its bones, source and sound
            // by its first frame.
            Scene.Frame();
        }

        public MissionScene Scene { get; }

        public On_Trigger Dog { get; }

        public List<SceneObject> Bones { get; } = new();

        public Animator Anim => Scene.Animator;
    }

    /// <summary>
    /// The zero in the sniffing row is due to time: one frame after the contact the sniff is still
    /// running. DropBone gives zero because all mouth bones start hidden, so there is nothing to
    /// drop.
    /// </summary>
    [Theory]
    // tag, steps done, still active, tag kept, moved through, bone in mouth, sniffing
    [InlineData("Bomb", 1, false, true, false, false, false)]
    [InlineData("sniffing", 0, false, true, false, false, true)]
    [InlineData("Snacher", 1, true, false, false, false, false)]
    [InlineData("RaceFinish", 1, false, false, false, false, false)]
    [InlineData("Ring", 1, false, false, true, false, false)]
    [InlineData("Bone", 1, false, true, false, true, false)]
    [InlineData("BoneInRing", 1, false, true, true, true, false)]
    [InlineData("DropBone", 0, true, true, false, false, false)]
    [InlineData("Player", 0, true, true, false, false, false)]
    public void EachTagHasItsOwnReactionAndNoOther(string tag, int steps, bool active, bool tagKept, bool moved, bool bone, bool sniffing)
    {
        var rig = new Rig();
        var s = rig.Scene;
        var obj = s.Volume("Thing", tag);
        // The sniffing row needs checkpoints to work on; the same object fills all three places,
        // so it is switched off whichever of them is meant.
        rig.Dog.Level2CheckPoints = [obj.SceneObject, obj.SceneObject, obj.SceneObject];
        // Rings send the player to the position of their child object, so the far side is made a
        // child of the volume.
        var through = s.Engine.CreateObject("FarSide", obj.Transform);
        through.Transform.Position = new Vector3(3f, 0f, 7f);
        var before = s.Player.Transform.Position;

        s.Touch(obj);
        s.Frame();

        Assert.Equal(steps, s.StepsDone);
        // A destroyed object counts as not active here; the check at the end tells the bomb's
        // removal from a mere switching off.
        Assert.Equal(active, obj.SceneObject.ActiveSelf && !obj.SceneObject.IsDestroyed);
        Assert.Equal(tagKept, obj.SceneObject.Tag == tag);
        Assert.Equal(moved ? through.Transform.Position : before, s.Player.Transform.Position);
        Assert.Equal(bone, rig.Bones[0].ActiveSelf);
        Assert.Equal(sniffing, rig.Anim.GetBool("sniffing"));
        if (tag == "Bomb") Assert.True(obj.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Touches each object twice with no frame between, as two contacts in one frame would arrive.
    /// The counter runs on through the test: 1 after the bomb, 2 after the thief, 3 after the ring.
    /// </summary>
    [Fact]
    public void UntaggedObjectsFireOnce()
    {
        var rig = new Rig();
        var s = rig.Scene;
        var thief = s.Volume("Thief", "Snacher");
        var ring = s.Volume("Ring", "Ring");
        var landing = s.Engine.CreateObject("Landing", ring.Transform);
        landing.Transform.Position = new Vector3(3f, 0f, 7f);

        var bomb = s.Volume("Bomb", "Bomb");
        s.Touch(bomb);
        s.Touch(bomb); // removed only at the end of the frame
        s.Frame();
        Assert.Equal(1, s.StepsDone);

        s.Touch(thief);
        s.Touch(thief);
        Assert.Equal(2, s.StepsDone);
        // The thief stays active after its contact, so the cleared tag is what keeps the second
        // touch from counting.
        Assert.Equal(SceneObject.Untagged, thief.SceneObject.Tag);
        Assert.True(thief.SceneObject.ActiveSelf);

        s.Touch(ring);
        s.Touch(ring);
        Assert.Equal(3, s.StepsDone);
        Assert.Equal(new Vector3(3f, 0f, 7f), s.Player.Transform.Position);
        Assert.False(ring.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABoneIsTakenCarriedAndDropped()
    {
        var rig = new Rig(chosen: 1);
        var s = rig.Scene;
        var drop = s.Volume("DropPlace", "DropBone");
        drop.Transform.Position = new Vector3(-2f, 0f, 5f);

        s.Touch(drop); // nothing in the mouth yet
        s.Frame();
        Assert.Equal(0, s.StepsDone);
        // The one match is the rig's own hidden bone; a second would mean a copy had been dropped
        // from an empty mouth.
        Assert.Single(s.Engine.FindAllNamed("MouthBone1"));

        var bone = s.Volume("Bone", "Bone");
        s.Touch(bone);
        Assert.Equal(1, s.StepsDone);
        Assert.False(bone.SceneObject.ActiveSelf);
        Assert.True(rig.Bones[1].ActiveSelf);
        Assert.False(rig.Bones[0].ActiveSelf);
        // The trigger can still be read as set here because no frame has run; the next frame uses
        // it up to enter the Pick state.
        Assert.True(rig.Anim.GetBool("Pick"));
        s.Frame();
        Assert.Equal("Pick", rig.Anim.GetCurrentStateInfo(0).Name);

        s.Touch(drop);
        Assert.Equal(2, s.StepsDone);
        Assert.False(rig.Bones[1].ActiveSelf);
        // The dropped bone is a copy under the same name, so it is found by leaving out the rig's
        // own. Single also fails if there are two copies.
        var dropped = s.Engine.FindAllNamed("MouthBone1").Single(o => !ReferenceEquals(o, rig.Bones[1]));
        Assert.Null(dropped.Transform.Parent);
        Assert.True(dropped.ActiveSelf);
        Assert.Equal(drop.Transform.Position, dropped.Transform.Position);

        s.Touch(drop); // the mouth is empty again
        Assert.Equal(2, s.StepsDone);
    }

    /// <summary>
    /// Covers both halves of one contact, the bone in the mouth and the move to the landing, which
    /// together count as one step.
    /// </summary>
    [Fact]
    public void ABoneInARingMovesTheDogThroughIt()
    {
        var rig = new Rig(chosen: 2);
        var s = rig.Scene;
        var ring = s.Volume("BoneRing", "BoneInRing");
        var landing = s.Engine.CreateObject("Landing", ring.Transform);
        landing.Transform.Position = new Vector3(0f, 0f, 12f);

        s.Touch(ring);
        Assert.Equal(1, s.StepsDone);
        Assert.Equal(new Vector3(0f, 0f, 12f), s.Player.Transform.Position);
        Assert.False(ring.SceneObject.ActiveSelf);
        Assert.True(rig.Bones[2].ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheThirdSniffCompletesTheStepAndTheFirstTwoStartTheCars(bool trailInStep)
    {
        var rig = new Rig();
        var s = rig.Scene;
        var trailStep = s.Step(1).Transform;
        // All three clues belong to the trail's step, and just the first starts active. The later
        // ones must be switched on by the sniff before them.
        var points = new[] { s.Volume("Clue1", "sniffing", parent: trailStep), s.Volume("Clue2", "sniffing", parent: trailStep), s.Volume("Clue3", "sniffing", parent: trailStep) };
        points[1].SceneObject.SetActive(false);
        points[2].SceneObject.SetActive(false);
        var cars = new PathTween[2];
        for (var i = 0; i < 2; i++)
        {
            var car = s.Engine.CreateObject("Car" + i, s.LevelObject.Transform);
            cars[i] = car.AddComponent<PathTween>();
            // With autoPlay off, a car found playing was started by a sniff.
            cars[i].autoPlay = false;
            cars[i].waypoints = [new Vector3(0f, 0f, 50f)];
            cars[i].duration = 20f;
        }
        // Under the level the trail outlives the step; under the step it goes out with it. That
        // decides who ends up with the joystick at the end.
        var trail = s.Engine.CreateObject("Trail", trailInStep ? trailStep : s.LevelObject.Transform).AddComponent<SniffTrail>();
        trail.checkPoints = points.Select(p => p.SceneObject).ToArray();
        trail.cars = cars.Select(c => c.SceneObject).ToArray();
        s.Game.TaskDone(); // the trail's step comes in
        s.Frame();
        // The trail hands the dog its own array, so both work on the same checkpoints.
        Assert.Same(trail.checkPoints, rig.Dog.Level2CheckPoints);

        for (var sniff = 0; sniff < 3; sniff++)
        {
            s.Touch(points[sniff]);
            Assert.All(points, p => Assert.False(p.SceneObject.ActiveSelf));
            s.Frame();
            Assert.True(rig.Anim.GetBool("sniffing"));
            Assert.Equal("Sniff", rig.Anim.GetCurrentStateInfo(0).Name);
            Assert.False(s.Game.playerJoyStick!.SceneObject.ActiveSelf);
            // A sniff lasts five seconds: still on after 4.9, over once 5.1 have been run.
            s.Run(4.9f);
            Assert.True(rig.Anim.GetBool("sniffing"));
            s.Run(0.2f);
            Assert.False(rig.Anim.GetBool("sniffing"));
            if (sniff < 2)
            {
                // The counter stops at 2: sniffs one and two raise it and start cars 0 and 1,
                // while the third completes the step instead, taking StepsDone from 1 to 2.
                Assert.Equal(sniff + 1, rig.Dog.snifing);
                Assert.Equal(1, s.StepsDone);
                Assert.True(s.Game.playerJoyStick.SceneObject.ActiveSelf);
                Assert.True(points[sniff + 1].SceneObject.ActiveSelf);
                Assert.True(cars[sniff].IsPlaying);
                if (sniff == 0) Assert.False(cars[1].IsPlaying);
            }
        }
        Assert.Equal(2, s.StepsDone);
        Assert.Equal(2, rig.Dog.snifing);
        Assert.Equal(["sounds/sniff", "sounds/sniff", "sounds/sniff"], s.SoundsFrom(s.Player));
        // The last sniff keeps the joystick hidden; a trail inside the finished step hands it back.
        Assert.Equal(trailInStep, s.Game.playerJoyStick!.SceneObject.ActiveSelf);
    }
}
