/*
 * Compares effects with the reduced-motion option off and on: fades, the hurt flash, camera orbits
 * and the bobbing of guidance marks. Game sets the option on a fresh engine before any component
 * exists, so the effects find it from their first frame. The tests then tick in fixed steps and
 * measure frames, alpha, turned angle or height.
 */
using System.Numerics;
using Houndabout.Game.Actors;
using Houndabout.Game.Level;
using Houndabout.Game.Mission;
using Houndabout.Game.State;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Level;

public class ReducedMotionTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The statics are reset first, so that nothing left by an earlier test reaches the new engine.
    /// </summary>
    private static Engine Game(bool reduce)
    {
        GameStatics.ResetAll();
        var e = new Engine { ThrowComponentErrors = true };
        PlayerOptions.For(e).Change(o => o.ReduceMotion = reduce);
        return e;
    }

    /// <summary>
    /// Counts the ticks until the condition turns false. The cap of 500 makes an effect that does
    /// not end show up as a count out of range.
    /// </summary>
    private static int FramesWhile(Engine e, Func<bool> running)
    {
        var frames = 0;
        while (running() && frames < 500)
        {
            e.Tick(Frame);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// At 60 frames a second, 50 and 15 frames are about 0.83 s and 0.25 s, and 40 and 12 are about
    /// 0.67 s and 0.2 s. Two frames either way are allowed.
    /// </summary>
    [Theory]
    // reduced, frames of the fade-in from black, frames of a blink
    [InlineData(false, 50, 40)]
    [InlineData(true, 15, 12)]
    public void FadesAreShortWithReducedMotion(bool reduce, int fadeIn, int blink)
    {
        var e = Game(reduce);
        var o = e.CreateObject("Fader");
        o.SetActive(false);
        var fader = o.AddComponent<Fader>();
        fader.fadeType = Fader.FadeType.Start;
        fader.fader = o.AddComponent<CanvasGroup>();
        o.SetActive(true);
        Assert.InRange(FramesWhile(e, () => o.ActiveSelf), fadeIn - 2, fadeIn + 2);

        // The fade-in ended by hiding the object, so it is shown again before the blink.
        o.SetActive(true);
        fader.Fade();
        Assert.InRange(FramesWhile(e, () => o.ActiveSelf), blink - 2, blink + 2);
    }

    [Theory]
    // reduced, how strong the hurt flash starts, about how many 0.02 s steps it stands
    [InlineData(false, 0.8f, 16)]
    [InlineData(true, 0.4f, 8)]
    public void TheHurtFlashIsFainterAndShorter(bool reduce, float first, int steps)
    {
        var e = Game(reduce);
        var controls = e.CreateObject("Controls");
        var ui = controls.AddComponent<InputUI>();
        ui.hurtImage = e.CreateObject("Hurt", controls.Transform).AddComponent<Image>();
        // Starts fully transparent, so any alpha measured below was set by the flash.
        ui.hurtImage.color = new ColorRgba(220, 20, 20, 0);
        ui.StartRoutine(ui.showHurt());
        var alphas = new List<float>();
        while (ui.hurtImage.SceneObject.ActiveSelf && alphas.Count < 100)
        {
            e.Tick(0.02f);
            // Sampled only while the image is shown, so the count is the length of the flash: 16
            // steps of 0.02 s are 0.32 s, 8 steps 0.16 s.
            if (ui.hurtImage.SceneObject.ActiveSelf) alphas.Add(ui.hurtImage.color.A / 255f);
        }
        Assert.Equal(first, alphas.Max(), 2);
        Assert.InRange(alphas.Count, steps - 1, steps + 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CameraOrbitsSlowAndGuidanceMarksStandStill(bool reduce)
    {
        var e = Game(reduce);
        var pivot = e.CreateObject("Pivot");
        var shot = e.CreateObject("Shot");
        shot.Transform.Position = new Vector3(0f, 2f, -10f);
        shot.AddComponent<Camera>();
        var orbit = shot.AddComponent<RotateAroundObject>();
        orbit.player = pivot.Transform;
        orbit.axis = Vector3.UnitY;
        // 0.9 degrees a frame over 100 frames make 90. With reduced motion an object that carries
        // a Camera turns a third of that, 30, while the sails have the same settings but no camera
        // and keep the full 90.
        orbit.angle = 0.9f;
        var windmill = e.CreateObject("Sails");
        windmill.Transform.Position = new Vector3(0f, 0f, -10f);
        var sails = windmill.AddComponent<RotateAroundObject>();
        sails.player = pivot.Transform;
        sails.axis = Vector3.UnitY;
        sails.angle = 0.9f;

        var dog = e.CreateObject("Dog");
        var arrow = e.CreateObject("HeadArrow", dog.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        arrow.AddComponent<GuideLook>().bob = 0.1f;

        var heights = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            e.Tick(Frame);
            heights.Add(arrow.Transform.Position.Y);
        }
        // Angle round the pivot, measured from the starting place at -Z, where it is 0. Callers
        // take the absolute value, so the direction of turning does not matter.
        float Turned(SceneObject o) => MathF.Atan2(o.Transform.Position.X, -o.Transform.Position.Z) * 180f / MathF.PI;
        Assert.Equal(reduce ? 30f : 90f, MathF.Abs(Turned(shot)), 0);
        Assert.Equal(90f, MathF.Abs(Turned(windmill)), 0); // scenery turns as it always does
        // The spread of heights must be practically zero with the option on, and clearly more with
        // it off.
        Assert.Equal(reduce, heights.Max() - heights.Min() < 1e-4f);
    }
}
