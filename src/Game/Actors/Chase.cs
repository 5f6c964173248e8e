/*
 * Steps towards the target's current position each frame, at speed units per second, so a moving
 * target is pursued.
 */
using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>Runs straight at its target and stands once within <see cref="minimumDistance"/>.</summary>
public sealed class Chase : Behaviour
{
    public Transform? target;
    public float speed;
    public float minimumDistance;
    public bool stop;

    protected override void OnFrame()
    {
        if (stop || target is null || target.SceneObject.IsDestroyed) return;
        var goal = target.Position;
        // Returning before LookAt means that within range it also stops turning to face the
        // target.
        if (Vector3.Distance(Transform.Position, goal) <= minimumDistance) return;
        Transform.LookAt(goal);
        Transform.Position = MathUtil.MoveTowards(Transform.Position, goal, speed * Engine.Time.DeltaTime);
    }
}
