using Houndabout.Game.Actors;
using Houndabout.Game.Frontend;
using Houndabout.Game.Services;
using Houndabout.Game.State;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>
/// Runs one visit of the level scene for one mode: picks the level from stored progress, opens the
/// start panel, ends the level in success or failure and leads out of the scene. It is also the hub
/// through which other components reach the player, the joystick and the level screen's panels.
/// </summary>
public sealed partial class InteractionGameManager : Behaviour
{
    private const string LevelScene = "MainScene";
    private const string SelectionScene = "InAppPurchase";
    private const string MenuScene = "MainMenu";
    private const int WinAward = 500;

    public const string ModeCompleteLine = "Mode complete";

    /// <summary>Transform of the player character.</summary>
    public Transform? player;

    /// <summary>The player's animator (float "Speed").</summary>
    public Animator? PlayerAnimator;

    /// <summary>The player camera; its audio source plays the interface sounds.</summary>
    public SceneObject? playerCamera;

    /// <summary>The on-screen joystick's canvas: enabling it shows the joystick and takes its input.</summary>
    public Canvas? playerJoyStick;

    public Canvas hud = null!;

    public SceneObject? Joystick;

    private static InteractionGameManager? _instance;

    /// <summary>The controller now running.</summary>
    public static InteractionGameManager? instance
    {
        get => _instance;
        internal set => _instance = value;
    }

    public SceneObject? successPanel;
    public SceneObject pausebtn = null!;
    public SceneObject? skipPanel;
    public SceneObject? failedPanel;
    public SceneObject? pausePanel;
    public SceneObject? startPanel;
    public SceneObject? rateusPanel;
    public SceneObject? infoPanel;
    public SceneObject? infoButton;
    public SceneObject timePanel = null!;
    public SceneObject? fader;
    public SceneObject? OnboardingPanel;

    public AudioClip? ohno;
    public AudioClip Click = null!;
    public AudioClip FailAudio = null!;
    public AudioClip successAudio = null!;

    public SceneObject? LevelManagerPrefab;

    /// <summary>The level screen's short feedback line ("Level skipped").</summary>
    public NoticeLine? notice;

    /// <summary>The failed panel's line saying why the level was lost.</summary>
    public Text? failReasonText;

    /// <summary>The pause panel's text, which mentions the clock only on a level that has one.</summary>
    public RichText? pauseText;

    /// <summary>All levels of the mode.</summary>
    public List<LevelStatusHolder> levels = new();

    [Transient] public List<LevelStatusHolder> BuildIncludedLevels = new();
    [Transient] public List<LevelStatusHolder> BuildExcludedLevels = new();

    /// <summary>Number of the level being played, counting from 1.</summary>
    [Transient] public int currentLevel;

    [Transient] public int totalBuildIncludedLevels;
    [Transient] public int totalBuildExcludedLevels;

    public float startwait = 3f;

    [Transient] public LevelStatusHolder? cLevelHolder;

    public bool isIncludedExcludedLevels;

    [Transient] public Text? infoText;
    [Transient] public Text? startText;

    [Transient] public bool levelup;
    [Transient] public bool levelConcluded;
    [Transient] public bool changeScene;

    [Transient] public int TotalScore;
    // The coin balance after the last award, as TotalScore; nothing reads it.
    [Transient] public int ScorePoints;

    /// <summary>Name of the stored key holding the index of the level to play, counting from 0.</summary>
    public string levelKey = "Level";

    /// <summary>Name of the stored key holding the highest unlocked level index, counting from 0.</summary>
    public string levelSavedKey = "LevelSavedKey";

    public string mode = "mode";

    /// <summary>The stored level index, read at start.</summary>
    public int levelId = 1;

    public bool tutorial = true;

    /// <summary>The next cut-scene line for <see cref="ShowInstruction"/>.</summary>
    [Transient] public int instructionCounter;

    /// <summary>Raised while a panel holds play.</summary>
    [Transient] public bool pause;

    /// <summary>Raised when the level is won; tells Home() to store the advance.</summary>
    [Transient] public bool success;

