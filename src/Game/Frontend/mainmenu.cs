using Houndabout.Game.Services;
using Houndabout.Game.State;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>
/// The main menu: coin balance, music toggle, play, free coins, reset, exit, the consent form
/// again and a link to another app. The daily and timed rewards reach it through <see cref="Instance"/>.
/// </summary>
public class mainmenu : Behaviour
{
    public const string MusicOnLabel = "MUSIC ON";
    public const string MusicOffLabel = "MUSIC OFF";
    public const float ClickVolume = 0.7f;

    private static mainmenu? _instance;

    public static mainmenu? Instance => _instance;

    public SceneObject exitPanel = null!;
    public SceneObject OnboardingPanel = null!;
    public AudioClip sound_touch = null!;
    public Sound sound = new();

    private static bool _soundOn = true;

    /// <summary>True exactly when the music plays (after start-up); kept for the whole run.</summary>
    public static bool soundOn => _soundOn;

    public AudioSource BgSound = null!;
    public Text scoreCoins = null!;
    public AudioSource audio = null!;

    /// <summary>False until the first toggle has run, so the toggle made at start-up is silent.</summary>
    public bool isplayaudio;

    /// <summary>The menu's feedback line ("+100 coins").</summary>
    public NoticeLine? notice;

    /// <summary>The music button's widgets.</summary>
    public sealed class Sound
    {
        public Image soundBtn = null!;
        public Text soundTxt = null!;
        public Sprite soundOn = null!;
        public Sprite soundOff = null!;
    }

    internal static void ResetStatics()
    {
        _instance = null;
        _soundOn = true;
    }

    protected override void OnStart()
    {
        _instance = this;
        // A level or an ad may have left the game paused.
        Engine.Time.TimeScale = 1f;
        // Inverted on purpose: the toggle below lands on the stored state and applies it everywhere.
        _soundOn = Engine.Prefs.GetInt(StoredKeys.BgSound) == 1;
        if (!Engine.Prefs.HasKey(StoredKeys.MenuOnboarding))
        {
            OnboardingPanel.SetActive(true);
            Engine.Prefs.SetInt(StoredKeys.MenuOnboarding, 1);
        }
        Mute();
        UpdateScore();
        MediationManager.Instance?.ShowTopBanner();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void Play_ButtonClickSound() => audio.PlayOneShot(sound_touch, ClickVolume);

    public void UpdateScore() =>
        scoreCoins.text = Coins.Balance(Engine.Prefs).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Mute()
    {
        if (isplayaudio) Play_ButtonClickSound();
        isplayaudio = true;
        if (_soundOn)
        {
            BgSound.Enabled = false;
            Engine.Prefs.SetInt(StoredKeys.BgSound, 1);
            _soundOn = false;
            sound.soundTxt.text = MusicOffLabel;
            sound.soundBtn.sprite = sound.soundOff;
        }
        else
        {
            BgSound.Enabled = true;
            Engine.Prefs.DeleteKey(StoredKeys.BgSound);
            _soundOn = true;
            sound.soundTxt.text = MusicOnLabel;
            sound.soundBtn.sprite = sound.soundOn;
        }
    }

    public void PlayLevel()
    {
        Play_ButtonClickSound();
        InAppPurchase.startCrazyLevel = false;
        Engine.Scenes.LoadScene(FrontendScenes.InAppPurchase);
        GameAnalytics.LogEvent(Engine, "Play_Game");
        MediationManager.Instance?.ShowInterstitial();
    }

    /// <summary>A video paid coins while the menu is up: the balance shows them at once, with a line saying how many.</summary>
    public void CoinsEarned(int coins)
    {
        UpdateScore();
        notice?.Show("+" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins");
    }

    public void BuyCoins(int count)
    {
        Play_ButtonClickSound();
        MediationManager.Instance?.ShowRewardedVideo();
    }

    public void ResetGame()
    {
        Play_ButtonClickSound();
        Engine.Prefs.SetInt(StoredKeys.ModeOneLevel, 0);
        Engine.Prefs.SetInt(StoredKeys.ModeTwoLevel, 0);
        Engine.Prefs.SetInt(StoredKeys.ModeThreeLevel, 0);
        Engine.Prefs.SetInt(StoredKeys.ModeOneSavedLevel, 0);
        Engine.Prefs.SetInt(StoredKeys.ModeTwoSavedLevel, 0);
        Engine.Prefs.SetInt(StoredKeys.ModeThreeSavedLevel, 0);
        Engine.Prefs.DeleteKey(StoredKeys.Tutorial);
        GameAnalytics.LogEvent(Engine, "Reset_Game");
        Engine.Scenes.LoadScene(FrontendScenes.MainMenu);
    }

    // Scenes bind methods by name, so this spelling stays; the body is ExitScreen.
    public void Exiitscreen() => ExitScreen();

    public void ExitScreen()
    {
        Play_ButtonClickSound();
        exitPanel.SetActive(true);
    }

    public void noexit()
    {
        Play_ButtonClickSound();
        exitPanel.SetActive(false);
    }

    public void Exit()
    {
        Play_ButtonClickSound();
        Engine.RequestQuit();
        GameAnalytics.LogEvent(Engine, "Exit_Game");
    }

    public void GotoOtherGame() => FrontendLinks.Open(Engine, FrontendLinks.Settings(Engine).OtherAppUrl);

    public void ShowManageConsent()
    {
        Play_ButtonClickSound();
        if (ManageConsent.instance is { IsDestroyed: false } consent) consent.ShowConsentFormIfAccepted();
        else Engine.Log.Error("No consent manager is running: the consent form cannot be shown.");
    }
}
