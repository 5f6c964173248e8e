using Houndabout.Game.Actors;
using Houndabout.Game.Level;
using Houndabout.Platform.Content;
using Houndabout.Platform.Input;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Mission;

/// <summary>
/// The level screen's context buttons for the running step: Pick / Drop while the dog stands in a pick-and-place
/// point, Use while it stands at an item to operate. A press plays the dog's pick movement, moves the item
/// into or out of its mouth and then advances the step. The action key (F, the gamepad's X) presses whichever
/// context button is showing (the trick and push buttons included); the talk button also takes Enter and the pad's A.
/// </summary>
public sealed class ContextActions : Behaviour
{
    /// <summary>Length of the dog's pick movement, and the parts of it at which the item is taken and let go.</summary>
    public float pickSeconds = 0.9f;
    public float takeAt = 0.8f;
    public float releaseAt = 0.5f;

    public Button pickButton = null!;

    public Button useButton = null!;

    /// <summary>Pressed by the action key, the first showing one.</summary>
    public List<Button> keyButtons = new();

    /// <summary>The talk button: the talk key (the action key, Enter, the pad's A) presses it.</summary>
    public Button? talkButton;

    public string pickLabel = "Pick";
    public string dropLabel = "Drop";

    /// <summary>The name of the child of each dog coat that carried items sit in.</summary>
    public string mouthSocket = "MouthSocket";

    [Transient] private bool busy;
    [Transient] private SwitchItemState? switched;

    protected override void OnFrame()
    {
        var step = CurrentStep();
        var pick = step?.GetComponentInChildren<PickNPlace>();
        var point = pick is null ? null : ActivePoint(pick);
        var pickShown = !busy && point is { showPickButton: true };
        var pickTarget = pick?.pickup ?? pickButton;
        if (pickTarget is not null)
        {
            if (pickShown) SetLabel(pickTarget, ReferenceEquals(point, pick!.pickUpItem) ? pickLabel : dropLabel);
            Show(pickTarget, pickShown);
        }

        var sw = step?.GetComponentInChildren<SwitchItemState>();
        var useShown = !busy && sw is { pickUpItem.showPickButton: true } && !ReferenceEquals(sw, switched);
        Show(sw?.pickup ?? useButton, useShown);

        if (KeyInput() is not { } input) return;
        if (talkButton is { } talk && KeyMap.Pressed(input, GameAction.Talk) && talk.Press()) return;
        if (!KeyMap.Pressed(input, GameAction.Action)) return;
        // The first button that takes the press has it.
        foreach (var b in keyButtons)
            if (b is not null && b.Press()) break;
    }

    /// <summary>The Pick / Drop button: the pick movement, then the next sub-task of the running carry step.</summary>
    public void Pick()
    {
        if (busy || CurrentStep()?.GetComponentInChildren<PickNPlace>() is not { } step || ActivePoint(step) is null) return;
        StartRoutine(PickMove(step));
    }

    /// <summary>The Use button: starts the running switch step's wait and the item's own change.</summary>
    public void Use()
    {
        if (busy || CurrentStep()?.GetComponentInChildren<SwitchItemState>() is not { } step || ReferenceEquals(step, switched)) return;
        switched = step;
        InteractionGameManager.instance?.PlayerAnimator?.SetTrigger("Pick");
        Barks.OfPlayer()?.Bark();
        step.StartWait();
        (step.item?.GetComponent<SwitchMotion>())?.Switch();
    }

    /// <summary>The trick button of a button-mode animation step: it goes away and the animation plays.</summary>
    public void Trick()
    {
        if (busy || CurrentStep()?.GetComponentInChildren<PlayAnimation>() is not { } step) return;
        step.pickDropButton?.SetActive(false);
        step.playAnim();
        Barks.OfPlayer()?.HappyBark();
    }

    private IEnumerator<Wait> PickMove(PickNPlace step)
    {
        busy = true;
        var picking = step.PickPoint is { ActiveInHierarchy: true };
        var game = InteractionGameManager.instance;
        var animator = game?.PlayerAnimator;
        SetJoystick(false);
        animator?.SetTrigger("Pick");
        // A bark as it goes for the item; with the item in its mouth, once it has let go.
        if (picking) Barks.OfPlayer()?.Bark();
        var first = pickSeconds * (picking ? takeAt : releaseAt);
        yield return Wait.Seconds(first);
        if (step.item is { IsDestroyed: false } item)
        {
            if (picking) HoldInMouth(item);
            else if (step.PlacePoint is { } place) PutDown(item, place, step);
        }
        if (!picking) Barks.OfPlayer()?.Bark();
        animator?.SetBool("carry", picking);
        yield return Wait.Seconds(pickSeconds - first);
        SetJoystick(true);
        busy = false;
        step.ExecuteNextSubTask();
    }

    private void HoldInMouth(SceneObject item)
    {
        var socket = FindActive(InteractionGameManager.instance?.player, mouthSocket);
        if (socket is null)
        {
            Engine.Log.Error($"ContextActions: the dog has no active '{mouthSocket}' to carry '{item.Name}' in.");
            return;
        }
        item.Transform.SetParent(socket, keepWorldPosition: false);
        item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        item.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        item.SetActive(true);
    }

    /// <summary>The item stays where it was put down after its step ends: it moves to the level object.</summary>
    private static void PutDown(SceneObject item, SceneObject placePoint, PickNPlace step)
    {
        var level = step.GetComponentInParent<LevelManager>();
        var place = placePoint.Transform;
        var spot = place.Find("Spot") ?? place;
        item.Transform.SetParent(level?.Transform ?? step.Transform, keepWorldPosition: false);
        item.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
    }

    private static PickItem? ActivePoint(PickNPlace step)
    {
        if (step.PickPoint is { ActiveInHierarchy: true }) return step.pickUpItem;
        if (step.PlacePoint is { ActiveInHierarchy: true }) return step.dropItem;
        return null;
    }

    private static SceneObject? CurrentStep()
    {
        var level = LevelManager.instance;
        if (level is null || level.IsDestroyed || !level.IsActiveAndEnabled) return null;
        var i = level.prefabcounter;
        if (i < 0 || i >= level.actionPrefabs.Count) return null;
        return level.actionPrefabs[i].prefab is { ActiveInHierarchy: true } step ? step : null;
    }

    private static Transform? FindActive(Transform? root, string name)
    {
        if (root is null || !root.SceneObject.ActiveInHierarchy) return null;
        if (root.SceneObject.Name == name) return root;
        foreach (var child in root.Children)
            if (FindActive(child, name) is { } found) return found;
        return null;
    }

    private static void Show(Button? button, bool on)
    {
        if (button is not null && button.SceneObject.ActiveSelf != on) button.SceneObject.SetActive(on);
    }

    private static void SetLabel(Button button, string label)
    {
        if (button.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } text && text.text != label) text.text = label;
    }

    /// <summary>The input, when keys are the level's: not while a panel takes them or has just taken one.</summary>
    private InputState? KeyInput()
    {
        if (Engine.TryGetSystem<InputSystem>() is not { } input) return null;
        if (Engine.TryGetSystem<UiSystem>() is { } ui && (ui.TopPanel is not null || ui.SubmitHandled || ui.BackHandled)) return null;
        return input.State;
    }

    private static void SetJoystick(bool on)
    {
        if (InteractionGameManager.instance?.playerJoyStick is { } stick) stick.Enabled = on;
    }
}
