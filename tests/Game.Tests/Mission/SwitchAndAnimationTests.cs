/*
 * Covers two kinds of level step that end after a delay: SwitchItemState, whose wait is started by
 * a call, and PlayAnimation, started by a contact or by its button. Each test prepares Step(1),
 * activates it and runs a frame so the step can start. It then runs the clock to just before and
 * just after the expected end, and reads StepsDone on both sides.
 */
using Houndabout.Game.Actors;
using Houndabout.Game.Mission;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Physics;

namespace Houndabout.Game.Tests.Mission;

public class SwitchAndAnimationTests
{
    /// <summary>
    /// No transition leads from Idle to Bow, so the step has to play the state directly. Its length
    /// of 2 is what the end of an animation step is reckoned from.
    /// </summary>
    private const string Tricks = """
        name: Dog
        parameters:
          - {name: Speed, type: float, default: 0}
        layers:
          - name: Base
            default: Idle
            states:
              - {name: Idle, length: 1, loop: true}
              - {name: Bow, length: 2}
            transitions:
              - {from: Bow, to: Idle, exitTime: 1, duration: 0.1}
        """;

    [Fact]
    public void ASwitchStepIsDoneFiveSecondsAfterItsWaitStarts()
    {
        var s = new MissionScene();
        var arrow = s.Engine.CreateObject("Pointer", s.Player.Transform).AddComponent<Pointer>();
        // Starts hidden so that finding it active later shows the step turned it on.
        arrow.SceneObject.SetActive(false);
        var marker = s.Volume("Tap", parent: s.Step(1).Transform);
        marker.SceneObject.AddComponent<PickItem>().jobtype = PickItem.JOBTYPE.SWITCH_ITEM_STATE;
        var step = s.Step(1).AddComponent<SwitchItemState>();
        step.player = s.Player;
        step.item = s.Engine.CreateObject("TapHandle", s.Step(1).Transform);
        step.prefabInstructions = "Open the tap";
        s.Step(1).SetActive(true);
        s.Frame();

        // Nothing assigns pickUpItem; the step finds the PickItem beneath it and passes its own
        // item on.
        Assert.Same(marker.SceneObject.GetComponent<PickItem>(), step.pickUpItem);
        Assert.Same(step.item, step.pickUpItem!.item);
        Assert.True(arrow.SceneObject.ActiveSelf);
        Assert.Same(marker.Transform, arrow.point);
        Assert.Equal("Open the tap", s.Hint);
        s.Touch(marker);
        Assert.True(step.pickUpItem.showPickButton);

        step.StartWait();
        // The wait is five seconds: at 4.95 no step is done, and at about 5.05 one is.
        s.Run(4.95f);
        Assert.Equal(0, s.StepsDone);
        s.Run(0.1f);
        Assert.Equal(1, s.StepsDone);
    }

    /// <summary>
    /// Leaves out the arrow, the item and the instructions, so none of them may be needed to start
    /// or finish the step.
    /// </summary>
    [Fact]
    public void ASwitchStepWithoutAnArrowStillStarts()
    {
        var s = new MissionScene();
        s.Volume("Tap", parent: s.Step(1).Transform).SceneObject.AddComponent<PickItem>();
        var step = s.Step(1).AddComponent<SwitchItemState>();
        step.player = s.Player;
        s.Step(1).SetActive(true);
        s.Frame();
        Assert.NotNull(step.pickUpItem);
        step.StartWait();
        s.Run(5.1f);
        Assert.Equal(1, s.StepsDone);
    }

    /// <summary>
    /// Builds the stage volume under Step(1) with the animation step on it, and fills its fields
    /// before the step is activated. The button starts hidden, so a test sees it only if the step
    /// shows it.
    /// </summary>
    private static (PlayAnimation Step, SphereCollider Volume, Pointer Arrow) AnimationStep(MissionScene s, PlayAnimation.PlayOptions options)
    {
        s.Animator.controller = AnimatorController.Parse(Tricks, "dog.yaml");
        var arrowObject = s.Engine.CreateObject("Pointer", s.Player.Transform);
        var arrow = arrowObject.AddComponent<Pointer>();
        s.Player.AddComponent<PlayerController>().Arrow = arrowObject;
        var volume = s.Volume("Stage", parent: s.Step(1).Transform);
        var step = volume.SceneObject.AddComponent<PlayAnimation>();
        // The clip claims a length of 1 while the Bow state lasts 2, which lets the timing show
        // which one counts.
        step.anim = new ClipDefinition("Bow", 1f, loop: false);
        step.animator = s.Animator;
        step.playOptions = options;
        step.pickDropButton = s.Engine.CreateObject("TrickButton");
        step.pickDropButton.SetActive(false);
        s.Step(1).SetActive(true);
        s.Frame();
        return (step, volume, arrow);
    }

    [Fact]
    public void PlayOnTriggerPlaysTheStateAndIsDoneAfterOneAndAHalfItsLength()
    {
        var s = new MissionScene();
        var (step, volume, arrow) = AnimationStep(s, PlayAnimation.PlayOptions.PLAY_ON_TRIGGER);
        Assert.Same(step.Transform, arrow.point);

        // The cat's contact must not start the animation; that is left to the player.
        s.Touch(s.Volume("Cat", "Animal"), volume);
        Assert.Equal("Idle", s.Animator.GetCurrentStateInfo(0).Name);

        s.Touch(volume);
        Assert.Equal("Bow", s.Animator.GetCurrentStateInfo(0).Name);
        Assert.False(s.Game.playerJoyStick!.Enabled);
        Assert.False(step.pickDropButton!.ActiveSelf);
        // One and a half times the state's 2 seconds is 3, so nothing is done at 2.95 and the step
        // is done at 3.05. Going by the clip's length, it would have ended at 1.5.
        s.Run(2.95f);
        Assert.Equal(0, s.StepsDone);
        s.Run(0.1f);
        Assert.Equal(1, s.StepsDone);
        Assert.True(s.Game.playerJoyStick.Enabled);
    }

    [Fact]
    public void ButtonModeShowsTheButtonWhileTheCharacterIsInsideAndPlaysOnlyWhenAsked()
    {
        var s = new MissionScene();
        var (step, volume, _) = AnimationStep(s, PlayAnimation.PlayOptions.USE_BUTTON_TO_PLAY);
        var cat = s.Volume("Cat", "Animal");

        s.Touch(cat, volume);
        Assert.False(step.pickDropButton!.ActiveSelf);
        s.Touch(volume);
        Assert.True(step.pickDropButton.ActiveSelf);
        s.Engine.SendTriggerExit(volume.SceneObject, cat);
        Assert.True(step.pickDropButton.ActiveSelf);
        s.Leave(volume);
        Assert.False(step.pickDropButton.ActiveSelf);
        // Longer than the 3 seconds a started animation needs, so a hidden start would show up as
        // a finished step.
        s.Run(4f);
        Assert.Equal("Idle", s.Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0, s.StepsDone);

        // Works although the player has left and the button is hidden: the call itself does not
        // check either.
        step.playAnim();
        Assert.Equal("Bow", s.Animator.GetCurrentStateInfo(0).Name);
        s.Run(3.05f);
        Assert.Equal(1, s.StepsDone);
    }
}
