/*
 * Tests what the player character does when it touches things in the level, and how the on-screen
 * controls answer. A nested rig builds the player, its manager and the controls while the player
 * is inactive, then switches it on and runs a frame, so a test starts from a running scene. Tests
 * then send trigger events by hand and check completed steps, visibility, sounds and log lines.
 * The chosen character is a static value, which the rig writes anew for each test.
 */
using System.Numerics;
using Houndabout.Game.Actors;
using Houndabout.Game.Frontend;
using Houndabout.Game.Tests.Mission;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Actors;

public class PlayerManagerTests
{
    /// <summary>
    /// The tests tell coats apart by name; size and fill are the same for all.
    /// </summary>
    private static TextureAsset Coat(string name) => new(name, 4, 4, "white");

    private sealed class Rig
    {
        public Rig(int chosen = 0)
        {
            Scene = new MissionScene();
            // PlayerManager reads this static choice when it starts, so it must be set before the
            // player is switched on at the end of the constructor.
            InAppPurchase.playerCount = chosen;
            // Keeps the manager from starting while its material, coats, sound and carried model
            // are still unset.
            Scene.Player.SetActive(false);
            Manager = Scene.Player.AddComponent<PlayerManager>();
            Manager.playerMaterial = new Material("dog");
            Manager.playerTextures = [Coat("beagle"), Coat("husky"), Coat("dalmatian")];
            Manager.loadMayer = Scene.Engine.CreateObject("CarriedKitten", Scene.Player.Transform);
            Manager.loadMayer.SetActive(false);
            Manager.audio = MissionScene.Source(Scene.Player);
            Manager.bulletHitSound = MissionScene.Clip("sounds/hit");

            var controls = Scene.Engine.CreateObject("Controls");
            Ui = controls.AddComponent<InputUI>();
            Ui.ApplyForceBtn = Scene.Engine.CreateObject("ApplyForce", controls.Transform).AddComponent<Image>();
            Ui.ApplyForceBtn.SceneObject.SetActive(false);
            Ui.hurtImage = Scene.Engine.CreateObject("Hurt", controls.Transform).AddComponent<Image>();
            // Fully transparent at first, so the first visible alpha is a change the flash test
            // can record. The uneven red lets that test notice if the colour itself is altered.
            Ui.hurtImage.color = new ColorRgba(220, 20, 20, 0);
            Ui.hurtImage.SceneObject.SetActive(false);
            Scene.Player.SetActive(true);
            Scene.Frame();
        }

        public MissionScene Scene { get; }

        public PlayerManager Manager { get; }

        public InputUI Ui { get; }
    }

    /// <summary>
    /// The number is an index into the rig's coats, with 0 the first and 2 the last of the three.
    /// </summary>
    [Theory]
    [InlineData(0, "beagle")]
    [InlineData(2, "dalmatian")]
    public void DressesTheChosenCharacter(int chosen, string coat)
    {
        var rig = new Rig(chosen);
        Assert.Equal(coat, rig.Manager.playerMaterial!.MainTexture?.Name);
    }

    [Fact]
    public void StepGatesCompleteOnceOrEveryTime()
    {
        var rig = new Rig();
        var s = rig.Scene;
        var once = s.Volume("Gate1", "TaskCompleted");
        var every = s.Volume("Gate2", "TaskDone");

        s.Touch(once);
        s.Touch(once); // same step: the removal is still pending
        s.Frame();
        Assert.True(once.SceneObject.IsDestroyed);
        Assert.Equal(1, s.StepsDone);

        s.Touch(every);
        s.Leave(every);
        s.Touch(every);
        // One step from the first gate plus two entries of the second. The TaskDone gate counts
        // again after being left, whereas the TaskCompleted gate was destroyed after its one step.
        Assert.Equal(3, s.StepsDone);
    }

    [Fact]
    public void TheLayerTestComesBeforeTheTaskDoneTag()
    {
        var rig = new Rig();
        var s = rig.Scene;
        // The object qualifies twice, by layer and by tag. If both paths ran, two steps would be
        // counted, so the single step below shows that the layer path ends the handling.
        var kitten = s.Volume("Kitten", "TaskDone", layer: PlayerManager.CarryLayer);

        s.Touch(kitten);
        Assert.Equal(1, s.StepsDone);
        Assert.Same(kitten.SceneObject, rig.Manager.tempLoadObj);
        Assert.False(kitten.SceneObject.ActiveSelf);
        // The touched object is hidden and the player's own carried model is shown in its place.
        Assert.True(rig.Manager.loadMayer!.ActiveSelf);
        Assert.Equal(1, s.LogCount("Mayer Detected"));
    }

    [Fact]
    public void PickingUpAndDroppingOffCompleteOneStepEach()
    {
        var rig = new Rig();
        var s = rig.Scene;
        var home = s.Volume("KittenHome", "DropMayer");
        home.Transform.SetPositionAndRotation(new Vector3(4f, 0f, 9f), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f));
        s.Touch(home); // nothing carried yet: ignored
        Assert.Equal(0, s.StepsDone);
        Assert.True(home.Enabled);

