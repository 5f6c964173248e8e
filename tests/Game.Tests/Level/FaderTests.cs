/*
 * Checks how a black overlay fades away, first as a lone Fader on a bare engine and then inside a
 * level whose start panel is confirmed. Overlay builds the object and activates it, and the tests
 * tick the engine at 60 frames a second and watch the CanvasGroup alpha and the object's active
 * flag. A finished fade deactivates the overlay.
 */
using Houndabout.Game.Level;
using Houndabout.Game.State;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Level;

public class FaderTests
{
    private static (Engine, Fader, CanvasGroup) Overlay(Fader.FadeType type, bool active)
    {
        GameStatics.ResetAll();
        var e = new Engine { ThrowComponentErrors = true };
        var o = e.CreateObject("Fader");
        // Stays inactive until fadeType and the group are set, because a Start fader begins fading
        // on activation and needs both by then.
        o.SetActive(false);
        var group = o.AddComponent<CanvasGroup>();
        var fader = o.AddComponent<Fader>();
        fader.fadeType = type;
        fader.fader = group;
        o.SetActive(active);
        return (e, fader, group);
    }

    [Fact]
    public void AStartOverlayFadesInByItselfAndGoesAway()
    {
        var (e, fader, group) = Overlay(Fader.FadeType.Start, active: true);
        Assert.Equal(0.98f, group.alpha, 4); // started at once from opaque
        var frames = 0;
        while (fader.SceneObject.ActiveSelf && frames < 200)
        {
            e.Tick(1f / 60f);
            frames++;
        }
        Assert.False(fader.SceneObject.ActiveSelf);
        // The first step took alpha from 1 to 0.98, and 1 / 0.02 gives about 50 frames. The cap of
        // 200 ends the loop if the fade never finishes.
        Assert.InRange(frames, 48, 52);
    }

    [Fact]
    public void OtherTypesDoNothingByThemselves()
    {
        var (e, fader, group) = Overlay(Fader.FadeType.End, active: true);
        // A half-way value reveals a fade in either direction as well as a reset to opaque.
        group.alpha = 0.5f;
        for (var i = 0; i < 100; i++) e.Tick(1f / 60f);
        Assert.True(fader.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, group.alpha);
    }

    [Fact]
    public void AFadeInStartedWhileTimeIsStoppedWaitsForTime()
    {
        var (e, fader, group) = Overlay(Fader.FadeType.Middle, active: true);
        e.Time.TimeScale = 0f;
        fader.StartRoutine(fader.StartFader());
        for (var i = 0; i < 100; i++) e.Tick(1f / 60f);
        Assert.True(group.alpha > 0.9f);
        e.Time.TimeScale = 1f;
        for (var i = 0; i < 100; i++) e.Tick(1f / 60f);
        Assert.False(fader.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ConfirmingTheStartPanelFadesTheLevelInFromBlack()
    {
        var s = new LevelScene(setup: x =>
        {
            var overlay = x.Engine.CreateObject("Fader");
            overlay.SetActive(false);
            var group = overlay.AddComponent<CanvasGroup>();
            var f = overlay.AddComponent<Fader>();
            f.fader = group;
            x.Igm.fader = overlay;
            overlay.SetActive(true);
        });
        s.Run(3.05f);
        Assert.False(s.Igm.fader!.ActiveSelf); // the scene's own fade-in has run
        s.Igm.ConfirmStart();
        Assert.True(s.Igm.fader.ActiveSelf);
        Assert.True(s.Igm.fader.GetComponent<CanvasGroup>()!.alpha > 0.95f);
        // One second is 60 frames, enough for the fade of about 50.
        s.Run(1f);
        Assert.False(s.Igm.fader.ActiveSelf);
    }
}
