using Houndabout.Game.Level;
using Houndabout.Game.Mission;
using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Actors;

/// <summary>
/// Beside the protected character's <see cref="MayerManger"/> (and before it, so it hears a hit
/// first): shows the remaining health on a bar and, when a hit is going to be the last, writes why
/// the level is lost for the failed panel.
/// </summary>
public sealed class MayorWatch : Behaviour
{
    public Image? healthBar;
    public string reason = "";

    [Transient] private float _full;
    [Transient] private MayerManger? _health;

    protected override void OnStart()
    {
        _health = GetComponent<MayerManger>();
        _full = _health?.health ?? 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_health is null || !other.SceneObject.CompareTag("EnemyBullet")) return;
        if (_health.health > 0f && _health.health - _health.demage <= 0f && LevelManager.instance is { } level)
            level.failReason = reason;
    }

    protected override void OnLateFrame()
    {
        if (healthBar is not null && _health is not null && _full > 0f)
            healthBar.fillAmount = Math.Clamp(_health.health / _full, 0f, 1f);
    }
}
