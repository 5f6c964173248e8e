/*
 * Follows a PickNPlace step through its two halves, fetching an item at one point and leaving it
 * at another. Build lays out both points under a level step, activates the step and runs a frame,
 * after which the tests advance it by calling ExecuteNextSubTask. The first call swaps the pick
 * point for the place point, and the second reports the step done. Contacts alone do not advance
 * it; they set and clear the pick button.
 */
using Houndabout.Game.Mission;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Tests.Mission;

public class PickNPlaceTests
{
    /// <summary>
    /// Arrow is null when the step was built without one.
    /// </summary>
    private sealed class CarryStep
    {
        public required PickNPlace Step;
        public required SphereCollider Pick;
        public required SphereCollider Place;
        public Pointer? Arrow;
    }

    /// <summary>
    /// Sets up everything before the step becomes active and gets its first frame. The arrow is not
    /// handed to the step, so it must already exist under the player by then.
    /// </summary>
    private static CarryStep Build(MissionScene s, bool withArrow = true, bool placeActive = false)
    {
        Pointer? arrow = null;
        if (withArrow)
        {
            var obj = s.Engine.CreateObject("Pointer", s.Player.Transform);
            arrow = obj.AddComponent<Pointer>();
        }
        var stepObject = s.Step(1);
        var pick = s.Volume("PickPoint", parent: stepObject.Transform);
        var pickItem = pick.SceneObject.AddComponent<PickItem>();
        // Set on the pick item alone; the first test expects the step to carry it over to the drop
        // item.
        pickItem.carryAnimations = PickItem.CarryAnims.BOTH_HANDED;
        pick.SceneObject.SetActive(false);
        var place = s.Volume("PlacePoint", parent: stepObject.Transform);
        var placeItem = place.SceneObject.AddComponent<PickItem>();
        placeItem.jobtype = PickItem.JOBTYPE.PLACE_ITEM;
        // An active place point tells the step to begin with placing, as after a finished pickup.
        place.SceneObject.SetActive(placeActive);
        var step = stepObject.AddComponent<PickNPlace>();
        step.PickPoint = pick.SceneObject;
        step.PlacePoint = place.SceneObject;
        step.item = s.Engine.CreateObject("Newspaper", stepObject.Transform);
        step.prefabInstructions = "Fetch the newspaper";
        stepObject.SetActive(true);
        s.Frame();
        return new CarryStep { Step = step, Pick = pick, Place = place, Arrow = arrow };
    }

    [Fact]
    public void PicksThenPlacesWithTheArrowOnEachPointAndAThirdCallDoesNothing()
    {
        var s = new MissionScene();
        var c = Build(s);

        Assert.True(c.Pick.SceneObject.ActiveSelf);
        Assert.Same(c.Pick.Transform, c.Arrow!.point);
        Assert.Equal("Fetch the newspaper", s.Hint);
        Assert.Same(c.Step.item, c.Step.pickUpItem!.item);
        Assert.Same(c.Step.item, c.Step.dropItem!.item);
        Assert.Equal(PickItem.CarryAnims.BOTH_HANDED, c.Step.dropItem.carryAnimations);

        s.Touch(c.Pick);
        Assert.True(c.Step.pickUpItem.showPickButton);
        // The contact marks the step as waiting for the button; the next ExecuteNextSubTask ends
        // that wait.
        Assert.True(c.Step.playerButtonPressWait);

        c.Step.ExecuteNextSubTask();
        Assert.False(c.Step.playerButtonPressWait);
        Assert.False(c.Pick.SceneObject.ActiveSelf);
        Assert.True(c.Place.SceneObject.ActiveSelf);
        Assert.Same(c.Place.Transform, c.Arrow.point);
        Assert.Equal(0, s.StepsDone);

        // Far from the place point: the operation itself does not look at the button.
        c.Step.ExecuteNextSubTask();
        Assert.False(c.Place.SceneObject.ActiveSelf);
        Assert.False(c.Arrow.SceneObject.ActiveSelf);
        Assert.Equal(1, s.StepsDone);

        // Both halves are behind it, so a further call must neither count a second step nor bring
        // a point back.
        c.Step.ExecuteNextSubTask();
        Assert.Equal(1, s.StepsDone);
        Assert.False(c.Pick.SceneObject.ActiveSelf);
        Assert.False(c.Place.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APlacePointAlreadyActiveStartsAtThePlacingHalf()
    {
        var s = new MissionScene();
        var c = Build(s, placeActive: true);
        Assert.False(c.Pick.SceneObject.ActiveSelf);
        Assert.True(c.Place.SceneObject.ActiveSelf);

        // One call is enough here, since the picking half was skipped.
        c.Step.ExecuteNextSubTask();
        Assert.Equal(1, s.StepsDone);
    }

    [Fact]
    public void OnlyTheTaggedObjectSetsAndClearsThePickButton()
    {
        var s = new MissionScene();
        var c = Build(s);
        var cat = s.Volume("Cat", "Animal");

        s.Touch(cat, c.Pick);
        Assert.False(c.Step.pickUpItem!.showPickButton);
        Assert.False(c.Step.playerButtonPressWait);

        // The cat leaves while the player is still inside, so the button must stay until the
        // player goes.
        s.Touch(c.Pick);
        s.Engine.SendTriggerExit(c.Pick.SceneObject, cat);
        Assert.True(c.Step.pickUpItem.showPickButton);

        s.Leave(c.Pick);
        Assert.False(c.Step.pickUpItem.showPickButton);
    }

    /// <summary>
    /// The arrow is optional: both halves must run through with no Pointer in the scene.
    /// </summary>
    [Fact]
    public void AStepWithoutAnArrowStillAdvances()
    {
        var s = new MissionScene();
        var c = Build(s, withArrow: false);
        Assert.True(c.Pick.SceneObject.ActiveSelf);
        c.Step.ExecuteNextSubTask();
        c.Step.ExecuteNextSubTask();
        Assert.Equal(1, s.StepsDone);
    }
}
