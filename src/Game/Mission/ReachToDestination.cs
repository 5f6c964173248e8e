using Houndabout.Game.Level;
using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>A walk-to-a-place step: points the player's arrow at itself and is done when the player arrives.</summary>
public sealed class ReachToDestination : Behaviour
{
    /// <summary>Any object that bears the player's tag; left empty, the running level's player is used.</summary>
    public Transform? player;

    [Transient] public Pointer? arrow;

    public string prefabInstructions = "";

    [Transient] private bool reached;

    protected override void OnStart()
    {
        var playerBody = InteractionGameManager.instance?.player;
        arrow = playerBody?.SceneObject.GetComponentInChildren<Pointer>(includeInactive: true)!;
        if (arrow is not null) arrow.point = Transform;
        GetComponentInParent<LevelManager>()?.setInstructions(prefabInstructions);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // First arrival only: a last step stays active after it ends the level.
        if (reached || other.SceneObject.Tag != PlayerTag()) return;
        reached = true;
        Done();
    }

    public void Done()
    {
        var level = GetComponentInParent<LevelManager>();
        if (level is null) Engine.Log.Error($"ReachToDestination '{SceneObject.Name}' is not inside a level.");
        else level.Done();
    }

    private string PlayerTag() =>
        player?.SceneObject.Tag ?? InteractionGameManager.instance?.player?.SceneObject.Tag ?? "Player";
}