    // One win pays once, however many components report it.
    [Transient] private bool _awarded;

    // Set once the start panel is confirmed: before that the opening runs without a joystick.
    [Transient] private bool _playing;

    private static MediationManager? Ads => MediationManager.Instance;

    /// <summary>
    /// The player steers the dog: the start panel was confirmed and the first-visit help is closed.
    /// The countdown waits for this, so it shows its full time at the first moment of control.
    /// </summary>
    public bool PlayerHasControl => _playing && OnboardingPanel is not { ActiveSelf: true };

    protected override void OnCreate()
    {
        if (instance is { IsDestroyed: false } && !ReferenceEquals(instance, this))
        {
            Engine.Destroy(SceneObject);
            return;
        }
        instance = this;
        lastLevelSavedKey = levelSavedKey;
    }

    protected override void OnStart()
    {
        // The desktop window is always landscape; only the time scale needs setting here.
        Engine.Time.TimeScale = 1f;
        success = false;
        levelId = Engine.Prefs.GetInt(levelKey);
        instructionCounter = 0;
        if (levels is { Count: > 0 })
        {
            SplitLevels();
            StartNewLevel();
        }
        infoText = FirstBasicText(infoPanel)!;
        startText = FirstBasicText(startPanel)!;
    }

    // ---- level start --------------------------------------------------------------------------

    public void StartNewLevel()
    {
        currentLevel = levelId + 1;
        cLevelHolder = null;
        foreach (var entry in BuildIncludedLevels ??= new())
            if (entry.number == currentLevel) cLevelHolder = entry;
        if (cLevelHolder?.levelObject is { } level) level.SetActive(true);
        else Engine.Log.Error("Level " + currentLevel + " not Found.");
    }

    public void ShowStartPopUp(float wait) => StartRoutine(StartPanelRoutine(wait));

    // Scenes bind methods by name, so this spelling stays; the body is StartPanelRoutine.
    public IEnumerator<Wait> strtok(float wait) => StartPanelRoutine(wait);

    /// <summary>Opens the start panel after <paramref name="wait"/> seconds of game time.</summary>
    public IEnumerator<Wait> StartPanelRoutine(float wait)
    {
        pause = true;
        yield return Wait.Seconds(wait);
        startPanel?.SetActive(true);
        SetJoystick(false);
        Engine.Time.TimeScale = 0f;
        Ads?.ShowNativeBanner();
    }

    // Scenes bind methods by name, so this spelling stays; the body is ConfirmStart.
    public void startok() => ConfirmStart();

    /// <summary>The player confirms the start panel: play begins.</summary>
    public void ConfirmStart()
    {
        Engine.Log.Info("Level Counter " + currentLevel);
        PlayClickSound();
        if (fader is not null && fader.GetComponent<Fader>() is { } overlay)
        {
            fader.SetActive(true);
            StartRoutine(overlay.StartFader());
        }
        pause = false;
        _playing = true;
        startPanel?.SetActive(false);
        player?.SceneObject.SetActive(true);
        if (player is not null && player.SceneObject.ActiveInHierarchy)
        {
            if (Engine.Prefs.HasKey(StoredKeys.OnBoardingTutorial))
            {
                SetJoystick(true);
            }
            else
            {
                OnboardingPanel?.SetActive(true);
                Engine.Prefs.SetInt(StoredKeys.OnBoardingTutorial, 1);
            }
        }
        Engine.Time.TimeScale = 1f;
        infoButton?.SetActive(true);
        LogLevelEvent("Start", currentLevel);
        Ads?.HideNativeBanner();
    }

    public void TutorialOK()
    {
        PlayClickSound();
        if (player is null || !player.SceneObject.ActiveInHierarchy) return;
        SetJoystick(true);
        OnboardingPanel?.SetActive(false);
    }

    /// <summary>The current step is done: the next one comes on at once.</summary>
    public void TaskDone() => LevelManager.instance?.DoneNewOne();

    // ---- level lists --------------------------------------------------------------------------

    public void updateLists()
    {
        SplitLevels();
    }

