using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// Shuts an animal in once it is home: when the step holding this starts, the animal stops
/// following the player and walks to <see cref="den"/>, where it stays.
/// </summary>
public sealed class AnimalLock : Behaviour
{
    public AnimalMove? animal;
    public Transform? den;
    public float speed = 2f;

    protected override void OnStart()
    {
        if (animal is null || animal.IsDestroyed || den is null)
        {
            Engine.Log.Error($"AnimalLock on {SceneObject.Name}: no animal or no den.");
            return;
        }
        animal.follow = false;
        animal.wayPoints.Clear();
        animal.wayPoints.Add(den.SceneObject);
        animal.index = 0;
        animal.speed = speed;
        animal.delayAnim = 0f;
        if (animal.anim is { } a)
        {
            a.ResetTrigger("idle");
            a.SetTrigger("walk");
            a.SetFloat("speed", 1f);
        }
    }
}
