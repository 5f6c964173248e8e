using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>Fades a full-screen overlay: in from black, or a blink that hides a cut.</summary>
public sealed class Fader : Behaviour
{
    public enum FadeType
    {
        /// <summary>Fades in by itself when the overlay is first activated.</summary>
        Start = 0,
        Middle = 1,
        End = 2,
    }

    public FadeType fadeType;

    /// <summary>The overlay's elements, sharing one opacity.</summary>
    public CanvasGroup? fader;

    protected override void OnCreate()
    {
        if (fadeType == FadeType.Start) StartRoutine(StartFader());
    }

    /// <summary>How long the fade-in takes in game time: 50 steps of a 60 Hz frame.</summary>
    public const float FadeInSeconds = 50f / 60f;

    /// <summary>The fade-in and each half of a blink with the player's reduce-motion setting on.</summary>
    public const float ReducedFadeInSeconds = 0.25f;

    public const float ReducedBlinkHalfSeconds = 0.1f;

    /// <summary>
    /// From opaque to clear in game time, then the overlay goes away. Each step takes away the share
    /// of the frame's game time, so a slow frame rate fades in as fast as a quick one instead of
    /// leaving the start panel under a veil.
    /// </summary>
    public IEnumerator<Wait> StartFader()
    {
        if (fader is null) yield break;
        fader.alpha = 1f;
        var seconds = ReducedMotion.On(Engine) ? ReducedFadeInSeconds : FadeInSeconds;
        // The first step is taken at once, as by a 60 Hz frame.
        var step = 1f / 60f;
        while (fader.alpha > 0f)
        {
            fader.alpha -= step / seconds;
            yield return Wait.Seconds(0.00001f);
            step = Engine.Time.DeltaTime;
        }
        fader.SceneObject.SetActive(false);
    }

    /// <summary>Each half of a blink: 20 steps of a 60 Hz frame.</summary>
    public const float BlinkHalfSeconds = 20f / 60f;

    /// <summary>Blinks the overlay: clear to opaque and back, in real time.</summary>
    public void Fade() => StartRoutine(MidFader());

    private IEnumerator<Wait> MidFader()
    {
        if (fader is null) yield break;
        fader.alpha = 0f;
        var half = ReducedMotion.On(Engine) ? ReducedBlinkHalfSeconds : BlinkHalfSeconds;
        var step = 1f / 60f;
        while (fader.alpha < 1f)
        {
            fader.alpha += step / half;
            yield return Wait.RealSeconds(0.000001f);
            step = Engine.Time.UnscaledDeltaTime;
        }
        fader.alpha = 1f;
        step = 1f / 60f;
        while (fader.alpha > 0f)
        {
            fader.alpha -= step / half;
            yield return Wait.RealSeconds(0.000001f);
            step = Engine.Time.UnscaledDeltaTime;
        }
        fader.SceneObject.SetActive(false);
    }
}
