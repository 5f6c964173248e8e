/*
 * Runs a two-stage errand whose progress is kept in which of two point objects is active. OnStart
 * hands the item and the player's controller to both points and settles the opening stage. Each
 * ExecuteNextSubTask call then moves one stage on, and the call that closes the place point
 * reports to the LevelManager. PickItem raises playerButtonPressWait when its volume is entered;
 * the next ExecuteNextSubTask clears it.
 */
using Houndabout.Game.Actors;
using Houndabout.Game.Level;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Mission;

/// <summary>
/// A fetch-and-carry step: pick the item up at <see cref="PickPoint"/>, put it down at <see cref="PlacePoint"/>.
/// Which point is active tells the state: picking, placing, or finished (both off).
/// </summary>
public sealed class PickNPlace : Behaviour
{
    public SceneObject? Player;

    public Button? pickup;

    public SceneObject? PickPoint;

    public SceneObject? PlacePoint;

    public SceneObject? item;

    public Pointer? playerArrow;

    [Transient] public PickItem? pickUpItem;

    [Transient] public PickItem? dropItem;

    [Transient] public bool playerButtonPressWait;

    public string prefabInstructions = "";

    protected override void OnStart()
    {
        // The level's current player replaces a different one set here, before the arrow and
        // controller are looked up from Player.
        var levelPlayer = InteractionGameManager.instance?.player?.SceneObject;
        if (levelPlayer is not null && !ReferenceEquals(Player, levelPlayer)) Player = levelPlayer;
        // Inactive children count, because a finished carry step leaves the arrow switched off.
        if (playerArrow is null && Player is not null)
            playerArrow = Player.GetComponentInChildren<Pointer>(includeInactive: true)!;

        pickUpItem = PickPoint?.GetComponent<PickItem>();
        dropItem = PlacePoint?.GetComponent<PickItem>();
        var controller = Player?.GetComponent<PlayerController>();
        foreach (var point in new[] { pickUpItem, dropItem })
        {
            if (point is null) continue;
            point.item = item;
            point.listener = controller!;
        }

        if (PickPoint is not null && !PickPoint.ActiveInHierarchy)
        {
            PickPoint.SetActive(true);
            if (playerArrow is not null)
            {
                playerArrow.SceneObject.SetActive(true);
                playerArrow.point = PickPoint.Transform;
            }
        }
        // An active place point wins: with both on, the step opens at placing and the first
        // ExecuteNextSubTask finishes it.
        if (PlacePoint is not null && PlacePoint.ActiveInHierarchy) PickPoint?.SetActive(false);

        if (pickUpItem is not null && dropItem is not null) dropItem.carryAnimations = pickUpItem.carryAnimations;

        GetComponentInParent<LevelManager>()?.setInstructions(prefabInstructions);
    }

    /// <summary>Pick, then place, then nothing: one sub-task per call, wherever the player stands.</summary>
    public void ExecuteNextSubTask()
    {
        playerButtonPressWait = false;
        // Picking turns the place point on, so a separate second test would finish the step in the
        // same call.
        if (PickPoint is not null && PickPoint.ActiveInHierarchy)
        {
            PickPoint.SetActive(false);
            PlacePoint?.SetActive(true);
            if (item is { IsDestroyed: false }) HintLine.TellPickedUp(Engine, HintLine.ItemName(item.Name));
            if (playerArrow is not null && PlacePoint is not null) playerArrow.point = PlacePoint.Transform;
        }
        else if (PlacePoint is not null && PlacePoint.ActiveInHierarchy)
        {
            // Off before Done, so a repeated call finds neither point active and does not report
            // twice.
            PlacePoint.SetActive(false);
            playerArrow?.SceneObject.SetActive(false);
            Done();
        }
    }

    public void SubTaskDone() => playerButtonPressWait = true;

    public void Done()
    {
        var level = GetComponentInParent<LevelManager>();
        if (level is null) Engine.Log.Error($"PickNPlace '{SceneObject.Name}' is not inside a level.");
        else level.Done();
    }
}
