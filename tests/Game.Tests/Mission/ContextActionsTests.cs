/*
 * Plays one carry step from start to end: the player touches a pick point, takes an item with the
 * on-screen button, and puts it down at a second point. ContextActions shows and labels the button
 * according to the point touched, and a press runs a timed movement before PickNPlace moves on.
 * The checks follow that order, and each part depends on the state left by the one before.
 */
using System.Numerics;
using Houndabout.Game.Mission;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Mission;

public class ContextActionsTests
{
    [Fact]
    public void ThePickButtonCarriesTheItemInTheMouthAndPutsItDownAtThePlacePoint()
    {
        var s = new MissionScene();
        var coat = s.Engine.CreateObject("Beagle", s.Player.Transform);
        var mouth = s.Engine.CreateObject("MouthSocket", coat.Transform);
        mouth.Transform.LocalPosition = new Vector3(0f, 0.55f, 0.5f);

        var controls = s.Engine.CreateObject("Controls");
        var buttonObject = s.Engine.CreateObject("PickButton", controls.Transform);
        var button = buttonObject.AddComponent<Button>();
        var label = s.Engine.CreateObject("Label", buttonObject.Transform).AddComponent<Text>();
        buttonObject.SetActive(false);
        var actions = controls.AddComponent<ContextActions>();
        actions.pickButton = button;
        button.AddListener(actions.Pick);

        var stepObject = s.Step(1);
        var pick = s.Volume("PickPoint", parent: stepObject.Transform);
        // This point keeps the default job type while the other is set to PLACE_ITEM; that
        // difference decides between the labels Pick and Drop.
        pick.SceneObject.AddComponent<PickItem>();
        pick.SceneObject.SetActive(false);
        var place = s.Volume("PlacePoint", parent: stepObject.Transform);
        place.Transform.Position = new Vector3(6f, 0f, 2f);
        place.SceneObject.AddComponent<PickItem>().jobtype = PickItem.JOBTYPE.PLACE_ITEM;
        var spot = s.Engine.CreateObject("Spot", place.Transform);
        // Raised 0.3 above the place point at (6, 0, 2), which gives the final position (6, 0.3,
        // 2) checked below.
        spot.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        place.SceneObject.SetActive(false);
        var paper = s.Engine.CreateObject("Newspaper", s.LevelObject.Transform);
        var carry = stepObject.AddComponent<PickNPlace>();
        carry.PickPoint = pick.SceneObject;
        carry.PlacePoint = place.SceneObject;
        carry.item = paper;
        // Starts the step, so it has to come after the points and the item are wired.
        s.Level.DoneNewOne();
        s.Frame();
        Assert.False(buttonObject.ActiveSelf);

        s.Touch(pick);
        s.Frame();
        Assert.True(buttonObject.ActiveSelf);
        Assert.Equal("Pick", label.text);

        button.Press();
        actions.Pick(); // a second press during the movement does nothing more
        s.Frame();
        Assert.False(buttonObject.ActiveSelf);
        // At 0.85 seconds the item already hangs from the mouth but the movement is still going;
        // the further 0.1 second takes it past the end.
        s.Run(0.85f);
        Assert.Same(mouth.Transform, paper.Transform.Parent);
        Assert.True(pick.SceneObject.ActiveSelf); // the step moves on when the movement ends
        s.Run(0.1f);
        Assert.False(pick.SceneObject.ActiveSelf);
        Assert.True(place.SceneObject.ActiveSelf);

        s.Touch(place);
        s.Frame();
        Assert.Equal("Drop", label.text);
        button.Press();
        s.Run(1f);
        // The item goes back to the level object and not to the step, or it would vanish when the
        // step is switched off.
        Assert.Same(s.LevelObject.Transform, paper.Transform.Parent);
        Assert.Equal(new Vector3(6f, 0.3f, 2f), paper.Transform.Position);
        Assert.Equal(2, s.StepsDone);

        s.Run(3f); // the step is switched off; the paper stays where it was put
        Assert.False(stepObject.ActiveSelf);
        Assert.True(paper.ActiveInHierarchy);
    }
}
