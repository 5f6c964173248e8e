using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// Calls the handlers the scene binds to it the first time the player walks in: the city
/// episode's finish line hands the win to its <see cref="Level.GameManager"/> this way.
/// </summary>
public sealed class TriggerCall : Behaviour
{
    public List<MethodCall> onEnter = new();

    [Transient] private bool fired;

    protected override void OnTriggerEnter(Collider other)
    {
        if (fired || !other.SceneObject.CompareTag("Player")) return;
        fired = true;
        foreach (var call in onEnter) call?.Invoke();
    }
}
