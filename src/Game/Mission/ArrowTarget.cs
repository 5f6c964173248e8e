using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>Makes its own object the guidance arrow's target when it starts; the latest one started wins.</summary>
public sealed class ArrowTarget : Behaviour
{
    protected override void OnStart()
    {
        var arrow = Arrow.instance;
        if (arrow is null || arrow.IsDestroyed)
        {
            Engine.Log.Info($"ArrowTarget '{SceneObject.Name}': no guidance arrow in the scene.");
            return;
        }
        arrow.target = Transform;
    }
}
