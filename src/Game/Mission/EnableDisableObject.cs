using Houndabout.Game.Level;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>When the player enters: switches objects off and on, completes the step, and removes itself.</summary>
public sealed class EnableDisableObject : Behaviour
{
    public SceneObject[] enableObjects = [];
    public SceneObject[] disableObjects = [];

    protected override void OnTriggerEnter(Collider other)
    {
        // Destroy is deferred to the end of the frame, so a second entry in the same step must not fire again.
        if (SceneObject.IsDestroyed || !other.SceneObject.CompareTag("Player")) return;
        foreach (var o in disableObjects) o?.SetActive(false);
        foreach (var o in enableObjects) o?.SetActive(true);
        var game = InteractionGameManager.instance;
        if (game is null) Engine.Log.Error("EnableDisableObject: no level controller is running.");
        else game.TaskDone();
        Engine.Destroy(SceneObject);
    }
}
