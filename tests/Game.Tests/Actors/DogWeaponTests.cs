/*
 * Tests the dog's weapon from the fire button to the hit, and the mayor's health that decides a
 * loss. Armed sets up a player with two weapons, their damage values, a hidden fire button and an
 * inactive bullet object; the tests show the button, run a frame so that the weapon notices, and
 * then fire. The mayor test needs none of this and delivers enemy bullets by touch.
 */
using System.Numerics;
using Houndabout.Game.Actors;
using Houndabout.Game.Frontend;
using Houndabout.Game.Mission;
using Houndabout.Game.Tests.Mission;
using Houndabout.Platform.Navigation;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Tests.Actors;

public class DogWeaponTests
{
    private static (MissionScene S, DogWeapon Weapon, SceneObject FireButton) Armed()
    {
        var s = new MissionScene();
        var ui = s.Engine.CreateObject("Controls").AddComponent<InputUI>();
        ui.fireBtn = s.Engine.CreateObject("FireButton");
        ui.fireBtn.SetActive(false);
        var weapon = s.Player.AddComponent<DogWeapon>();
        weapon.weapons = new[] { "BallLauncher", "WaterBlaster" }.Select(n => s.Engine.CreateObject(n, s.Player.Transform)).ToArray();
        weapon.damage = [40f, 55f];
        var shot = s.Engine.CreateObject("Shot");
        shot.Tag = "Bullet";
        shot.AddComponent<Rigidbody>().useGravity = false;
        shot.AddComponent<SphereCollider>().isTrigger = true;
        shot.AddComponent<Projectile>();
        shot.SetActive(false);
        weapon.bullet = shot;
        return (s, weapon, ui.fireBtn);
    }

    [Fact]
    public void TheChosenWeaponIsOutOnlyWhileTheLevelShowsTheFireButton()
    {
        var (s, weapon, fire) = Armed();
        // This static value picks the weapon by index, so 1 means the second entry, WaterBlaster,
        // as the list of active flags below confirms.
        InAppPurchase.weaponCount = 1;
        s.Frame();
        Assert.All(weapon.weapons, w => Assert.False(w.ActiveSelf));
        // With the button hidden, firing must do nothing, not even count a shot.
        weapon.Fire();
        Assert.Equal(0, weapon.shotsFired);

        fire.SetActive(true);
        s.Frame();
        Assert.Equal([false, true], weapon.weapons.Select(w => w.ActiveSelf));
        weapon.Fire();
        weapon.Fire(); // within the cooldown
        Assert.Equal(1, weapon.shotsFired);
    }

    [Fact]
    public void AShotFliesAtTheNearestArmedManAheadWithItsWeaponsDamage()
    {
        var (s, weapon, fire) = Armed();
        fire.SetActive(true);
        var man = s.Engine.CreateObject("Gunman");
        man.Transform.Position = new Vector3(6f, 0f, 12f); // ahead, off to one side
        man.AddComponent<NavigationAgent>();
        var ai = man.AddComponent<EnemyAi>();
        ai.health = 100f;
        var hitbox = man.AddComponent<CapsuleCollider>();
        hitbox.isTrigger = true;
        // A centre at 0.9 and a height of 1.8 make the hitbox reach from the ground to 1.8 units
        // up.
        hitbox.center = new Vector3(0f, 0.9f, 0f);
        hitbox.height = 1.8f;
        s.Frame();
        weapon.Fire();
        var flat = new Vector3(s.Player.Transform.Forward.X, 0f, s.Player.Transform.Forward.Z);
        // The man stands about 27 degrees off the z axis; a dot product above 0.99 allows the dog
        // an error of about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(new Vector3(6f, 0f, 12f))) > 0.99f, "the dog turns to its target");
        s.Run(1f);
        // 100 health less the 40 of the first damage entry.
        Assert.Equal(60f, ai.health);
    }

    [Fact]
    public void TheLastHitOnTheMayorNamesTheLossForTheFailedPanel()
    {
        var s = new MissionScene();
        var mayor = s.Volume("Mayor");
        var watch = mayor.SceneObject.AddComponent<MayorWatch>();
        watch.reason = "The mayor was shot.";
        var health = mayor.SceneObject.AddComponent<MayerManger>();
        // Each bullet takes 20 of the 40 health: the first leaves 20 and no reason, the second
        // empties it and must put the MayorWatch text into failReason.
        health.health = 40f;
        health.demage = 20f;
        s.Frame();
        s.Touch(s.Volume("Bullet1", "EnemyBullet"), mayor);
        Assert.Equal("", s.Level.failReason);
        s.Touch(s.Volume("Bullet2", "EnemyBullet"), mayor);
        Assert.Equal("The mayor was shot.", s.Level.failReason);
        Assert.Equal(1, s.LogCount("Mayer killed"));
    }
}
