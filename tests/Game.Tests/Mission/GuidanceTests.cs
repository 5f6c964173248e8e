/*
 * Checks how the player is guided to a goal: what the arrow is aimed at, which way it turns, and
 * when arriving completes a step. The tests build a fresh MissionScene, attach components to its
 * objects, then advance frames so those components can react before the asserts. A target reaches
 * the arrow either by direct assignment to Pointer.point or through ReachToDestination,
 * ArrowTarget or PointToNearest. Guidance.CurrentTarget then gives the one target that counts at
 * that moment, or null.
 */
using System.Numerics;
using Houndabout.Game.Mission;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Tests.Mission;

public class GuidanceTests
{
    /// <summary>
    /// The pointer is a child of the player, so it moves along with it. The mesh is a separate
    /// child, so it can be hidden without switching off the object that carries the Pointer.
    /// </summary>
    private static Pointer AddPointer(MissionScene s)
    {
        var obj = s.Engine.CreateObject("Pointer", s.Player.Transform);
        var pointer = obj.AddComponent<Pointer>();
        pointer.visual = s.Engine.CreateObject("ArrowMesh", obj.Transform);
        return pointer;
    }

    /// <summary>
    /// Compares directions by the dot product of unit vectors; 0.9999 allows about 0.8 degrees of
    /// error. The target must not sit exactly at the arrow's position, because normalizing a zero
    /// vector gives NaN and the assert fails.
    /// </summary>
    private static void AssertFaces(Transform arrow, Vector3 target)
    {
        var expected = Vector3.Normalize(target - arrow.Position);
        Assert.True(Vector3.Dot(arrow.Forward, expected) > 0.9999f, $"forward {arrow.Forward}, expected {expected}");
    }

    [Fact]
    public void ReachToDestinationPointsTheArrowAndCompletesOnThePlayersArrivalOnly()
    {
        var s = new MissionScene();
        var pointer = AddPointer(s);
        var step = s.Volume("ToPark", parent: s.Step(1).Transform);
        step.Transform.Position = new Vector3(10f, 0f, 20f);
        var reach = step.SceneObject.AddComponent<ReachToDestination>();
        reach.player = s.Player.Transform;
        reach.prefabInstructions = "Walk to the park";
        // The player and the text are set before the step is activated and a frame runs, so the
        // component has them when it reacts.
        s.Step(1).SetActive(true);
        s.Frame();

        Assert.Same(step.Transform, pointer.point);
        // The test never assigns reach.arrow, so the component has to find the pointer itself.
        Assert.Same(pointer, reach.arrow);
        Assert.Equal("Walk to the park", s.Hint);
        AssertFaces(pointer.Transform, step.Transform.Position);
        Assert.Same(step.Transform, Guidance.CurrentTarget());

        // Another object entering must not count, and the player's second touch must not complete
        // a further step.
        s.Touch(s.Volume("Car", "Car"), step);
        Assert.Equal(0, s.StepsDone);
        s.Touch(step);
        s.Touch(step);
        Assert.Equal(1, s.StepsDone);
    }

    [Fact]
    public void ALevelWithoutAPointerStillCompletes()
    {
        var s = new MissionScene();
        var step = s.Volume("ToPark");
        step.SceneObject.AddComponent<ReachToDestination>().player = s.Player.Transform;
        s.Frame();
        s.Touch(step);
        Assert.Equal(1, s.StepsDone);
    }

    [Fact]
    public void PointerFollowsItsTargetHidesWhenItLeavesPlayAndKeepsItsTurnWhenItIsGone()
    {
        var s = new MissionScene();
        var pointer = AddPointer(s);
        var target = s.Engine.CreateObject("Kiosk");
        target.Transform.Position = new Vector3(-5f, 0f, 5f);
        s.Frame();
        Assert.False(pointer!.visual!.ActiveSelf); // nothing to point at yet

        pointer.point = target.Transform;
        s.Frame();
        AssertFaces(pointer.Transform, target.Transform.Position);
        Assert.True(pointer.visual.ActiveSelf);

        // Only the target moves and point is not reassigned, so the arrow has to read the position
        // again.
        target.Transform.Position = new Vector3(8f, 0f, 1f);
        s.Frame(); // turns after the frame's movement
        AssertFaces(pointer.Transform, target.Transform.Position);

        var before = pointer.Transform.Rotation;
        s.Engine.Destroy(target);
        s.Frame();
        // Moving the player carries the pointer along. An arrow still aiming at the old spot (8,
        // 0, 1) would now turn towards (8, 0, -29), so an unchanged rotation proves that it let
        // go.
        s.Player.Transform.Position = new Vector3(0f, 0f, 30f);
        s.Frame();
        Assert.Equal(before, pointer.Transform.Rotation);
        Assert.False(pointer.visual.ActiveSelf);
        Assert.Null(Guidance.CurrentTarget());
    }

