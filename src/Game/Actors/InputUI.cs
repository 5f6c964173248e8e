using Houndabout.Platform.Audio;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Actors;

/// <summary>The level's control layer: the extra buttons, the head arrow and the red hurt flash.</summary>
public sealed class InputUI : Behaviour
{
    private static InputUI? _instance;

    public static InputUI? instance
    {
        get => _instance;
        internal set => _instance = value;
    }

    public SceneObject? flyBtn;
    public SceneObject? flyUpdateBtn;
    public SceneObject? noFlyBtn;
    public SceneObject? fireBtn;
    public SceneObject? weaponholdBtn;
    public Image ApplyForceBtn = null!;
    public SceneObject? jumpBtn;
    public SceneObject? headArrow;
    public Image? hurtImage;
    public AudioSource? audio;
    public AudioClip flyStartSound = null!;

    internal static void ResetStatics() => _instance = null;

    protected override void OnCreate() => _instance = this;

    // A destroyed level or screen must not answer for the next one.
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void FlyMode()
    {
        flyBtn?.SetActive(false);
        flyUpdateBtn?.SetActive(true);
        noFlyBtn?.SetActive(true);
        fireBtn?.SetActive(false);
        weaponholdBtn?.SetActive(false);
        headArrow?.SetActive(true);
        jumpBtn?.SetActive(false);
        audio?.PlayOneShot(flyStartSound, 0.3f);
    }

    public void NoFlyMode()
    {
        flyBtn?.SetActive(true);
        flyUpdateBtn?.SetActive(false);
        noFlyBtn?.SetActive(false);
        weaponholdBtn?.SetActive(true);
        jumpBtn?.SetActive(true);
    }

    /// <summary>The hurt flash: the overlay fades from 0.8 to 0.05 alpha in steps of 0.05, one every 0.02 s, then hides.</summary>
    public IEnumerator<Wait> showHurt()
    {
        if (hurtImage is null) yield break;
        var taken = hurtImage.color;
        hurtImage.SceneObject.SetActive(true);
        // Counted in hundredths so that exactly sixteen steps run, 0.80 down to 0.05; with reduced
        // motion a fainter flash of eight, from 0.40.
        var level = Houndabout.Game.Level.ReducedMotion.On(Engine) ? 40 : 80;
        do
        {
            yield return Wait.Seconds(0.02f);
            hurtImage.color = taken.WithAlpha(level / 100f);
            level -= 5;
        }
        while (level > 0);
        hurtImage.SceneObject.SetActive(false);
    }
}
