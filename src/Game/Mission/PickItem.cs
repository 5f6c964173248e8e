using Houndabout.Game.Actors;
using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// A point of a pick-and-place or switch step: a volume that knows while the right object stands in it.
/// The scene decides what the pick-up button does with <see cref="showPickButton"/>.
/// </summary>
public sealed class PickItem : Behaviour
{
    public enum PickPlaceAnims
    {
        PICK_LOW = 0,
        PICK_LOW2 = 1,
        PICK_FRONT = 2,
        PICK_HIGH = 3,
        PICK_BOTH_HANDS = 4,
    }

    public enum CarryAnims
    {
        None = 0,
        SINGLE_HANDED = 1,
        BOTH_HANDED = 2,
        BOTH_HANDS_IK = 3,
    }

    public enum JOBTYPE
    {
        PICKUP_ITEM = 0,
        PLACE_ITEM = 1,
        DROP_ITEM = 2,
        SWITCH_ITEM_STATE = 3,
    }

    /// <summary>The item being carried; the step hands it over when it starts.</summary>
    public SceneObject? item;

    public SceneObject particles = null!;

    public string Tag = "Player";

    public PickPlaceAnims pickAnims;

    public JOBTYPE jobtype;

    public CarryAnims carryAnimations;

    public bool playPickWithCarryAnim = true;

    public bool requirePosition;

    /// <summary>The player character's controller; the step hands it over when it starts.</summary>
    [Transient] public PlayerController listener = null!;

    [Transient] public bool showPickButton;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != Tag) return;
        if (jobtype is JOBTYPE.PICKUP_ITEM or JOBTYPE.PLACE_ITEM or JOBTYPE.DROP_ITEM or JOBTYPE.SWITCH_ITEM_STATE)
            showPickButton = true;
        if (GetComponentInParent<PickNPlace>() is { } step) step.playerButtonPressWait = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == Tag) showPickButton = false;
    }
}