    [Fact]
    public void ArrowTargetTakesTheArrowAndTheNewestLiveTargetGuides()
    {
        var s = new MissionScene();
        var pointer = AddPointer(s);
        var arrowObj = s.Engine.CreateObject("HeadArrow", s.Player.Transform);
        var arrow = arrowObj.AddComponent<Arrow>();
        s.Frame();
        Assert.Same(arrow, Arrow.instance);

        var gate = s.Engine.CreateObject("Gate");
        pointer.point = gate.Transform;
        s.Frame();
        Assert.Same(gate.Transform, Guidance.CurrentTarget());

        var kitten = s.Engine.CreateObject("Kitten");
        kitten.Transform.Position = new Vector3(0f, 0f, -7f);
        kitten.AddComponent<ArrowTarget>();
        s.Frame();
        Assert.Same(kitten.Transform, arrow.target);
        AssertFaces(arrowObj.Transform, kitten.Transform.Position);
        Assert.Same(kitten.Transform, Guidance.CurrentTarget());

        // No frame runs before the next assert, so the fallback has to be visible at once.
        kitten.SetActive(false); // picked up: back to the pointer's target
        Assert.Same(gate.Transform, Guidance.CurrentTarget());
    }

    [Fact]
    public void PointToNearestSendsThePlayerToTheClosestStarLeft()
    {
        var s = new MissionScene();
        var pointer = AddPointer(s);
        var stars = s.Engine.CreateObject("Stars");
        // Stars differ only in z, so distance along that axis decides which is nearest. They share
        // one parent, which is all that PointToNearest is given.
        SceneObject Star(float z)
        {
            var star = s.Engine.CreateObject("Star", stars.Transform);
            star.Transform.Position = new Vector3(0f, 0.5f, z);
            return star;
        }
        var far = Star(30f);
        var near = Star(5f);
        var behind = Star(-12f);
        s.Engine.CreateObject("Guide").AddComponent<PointToNearest>().targets = stars.Transform;
        s.Frame();
        Assert.Same(near.Transform, pointer.point);

        near.SetActive(false); // collected
        s.Frame();
        Assert.Same(behind.Transform, pointer.point);
        // From z = 25 the star at 30 is 5 away and the one at -12 is 37 away. The star at 5 is
        // inactive and no longer competes.
        s.Player.Transform.Position = new Vector3(0f, 0f, 25f);
        s.Frame();
        Assert.Same(far.Transform, Guidance.CurrentTarget());
    }

    private sealed class WalkForward : Behaviour
    {
        /// <summary>
        /// Must be set before the next frame, since OnFrame uses it without a null check.
        /// </summary>
        public Houndabout.Platform.Characters.CharacterController body = null!;

        protected override void OnFrame() => body.Move(new Vector3(0f, 0f, 4f * Engine.Time.DeltaTime));
    }

    [Fact]
    public void AWalkToPlaceStepIsDoneWhenThePlayerWalksIntoIt()
    {
        var s = new MissionScene();
        var walker = s.Engine.CreateObject("Dog");
        walker.Tag = "Player";
        var body = walker.AddComponent<Houndabout.Platform.Characters.CharacterController>();
        body.radius = 0.3f;
        body.height = 0.8f;
        body.center = new Vector3(0f, 0.4f, 0f);
        // ReachToDestination.player stays unset here; the walker is known by its tag and as the
        // game's player.
        s.Game.player = walker.Transform;

        var stepObj = s.Step(1);
        stepObj.Transform.Position = new Vector3(0f, 0f, 6f);
        var volume = stepObj.AddComponent<Houndabout.Platform.Physics.SphereCollider>();
        volume.isTrigger = true;
        volume.radius = 1f;
        stepObj.AddComponent<ReachToDestination>();
        stepObj.SetActive(true);

        // Standing still first shows that the step does not complete without an arrival.
        s.Run(0.5f);
        Assert.Equal(0, s.StepsDone);
        walker.AddComponent<WalkForward>().body = body;
        // At 4 units per second the walker covers about 8 units. It meets the sphere, centred at z
        // = 6 with radius 1, after roughly 1.2 seconds.
        s.Run(2f);
        Assert.Equal(1, s.StepsDone);
    }

    [Fact]
    public void ATargetThatStartsBeforeTheArrowTakesItWhenTheArrowArrives()
    {
        var s = new MissionScene();
        var line = s.Engine.CreateObject("StartLine");
        line.AddComponent<ArrowTarget>();
        // This frame runs while no arrow exists, so the target has to try again later instead of
        // giving up.
        s.Frame();
        var later = s.Engine.CreateObject("HeadArrow", s.Player.Transform).AddComponent<Arrow>();
        s.Frame();
        s.Frame();
        Assert.Same(line.Transform, later.target);
    }
}
