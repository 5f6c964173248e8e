using System.Numerics;
using Houndabout.Game.Frontend;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Content;
using Houndabout.Platform.Input;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Actors;

/// <summary>
/// The weapon bought in the shop, strapped to the dog. It is out while the level shows the fire
/// button; the button, F or the gamepad's X fire a shot. A shot flies at the nearest armed man or
/// destroyable car ahead of the dog (within <see cref="aimAngle"/> of its facing), or straight on.
/// </summary>
public sealed class DogWeapon : Behaviour
{
    /// <summary>One model per shop weapon, in the shop's order; each holds a child "Muzzle" where shots leave.</summary>
    public SceneObject[] weapons = [];

    /// <summary>Damage of a shot of each weapon, in the same order.</summary>
    public float[] damage = [];

    /// <summary>The shot template (inactive, tagged "Bullet", a trigger on a rigid body with a <see cref="Projectile"/>).</summary>
    public SceneObject? bullet;

    /// <summary>Shown for <see cref="flashSeconds"/> at the muzzle with each shot.</summary>
    public SceneObject? muzzleFlash;

    public AudioClip fireSound = null!;
    public AudioSource? audio;
    public float bulletSpeed = 26f;
    public float cooldown = 0.3f;
    public float flashSeconds = 0.12f;
    public float aimRange = 26f;
    public float aimAngle = 40f;

    /// <summary>With nothing ahead, the dog turns to the nearest target this close, wherever it stands.</summary>
    public float closeRange = 15f;

    [Transient] private float _ready;
    [Transient] private int _shown = int.MinValue;

    /// <summary>Shots fired in this level (for the automation and tests).</summary>
    [Transient] public int shotsFired;

    /// <summary>The chosen weapon's index, kept inside the list.</summary>
    public int Chosen => weapons.Length == 0 ? 0 : Math.Clamp(InAppPurchase.weaponCount, 0, weapons.Length - 1);

    /// <summary>True while the level lets the dog shoot (its fire button is showing).</summary>
    public static bool Armed => InputUI.instance is { IsDestroyed: false, fireBtn: { IsDestroyed: false } btn } && btn.ActiveInHierarchy;

    protected override void OnFrame()
    {
        ShowWeapon(Armed ? Chosen : -1);
        if (!Armed) return;
        var input = Engine.TryGetSystem<InputSystem>()?.State;
        if (input is null || Engine.TryGetSystem<UiSystem>()?.TopPanel is not null) return;
        if (JoystickInput.Current(Engine) is { InputEnabled: false }) return;
        if (KeyMap.Pressed(input, GameAction.Fire)) Fire();
    }

    /// <summary>The fire button's handler.</summary>
    public void Fire()
    {
        if (!Armed || bullet is null) return;
        var now = (float)Engine.Time.Time;
        if (now < _ready || Engine.Time.TimeScale <= 0f) return;
        _ready = now + cooldown;
        var muzzle = MuzzleOf(Chosen);
        var from = muzzle?.Position ?? Transform.Position + new Vector3(0f, 0.6f, 0f) + Transform.Forward * 0.5f;
        var dir = AimFrom(from);
        var flat = new Vector3(dir.X, 0f, dir.Z);
        if (flat.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        if (muzzle is not null) from = muzzle.Position;

        var shot = Engine.Instantiate(bullet, from, MathUtil.LookRotation(dir, Vector3.UnitY));
        if (!shot.ActiveSelf) shot.SetActive(true);
        if (shot.GetComponent<Projectile>() is { } p) p.damage = Chosen < damage.Length ? damage[Chosen] : 0f;
        if (shot.GetComponent<Rigidbody>() is { } body) body.Velocity = dir * bulletSpeed;
        shotsFired++;
        audio?.PlayOneShot(fireSound, 0.9f);
        if (muzzleFlash is not null)
        {
            if (muzzle is not null) muzzleFlash.Transform.Position = muzzle.Position;
            muzzleFlash.SetActive(true);
            CancelInvoke(nameof(HideFlash));
            Invoke(nameof(HideFlash), flashSeconds);
        }
    }

    private void HideFlash() => muzzleFlash?.SetActive(false);

    private Vector3 AimFrom(Vector3 from)
    {
        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var best = float.MaxValue;
        Vector3? aim = null;
        var cosLimit = MathF.Cos(aimAngle * MathUtil.Deg2Rad);
        var points = new List<Vector3>();
        foreach (var enemy in Engine.FindObjectsOfType<EnemyAi>())
            if (enemy.alive && enemy.IsActiveAndEnabled) points.Add(enemy.Transform.Position + new Vector3(0f, 1.1f, 0f));
        foreach (var car in Engine.FindObjectsOfType<MoveObjects>())
            if (car.IsDestroyable && car.health > 0f && car.IsActiveAndEnabled) points.Add(car.Transform.Position + new Vector3(0f, 0.7f, 0f));
        // First what lies ahead within range, then anything close by.
        for (var pass = 0; pass < 2 && aim is null; pass++)
            foreach (var point in points)
            {
                var to = point - from;
                var flat = new Vector3(to.X, 0f, to.Z);
                var d = flat.Length();
                if (d < 1e-3f || d >= best || d > (pass == 0 ? aimRange : closeRange)) continue;
                if (pass == 0 && Vector3.Dot(flat / d, forward) < cosLimit) continue;
                best = d;
                aim = Vector3.Normalize(to);
            }
        return aim ?? forward;
    }

    private Transform? MuzzleOf(int index)
    {
        if (index < 0 || index >= weapons.Length || weapons[index] is not { IsDestroyed: false } w) return null;
        return w.Transform.Find("Muzzle") ?? w.Transform;
    }

    private void ShowWeapon(int index)
    {
        if (index == _shown) return;
        _shown = index;
        for (var i = 0; i < weapons.Length; i++) weapons[i]?.SetActive(i == index);
    }
}