        var first = s.Volume("Kitten", layer: PlayerManager.CarryLayer);
        var second = s.Volume("Puppy", layer: PlayerManager.CarryLayer);
        s.Touch(first);
        s.Touch(second); // replaces the carried one; the first stays hidden
        // Both pick-ups count as a step, even though the second one takes the place of the first.
        Assert.Equal(2, s.StepsDone);
        Assert.Same(second.SceneObject, rig.Manager.tempLoadObj);

        s.Touch(home);
        Assert.Equal(3, s.StepsDone);
        // The drop zone is switched off by a successful delivery, while the empty-handed touch
        // above left it enabled.
        Assert.False(home.Enabled);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(home.Transform, second.Transform.Parent);
        Assert.Equal(home.Transform.Position, second.Transform.Position);
        Assert.False(rig.Manager.loadMayer!.ActiveSelf);
    }

    [Fact]
    public void TheApplyForceButtonShowsExactlyWhileInsideTheZone()
    {
        var rig = new Rig();
        var s = rig.Scene;
        var zone = s.Volume("CratePad", "ApplyForce");
        var button = rig.Ui.ApplyForceBtn.SceneObject;

        s.Touch(zone);
        Assert.True(button.ActiveSelf);
        // Hidden by hand so that the stay event has something to do: the button is shown on stay
        // as well as on enter.
        button.SetActive(false);
        s.Engine.SendTriggerStay(s.Player, zone);
        Assert.True(button.ActiveSelf);
        s.Leave(zone);
        Assert.False(button.ActiveSelf);
        Assert.Equal(0, s.StepsDone);
    }

    [Fact]
    public void ABulletFlashesTheScreenAndPlaysTheHitButEndsNothing()
    {
        var rig = new Rig();
        var s = rig.Scene;
        var alphas = new List<byte>();
        s.Touch(s.Volume("Bullet", "EnemyBullet"));
        s.Frame();
        // Single also fails if the hit sound was started twice.
        Assert.Equal((rig.Manager.bulletHitSound, 1f), s.Screen.SoundsFrom(s.Player).Single());
        Assert.Equal(1, s.LogCount("Enemey bullet Hit You!"));
        Assert.True(rig.Ui.hurtImage!.SceneObject.ActiveSelf);
        // The count limits the loop if the image is never hidden again.
        while (rig.Ui.hurtImage.SceneObject.ActiveSelf && alphas.Count < 100)
        {
            s.Frame();
            var alpha = rig.Ui.hurtImage.color.A;
            // An alpha can last several frames, so a value is stored when it differs from the last
            // one. Starting the comparison at 0 skips frames before the flash becomes visible.
            if (alpha != (alphas.Count == 0 ? 0 : alphas[^1])) alphas.Add(alpha);
        }
        // Sixteen values, from 0.80 down to 0.05 in steps of 0.05. They pass through the
        // platform's own conversion to a byte, so rounding is the same on both sides. No 0 is
        // recorded, because the image is hidden after the last step.
        Assert.Equal(Enumerable.Range(0, 16).Select(i => ColorRgba.Clear.WithAlpha((80 - 5 * i) / 100f).A), alphas);
        Assert.Equal(new ColorRgba(220, 20, 20, rig.Ui.hurtImage.color.A), rig.Ui.hurtImage.color); // only the alpha changes
        Assert.Equal(0, s.StepsDone);
        Assert.Equal(0, s.Wins + s.Failures);
    }

    [Fact]
    public void FlyModeThenNoFlyModeLeavesFireHiddenAndTheHeadArrowShown()
    {
        var rig = new Rig();
        var ui = rig.Ui;
        var e = rig.Scene.Engine;
        SceneObject Button(string name) => e.CreateObject(name, ui.Transform);
        ui.flyBtn = Button("Fly");
        ui.flyUpdateBtn = Button("FlyControl");
        ui.noFlyBtn = Button("Land");
        ui.fireBtn = Button("Fire");
        ui.weaponholdBtn = Button("Weapon");
        ui.jumpBtn = Button("Jump");
        ui.headArrow = Button("HeadArrow");
        // The arrow starts hidden, so finding it shown at the end must come from the mode calls.
        // The other buttons start visible.
        ui.headArrow.SetActive(false);
        ui.audio = MissionScene.Source(ui.SceneObject);
        ui.flyStartSound = MissionScene.Clip("sounds/whoosh");

        ui.FlyMode();
        rig.Scene.Frame();
        Assert.Equal((ui.flyStartSound, 0.3f), rig.Scene.Screen.SoundsFrom(ui.SceneObject).Single());
        ui.NoFlyMode();
        var shown = new[] { ui.flyBtn, ui.flyUpdateBtn, ui.noFlyBtn, ui.fireBtn, ui.weaponholdBtn, ui.jumpBtn, ui.headArrow }
            .Select(b => b.ActiveSelf).ToArray();
        // Same order as the array above: fly, its control, land, fire, weapon, jump, arrow. Fire
        // began visible and stays hidden after landing, while jump and weapon are shown.
        Assert.Equal(new[] { true, false, false, false, true, true, true }, shown);
    }
}
