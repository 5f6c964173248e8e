/*
 * OnStart wires the level's player, the item and the guidance arrow together, but starts no
 * countdown. The five seconds begin when StartWait is called; its routine then calls Done, which
 * reports to the LevelManager above this object in the hierarchy.
 */
using Houndabout.Game.Actors;
using Houndabout.Game.Level;
using Houndabout.Platform.Content;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Mission;

/// <summary>An operate-in-place step: the dog works the item at a marker point and the step is done 5 seconds after it starts.</summary>
public sealed class SwitchItemState : Behaviour
{
    /// <summary>
    /// Also the default of SwitchMotion.riseSeconds, so changing it changes how long a rising part
    /// takes.
    /// </summary>
    public const float SwitchSeconds = 5f;

    public SceneObject? player;

    public Button? pickup;

    public SceneObject item = null!;

    public Pointer? playerArrow;

    [Transient] public PickItem? pickUpItem;

    [Transient] public bool playerButtonPressWait;

    public string prefabInstructions = "";

    protected override void OnStart()
    {
        player ??= InteractionGameManager.instance?.player?.SceneObject!;
        if (playerArrow is null && player is not null)
            playerArrow = player.GetComponentInChildren<Pointer>(includeInactive: true)!;
        // A PickItem on this object wins over one on a child; inactive children are searched too.
        pickUpItem = GetComponent<PickItem>() ?? GetComponentInChildren<PickItem>(includeInactive: true)!;
        if (pickUpItem is not null)
        {
            pickUpItem.item = item;
            pickUpItem.listener = player?.GetComponent<PlayerController>()!;
        }
        if (playerArrow is not null)
        {
            // Shown even when no PickItem was found; the arrow then keeps the target it already
            // had.
            playerArrow.SceneObject.SetActive(true);
            if (pickUpItem is not null) playerArrow.point = pickUpItem.Transform;
        }
        GetComponentInParent<LevelManager>()?.setInstructions(prefabInstructions);
    }

    public void StartWait() => StartRoutine(AnimDoneWait());

    public IEnumerator<Wait> AnimDoneWait()
    {
        yield return Wait.Seconds(SwitchSeconds);
        Done();
    }

    public void Done()
    {
        var level = GetComponentInParent<LevelManager>();
        if (level is null) Engine.Log.Error($"SwitchItemState '{SceneObject.Name}' is not inside a level.");
        else level.Done();
    }
}
