using Houndabout.Game.Level;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>Health of the character the player protects; enemy bullets wear it down and its fall loses the level.</summary>
public sealed class MayerManger : Behaviour
{
    public float health;
    public float demage;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("EnemyBullet") || health <= 0f) return;
        health -= demage;
        if (health > 0f) return;
        Engine.Log.Info("Mayer killed");
        var level = LevelManager.instance;
        if (level is null) Engine.Log.Error("MayerManger: no level is running.");
        else level.levelFailed();
    }
}
