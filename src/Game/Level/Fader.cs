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
    public CanvasGroup fader = null!;

    protected override void OnCreate()
    {
        if (fadeType == FadeType.Start) StartRoutine(StartFader());
    }

    /// <summary>From opaque to clear in game time (about 50 frames), then the overlay goes away.</summary>
    public IEnumerator<Wait> StartFader()
    {
        if (fader is null) yield break;
        fader.alpha = 1f;
        while (fader.alpha > 0f)
        {
            fader.alpha -= 0.02f;
            yield return Wait.Seconds(0.00001f);
        }
        fader.SceneObject.SetActive(false);
    }

    /// <summary>Blinks the overlay: clear to opaque and back, in real time.</summary>
    public void Fade() => StartRoutine(MidFader());

    private IEnumerator<Wait> MidFader()
    {
        if (fader is null) yield break;
        fader.alpha = 0f;
        while (fader.alpha < 1f)
        {
            fader.alpha += 0.05f;
            yield return Wait.RealSeconds(0.000001f);
        }
        fader.alpha = 1f;
        while (fader.alpha > 0f)
        {
            fader.alpha -= 0.05f;
            yield return Wait.RealSeconds(0.000001f);
        }
        fader.SceneObject.SetActive(false);
    }
}
