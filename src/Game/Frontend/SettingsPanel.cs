using System.Globalization;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>
/// The settings panel of the main menu and the pause panel. Every press changes the player's
/// settings at once: they are saved to the profile's settings file and applied by whoever listens
/// (the sound volumes, the window, the camera, the text size, the level's clock). It never touches
/// the game's stored values. Its last row opens the <see cref="ControlsPanel"/>.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const float VolumeStep = 0.1f;
    public const float CameraStep = 0.25f;

    public Text musicValue = null!;
    public Text soundValue = null!;
    public Text cameraSpeedValue = null!;
    public Text invertValue = null!;
    public Text fullscreenValue = null!;
    public Text qualityValue = null!;
    public Text? textSizeValue;
    public Text? captionsValue;
    public Text? moreTimeValue;
    public Text? clockStopsValue;
    public Text? reduceMotionValue;

    /// <summary>The remapping screen the Controls row opens.</summary>
    public ControlsPanel? controls;

    public AudioClip? clickSound;

    private PlayerOptions Options => PlayerOptions.For(Engine);

    protected override void OnActivate() => Refresh();

    /// <summary>Opens the panel over whatever is showing.</summary>
    public void Open()
    {
        SceneObject.SetActive(true);
        Refresh();
        Click();
    }

    public void Close()
    {
        controls?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>Steps through 100 %, 125 %, 150 % and round again.</summary>
    public void NextTextSize() => Change(o =>
    {
        var sizes = PlayerOptions.TextScales;
        var i = sizes.ToList().IndexOf(o.TextScale);
        o.TextScale = sizes[(i + 1) % sizes.Count];
    });

    public void ToggleCaptions() => Change(o => o.Captions = !o.Captions);

    public void ToggleMoreTime() => Change(o => o.MoreTime = !o.MoreTime);

    public void ToggleClockStops() => Change(o => o.ClockStopsAtZero = !o.ClockStopsAtZero);

    public void ToggleReduceMotion() => Change(o => o.ReduceMotion = !o.ReduceMotion);

    public void OpenControls() => controls?.Open();

    public void MusicDown() => Change(o => o.MusicVolume = Stepped(o.MusicVolume, -VolumeStep));

    public void MusicUp() => Change(o => o.MusicVolume = Stepped(o.MusicVolume, VolumeStep));

    public void SoundDown() => Change(o => o.SoundVolume = Stepped(o.SoundVolume, -VolumeStep));

    public void SoundUp() => Change(o => o.SoundVolume = Stepped(o.SoundVolume, VolumeStep));

    public void CameraSlower() => Change(o => o.CameraSpeed = Stepped(o.CameraSpeed, -CameraStep));

    public void CameraFaster() => Change(o => o.CameraSpeed = Stepped(o.CameraSpeed, CameraStep));

    public void ToggleInvert() => Change(o => o.InvertCamera = !o.InvertCamera);

    public void ToggleFullscreen() => Change(o => o.Fullscreen = !o.Fullscreen);

    /// <summary>Steps through Auto, Low, Medium, High and round again.</summary>
    public void NextQuality() => Change(o =>
    {
        var i = PlayerOptions.Qualities.ToList().IndexOf(PlayerOptions.NormalQuality(o.GraphicsQuality) ?? "Auto");
        o.GraphicsQuality = PlayerOptions.Qualities[(i + 1) % PlayerOptions.Qualities.Count];
    });

    private void Change(Action<PlayerOptions> change)
    {
        // The click after the change, so that it sounds at the new sound volume.
        Options.Change(change);
        Refresh();
        Click();
    }

    // Steps land on round values (0.7, not 0.70000005), so the percentages read true.
    private static float Stepped(float value, float step) =>
        (float)(Math.Round((value + step) / Math.Abs((double)step)) * Math.Abs((double)step));

    private void Refresh()
    {
        var o = Options;
        Set(musicValue, Percent(o.MusicVolume));
        Set(soundValue, Percent(o.SoundVolume));
        Set(cameraSpeedValue, o.CameraSpeed.ToString("0.0#", CultureInfo.InvariantCulture) + "x");
        Set(invertValue, o.InvertCamera ? "On" : "Off");
        Set(fullscreenValue, o.Fullscreen ? "On" : "Off");
        Set(qualityValue, PlayerOptions.NormalQuality(o.GraphicsQuality) ?? "Auto");
        Set(textSizeValue, o.TextScale.ToString(CultureInfo.InvariantCulture) + "%");
        Set(captionsValue, OnOff(o.Captions));
        Set(moreTimeValue, OnOff(o.MoreTime));
        Set(clockStopsValue, OnOff(o.ClockStopsAtZero));
        Set(reduceMotionValue, OnOff(o.ReduceMotion));
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static string Percent(float v) => MathF.Round(v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static void Set(Text? t, string s)
    {
        if (t is not null) t.text = s;
    }

    private void Click()
    {
        if (clickSound is not null) GetComponent<AudioSource>()?.PlayOneShot(clickSound, 0.7f);
    }
}