    public int gettotalBuildIncludedLevels() => totalBuildIncludedLevels = (BuildIncludedLevels ??= new()).Count;

    public int gettotalBuildExcludedLevels() => totalBuildExcludedLevels = (BuildExcludedLevels ??= new()).Count;

    private void SplitLevels()
    {
        BuildIncludedLevels = new();
        BuildExcludedLevels = new();
        foreach (var entry in levels)
        {
            if (entry.state == LevelStatusHolder.State.REMOVED_FROM_EXECUTIONQ) BuildExcludedLevels.Add(entry);
            else BuildIncludedLevels.Add(entry);
        }
    }

    // ---- success and failure ------------------------------------------------------------------

    public void UpdateScore(int scr)
    {
        var balance = Coins.Add(Engine.Prefs, scr);
        TotalScore = balance;
        ScorePoints = balance;
    }

    public void PlayClickSound() => PlayOnCamera(Click, 1f);

    /// <summary>The level is won.</summary>
    public void ShowSuccessPopUp()
    {
        // Won and lost are final: a win reported after the level was lost pays nothing and shows nothing.
        if (levelConcluded && !success)
        {
            Engine.Log.Info("The level is already lost; a later win does not count.");
            return;
        }
        pause = true;
        successPanel?.SetActive(true);
        levelup = levelConcluded = success = true;
        playerJoyStick?.SceneObject.SetActive(false);
        Joystick?.SetActive(false);
        PlayerAnimator?.SetFloat("Speed", 0f);
        StartRoutine(Suceeswindow());
        Ads?.ShowNativeBanner();
    }

    private IEnumerator<Wait> Suceeswindow()
    {
        if (!_awarded)
        {
            _awarded = true;
            UpdateScore(WinAward);
        }
        infoPanel?.SetActive(false);
        PlayOnCamera(successAudio, 0.8f);
        Barks.OfPlayer()?.HappyBark();
        successPanel?.SetActive(true);
        playerJoyStick?.SceneObject.SetActive(false);
        yield return Wait.Seconds(1.2f);
        if (GetComponent<AudioSource>() is { } own) own.Enabled = false;
        Engine.Time.TimeScale = 0f;
    }

    /// <summary>The level is lost.</summary>
    public void ShowFailedPopUp()
    {
        if (levelConcluded)
        {
            Engine.Log.Info(success ? "The level is already won; a later loss does not count." : "The level is already lost.");
            return;
        }
        pause = true;
        SetJoystick(false);
        levelConcluded = true;
        StartRoutine(failwindow());
        LogLevelEvent("Fail", currentLevel);
    }

    private IEnumerator<Wait> failwindow()
    {
        yield return Wait.Seconds(3f);
        PlayOnCamera(FailAudio, 1f);
        ShowFailReason();
        // Losses alternate between the failed panel and the skip offer, across levels and launches.
        // A stored value below 0 counts as 0, so some panel always opens.
        if (Engine.Prefs.GetInt(StoredKeys.FailOrSkip) >= 1)
        {
            skipPanel?.SetActive(true);
            Engine.Prefs.SetInt(StoredKeys.FailOrSkip, 0);
        }
        else
        {
            failedPanel?.SetActive(true);
            Engine.Prefs.SetInt(StoredKeys.FailOrSkip, 1);
            Ads?.ShowNativeBanner();
        }
        Engine.Time.TimeScale = 0f;
    }
    public void okdone()
    {
        PlayClickSound();
        pause = false;
        Engine.Time.TimeScale = 1f;
        if (ohno is not null) GetComponent<AudioSource>()?.PlayOneShot(ohno, 1f);
    }

    // ---- leaving the level --------------------------------------------------------------------

