using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// A flying shot (a trigger on a rigid body, tagged "Bullet" or "EnemyBullet"). It damages the first
/// armed man it meets, stops at walls, cars and the ground, and removes itself after its lifetime.
/// The dog's and the enemies' bullets share it; only the dog's carry damage.
/// </summary>
public sealed class Projectile : Behaviour
{
    /// <summary>Taken from an <see cref="EnemyAi"/> it enters (0: it hurts no enemy).</summary>
    public float damage;

    /// <summary>Seconds it flies before it is removed (0: until something else removes it).</summary>
    public float lifetime = 2f;

    protected override void OnStart()
    {
        if (lifetime > 0f) Invoke(nameof(Expire), lifetime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsDestroyed || !SceneObject.ActiveSelf) return;
        var obj = other.SceneObject;
        if (damage > 0f && obj.GetComponentInParent<EnemyAi>() is { alive: true } enemy)
        {
            enemy.TakeDamage(damage);
            Stop();
            return;
        }
        // Characters (the dog, the mayor) take their hits in their own callbacks; the shot flies on.
        if (other.isTrigger || obj.CompareTag("Player")) return;
        // A destroyable car counts the hit itself (its tag test); the shot ends there as at a wall.
        if (other.AttachedRigidbody is { isKinematic: false }) return;
        Stop();
    }

    private void Stop()
    {
        Engine.Destroy(SceneObject);
    }

    private void Expire()
    {
        if (!IsDestroyed) Engine.Destroy(SceneObject);
    }
}
