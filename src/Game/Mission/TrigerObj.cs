using Houndabout.Game.Actors;
using Houndabout.Game.Level;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>Stops a gangster vehicle that drives into the volume and completes the step; fires again for every vehicle.</summary>
public sealed class TrigerObj : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("GangsterVehicle")) return;
        var mover = other.SceneObject.GetComponent<MoveObjects>();
        if (mover is null)
        {
            Engine.Log.Error($"TrigerObj: '{other.SceneObject.Name}' has no MoveObjects.");
            return;
        }
        mover.stop = true;
        var game = InteractionGameManager.instance;
        if (game is null) Engine.Log.Error("TrigerObj: no level controller is running.");
        else game.TaskDone();
    }
}