    public void Next()
    {
        PlayClickSound();
        pause = false;
        changeScene = true;
        var hasNext = currentLevel < levels.Count;
        if (hasNext)
        {
            Engine.Prefs.SetInt(levelKey, currentLevel);
            currentLevel += 1;
        }
        RaiseSavedLevel();
        if (!hasNext)
        {
            // The mode's last level: replaying it would look like Next did nothing. The selection
            // screen's level panel opens and says the mode is done.
            InAppPurchase.startCrazyLevel = true;
            PendingNotice.Post(Engine, ModeCompleteLine);
            Engine.Scenes.LoadScene(SelectionScene);
        }
        else if (currentLevel <= 8)
        {
            Engine.Log.Info("current level less then 9");
            InAppPurchase.startCrazyLevel = true;
            Engine.Scenes.LoadScene(LevelScene);
        }
        else
        {
            Engine.Scenes.LoadScene(SelectionScene);
        }
        LogLevelEvent("Success", currentLevel);
        Engine.Time.TimeScale = 1f;
        Ads?.ShowInterstitial();
        Ads?.HideNativeBanner();
    }

    public void Restart()
    {
        PlayClickSound();
        pause = false;
        if (Engine.Scenes.ActiveScene is { BuildIndex: >= 0 } scene) Engine.Scenes.LoadScene(scene.BuildIndex);
        else Engine.Scenes.ReloadActiveScene();
        Engine.Time.TimeScale = 1f;
        LogLevelEvent("Restart", currentLevel);
        Ads?.HideNativeBanner();
    }

    public void Home()
    {
        PlayClickSound();
        pause = false;
        if (success)
        {
            // One bound lower than Next(): after the second-to-last level Home stores nothing.
            if (currentLevel < levels.Count - 1)
            {
                Engine.Prefs.SetInt(levelKey, currentLevel);
                currentLevel += 1;
            }
            else
            {
                changeScene = true;
            }
            RaiseSavedLevel();
        }
        Engine.Scenes.LoadScene(MenuScene);
        Ads?.ShowInterstitial();
        Ads?.HideNativeBanner();
        LogLevelEvent("Home", currentLevel);
    }

    private void RaiseSavedLevel()
    {
        var saved = Engine.Prefs.GetInt(levelSavedKey);
        if (Engine.Prefs.GetInt(levelKey) > saved) Engine.Prefs.SetInt(levelSavedKey, saved + 1);
    }

    // ---- controls -----------------------------------------------------------------------------

    public void OnJoyStick() => SetJoystick(true);

    public void OffJoyStick() => SetJoystick(false);

    /// <summary>Starts the player camera's orbit around its target.</summary>
    public void StartCameraRotation()
    {
        if (playerCamera?.GetComponent<RotateAroundObject>() is not { } orbit) return;
        if (orbit.axis.Y == 0f)
        {
            orbit.axis = new System.Numerics.Vector3(0f, 1f, 0f);
            orbit.angle = 1f;
        }
        orbit.Enabled = true;
    }

    public void aftersSuccess() => successPanel?.SetActive(false);

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>
    /// The failed panel says why the level was lost. The loss caption is put away first: the panel
    /// would only half cover it.
    /// </summary>
    private void ShowFailReason()
    {
        var level = LevelManager.instance;
        level?.levelFailCutScene?.SetActive(false);
        if (failReasonText is null) return;
        var reason = level?.failReason ?? "";
        failReasonText.text = reason;
        failReasonText.SceneObject.SetActive(reason.Length > 0);
    }

    private void SetJoystick(bool on)
    {
        if (playerJoyStick is not null) playerJoyStick.Enabled = on;
    }

    private void PlayOnCamera(AudioClip clip, float volume)
    {
        if (clip is null || playerCamera is null) return;
        playerCamera.GetComponent<AudioSource>()?.PlayOneShot(clip, volume);
    }

    private static Text? FirstBasicText(SceneObject? panel) =>
        panel?.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(t => t.GetType() == typeof(Text));

    /// <summary>
    /// The saved-level key of the last level controller, kept when its scene is gone: a skip video watched to
    /// the end pays out after the level scene may have been left.
    /// </summary>
    internal static string? lastLevelSavedKey;

    internal static void ResetStatics()
    {
        instance = null;
        lastLevelSavedKey = null;
    }

    // A destroyed controller must not answer for the next visit (a late TaskDone would pay a dead level).
    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(instance, this)) return;
        lastLevelSavedKey = levelSavedKey;
        instance = null;
    }
}
