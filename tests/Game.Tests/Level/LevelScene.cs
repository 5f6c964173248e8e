/*
 * Builds a complete level screen in code and replaces audio, ads and analytics with recorders, so
 * tests can drive the game without assets or services. The LevelScene constructor resets the
 * game's statics, registers the services and loads MainScene, whose source calls Build to create
 * and wire the objects. Tests then advance time through Tick, Run or StartPlaying and read the
 * public fields. Ad requests travel from the real MediationManager through RecordingNetwork to
 * RecordingAds, which notes the state of the screen at that moment.
 */
using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Game.Services;
using Houndabout.Game.State;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Level;

/// <summary>
/// A small level screen built in code: one mode controller with its panels, a player and a few
/// levels of a few steps each, stepped at a fixed 1/60 s.
/// </summary>
internal sealed class LevelScene
{
    public const float Frame = 1f / 60f;

    public readonly MemoryLogSink LogSink = new();
    public readonly Engine Engine;
    public readonly RecordingAds Ads;
    public readonly RecordingAnalytics Analytics = new();
    public readonly RecordingAudio Audio;

    public InteractionGameManager Igm = null!;
    public SceneObject Mode = null!;
    public SceneObject Player = null!;
    public SceneObject Camera = null!;
    public Canvas JoystickCanvas = null!;
    public readonly List<LevelManager> Levels = new();

    /// <summary>Cleared by a setup that leaves the mode object to a ModeManager.</summary>
    public bool ActivateMode = true;

    public LevelScene(int levelCount = 3, int stepsPerLevel = 3, Action<LevelScene>? prefs = null, bool useTime = false, float time = 300f,
        Action<LevelScene>? setup = null)
    {
        // Statics outlive a scene, so they are cleared before anything new is created; otherwise
        // an earlier test's instances could be picked up here.
        GameStatics.ResetAll();
        Engine = new Engine(new Log(LogSink)) { ThrowComponentErrors = true };
        Engine.Services.Set<IAnalytics>(Analytics);
        var audio = Engine.GetOrAddSystem<AudioSystem>();
        Audio = new RecordingAudio(audio);
        audio.Output = Audio;
        // Preferences have to be stored before the scene loads, since the mode reads the saved
        // level and the help flag as it starts. Objects such as Igm and Levels do not exist yet at
        // this point; changes to them belong in setup.
        prefs?.Invoke(this);
        // Needed before the load below, because Build hands this recorder to the ad network.
        Ads = new RecordingAds(this);
        var source = new CodeSceneSource();
        // The builder runs again if a test returns to MainScene, with the same parameters and the
        // same setup callback.
        source.Add("MainScene", (e, _) => Build(e, levelCount, stepsPerLevel, useTime, time, setup));
        source.Add("MainMenu", (e, _) => e.CreateObject("Menu"));
        source.Add("InAppPurchase", (e, _) => e.CreateObject("Selection"));
        Engine.Scenes.AddSource(source);
        Engine.Scenes.SetBuildOrder(["MainMenu", "InAppPurchase", "MainScene"]);
        // Build has run by the time this returns, so callers can use Igm, Levels and the panels
        // right after construction.
        Engine.Scenes.LoadNow("MainScene");
    }

    /// <summary>
    /// Reads a static, so it follows the level that is current in the game and not a particular
    /// entry of Levels. Building another LevelScene changes what an older one returns here.
    /// </summary>
    public LevelManager Level => LevelManager.instance!;

    public string Scene => Engine.Scenes.ActiveScene!.Name;

    /// <summary>
    /// Levels count from 1 as in the game's texts, positions from 0 as in the list: Step(1, 0) is
    /// the opening step of Levels[0].
    /// </summary>
    public SceneObject Step(int level, int position) => Levels[level - 1].actionPrefabs[position].prefab;

    /// <summary>
    /// Throws no error for an unknown name; the caller gets null despite the non-null return type.
    /// Closed panels are looked up this way too.
    /// </summary>
    public SceneObject Panel(string name) => Engine.Find(name)!;

    public List<string> Logs => LogSink.Texts.ToList();

    private void Build(Engine e, int levelCount, int stepsPerLevel, bool useTime, float time, Action<LevelScene>? setup)
    {
        // The list belongs to the LevelScene and survives a reload, so the previous build's levels
        // are dropped before new ones are added.
        Levels.Clear();
        if (MediationManager.Instance is null)
        {
            // The ad manager survives scene changes, as in the game.
            var network = new RecordingNetwork(Ads);
            // The network has to be registered before the manager is initialised, because
            // Initialization is what makes the manager ask for its ads.
            e.Services.Set<IPrimaryAdNetwork>(network);
            var manager = e.CreateObject("Ads").AddComponent<MediationManager>();
            manager.Initialization();
            // Switched on after Initialization, which keeps shows and hides made while the manager
            // sets itself up out of the record.
            network.Recording = true;
        }

        Player = e.CreateObject("Player");
        Player.SetActive(false);
        var animator = Player.AddComponent<Animator>();
        Camera = e.CreateObject("PlayerCamera");
        Camera.AddComponent<AudioSource>();

        var hud = e.CreateObject("Hud");
        var joystick = e.CreateObject("JoystickCanvas", hud.Transform);
        JoystickCanvas = joystick.AddComponent<Canvas>();
        var stick = e.CreateObject("Joystick", joystick.Transform);
        var timePanel = e.CreateObject("TimePanel", hud.Transform);
        // The countdown text has to stay the first child of the time panel; the tests find it by
        // that index.
        e.CreateObject("TimeText", timePanel.Transform).AddComponent<RichText>();
        var infoButton = e.CreateObject("InfoButton", hud.Transform);
        infoButton.SetActive(false);

        // Each panel gets a Frame child holding one plain and one rich text, so a search by
        // component type has a single match. It starts closed, and the game code has to open it.
        SceneObject MakePanel(string name)
        {
            var p = e.CreateObject(name, hud.Transform);
            var frame = e.CreateObject("Frame", p.Transform);
            e.CreateObject("Title", frame.Transform).AddComponent<Text>();
            e.CreateObject("Body", frame.Transform).AddComponent<RichText>();
            p.SetActive(false);
            return p;
        }

        Mode = e.CreateObject("ModeOne");
        // The mode is kept inactive while components are added and fields filled, so that its
        // start-up code does not run against half-wired references.
        Mode.SetActive(false);
        Igm = Mode.AddComponent<InteractionGameManager>();
        Mode.AddComponent<AudioSource>();
        Igm.player = Player.Transform;
        Igm.PlayerAnimator = animator;
        Igm.playerCamera = Camera;
        Igm.playerJoyStick = JoystickCanvas;
        Igm.Joystick = stick;
        Igm.startPanel = MakePanel("StartPanel");
        Igm.successPanel = MakePanel("SuccessPanel");
        Igm.failedPanel = MakePanel("FailedPanel");
        Igm.skipPanel = MakePanel("SkipPanel");
        Igm.pausePanel = MakePanel("PausePanel");
        Igm.infoPanel = MakePanel("InfoPanel");
        Igm.rateusPanel = MakePanel("RateusPanel");
        Igm.OnboardingPanel = MakePanel("OnboardingPanel");
        Igm.infoButton = infoButton;
        Igm.timePanel = timePanel;
        Igm.Click = new AudioClip("sounds/click", new float[2205], 22050);
        Igm.successAudio = new AudioClip("sounds/success", [0f], 22050);
        Igm.FailAudio = new AudioClip("sounds/fail", [0f], 22050);
        Igm.ohno = new AudioClip("sounds/ohno", [0f], 22050);
        Igm.levelKey = StoredKeys.ModeOneLevel;
        Igm.levelSavedKey = StoredKeys.ModeOneSavedLevel;

        for (var n = 1; n <= levelCount; n++)
        {
            var levelObject = e.CreateObject("Level" + n, Mode.Transform);
            levelObject.SetActive(false);
            var start = e.CreateObject("PlayerPosition", levelObject.Transform);
            // Every level gets its own spot, (1, 0, 2) for the first and (2, 0, 4) for the second,
            // so a player placed by the wrong level is noticed.
            start.Transform.Position = new Vector3(n, 0, 2 * n);
            var lm = levelObject.AddComponent<LevelManager>();
            lm.useTime = useTime;
            lm.time = time;
            lm.instructions = "Instructions of level " + n;
            lm.levelFailCutScene = e.CreateObject("FailCut", levelObject.Transform);
            lm.levelFailCutScene.SetActive(false);
            for (var s = 0; s < stepsPerLevel; s++)
            {
                var step = e.CreateObject("Step" + s, levelObject.Transform);
                // Steps begin hidden, so an active step in a test is one the level switched on.
                step.SetActive(false);
                lm.actionPrefabs.Add(new ActionPrefabContainer { order = s, prefab = step });
            }
            Levels.Add(lm);
            Igm.levels.Add(new LevelStatusHolder { number = n, levelObject = levelObject });
        }
        // The last chance to change the wiring: everything exists, but nothing under the mode has
        // started. Activating the mode is what sets the level going.
        setup?.Invoke(this);
        if (ActivateMode) Mode.SetActive(true);
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    /// <summary>Runs whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>From scene load through the opening to the confirmed start panel.</summary>
    public void StartPlaying()
    {
        // 3.05 s become 183 frames, just past the opening of about three seconds. Run takes a
        // thousandth of a frame off before rounding up, so float error in the division does not
        // add a frame.
        Run(3.05f);
        Assert.True(Igm.startPanel!.ActiveSelf, "the start panel should be open after the opening");
        Igm.ConfirmStart();
        // One frame of live play passes here, so a timed level has already lost 1/60 s when this
        // returns.
        Tick();
    }

    /// <summary>Clips that started sounding from the player camera (the interface sounds), oldest first.</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume)> CameraSounds => Audio.From(Camera);

    /// <summary>Clips that started sounding from an object's audio sources, oldest first.</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume)> SoundsFrom(SceneObject o) => Audio.From(o);
}

/// <summary>An audio device that keeps a list of what it was asked to play, and from which object.</summary>
internal sealed class RecordingAudio(AudioSystem system) : IAudioOutput
{
    private readonly List<(SceneObject? From, AudioClip Clip, float Volume)> _started = new();

    public bool IsAvailable => true;

    public IReadOnlyList<(AudioClip Clip, float Volume)> From(SceneObject o) =>
        _started.Where(x => ReferenceEquals(x.From, o)).Select(x => (x.Clip, x.Volume)).ToList();

    public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        // The device is told just a voice number, so the owning object is looked up at once, while
        // the system still lists that voice. If none matches, the clip is kept without an owner
        // and From will not return it.
        var source = system.Voices.FirstOrDefault(v => v.Id == voice)?.Source;
        _started.Add((source?.SceneObject, clip, volume));
    }

    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void Stop(int voice) { }
    public void Update() { }
}

/// <summary>What the level screen asked the ad manager for, with what the player saw at that moment.</summary>
internal sealed class RecordingAds(LevelScene scene)
{
    public readonly List<string> Calls = new();

    /// <summary>Each call with the time scale and the last analytics event at that moment.</summary>
    public readonly List<(string Call, float TimeScale, string? LastEvent, string? PendingScene)> Detailed = new();

    public void Record(string call)
    {
        Calls.Add(call);
        // Copied at the moment of the call, because time scale, last event and pending scene may
        // change on the next frame. This lets a test check order, such as an ad requested after an
        // event was logged.
        Detailed.Add((call, scene.Engine.Time.TimeScale, scene.Analytics.Events.LastOrDefault(), scene.Engine.Scenes.PendingScene));
    }
}

/// <summary>
/// The primary network under the real ad manager, recording what the level screen asked for: the
/// in-game banner is the 300 x 250 one, so a show or hide of its first slot is one request.
/// </summary>
internal sealed class RecordingNetwork(RecordingAds recorder) : IPrimaryAdNetwork
{
    /// <summary>
    /// While false, requests are dropped without trace; Build sets it once the manager is
    /// initialised.
    /// </summary>
    public bool Recording;

    /// <summary>
    /// Reports completion before returning and with an empty status list, so no frames need to pass
    /// before the manager can go on.
    /// </summary>
    public void Initialize(Action<InitializationStatus> onComplete) => onComplete(new InitializationStatus([]));

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new View(null, null);

    /// <summary>
    /// Hooks up just the first medium rectangle placed by coordinates. Later ones and other sizes
    /// get a silent view, so a manager that shows several slots for one request still adds a single
    /// entry.
    /// </summary>
    public IBannerView CreateBannerView(string adUnitId, AdSize size, int x, int y) =>
        size == AdSize.MediumRectangle && !_nativeMade
            ? MarkNative()
            : new View(null, null);

    private bool _nativeMade;

    private View MarkNative()
    {
        // Set before the view is returned, so the next request of the same size falls through to a
        // silent one.
        _nativeMade = true;
        return new View(() => Record("ShowNativeBanner"), () => Record("HideNativeBanner"));
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new Full(() => Record("ShowInterstitial"));

    public IRewardedAd CreateRewardedAd(string adUnitId) => new Rewarded(() => Record("ShowRewardedVideo"));

    private void Record(string call)
    {
        if (Recording) recorder.Record(call);
    }

#pragma warning disable CS0067 // the level screen never listens to these
    /// <summary>
    /// Either callback may be null, which makes a banner that accepts every call and records
    /// nothing.
    /// </summary>
    private sealed class View(Action? show, Action? hide) : IBannerView
    {
        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<EventArgs>? OnAdClosed;
        public string AdUnitId => "";
        public void LoadAd(AdRequest request) { }
        public void Show() => show?.Invoke();
        public void Hide() => hide?.Invoke();
        public void Destroy() { }
    }

    private sealed class Full(Action show) : IInterstitialAd
    {
        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<EventArgs>? OnAdClosed;
        public string AdUnitId => "";
        public void LoadAd(AdRequest request) { }
        /// <summary>
        /// Reports ready without a load, so a request to show is not held back by loading.
        /// </summary>
        public bool IsLoaded() => true;
        public void Show() => show();
        public void Destroy() { }
    }

    /// <summary>
    /// Showing one records the request and raises no reward or close event, so code that waits for
    /// the reward does not continue by itself.
    /// </summary>
    private sealed class Rewarded(Action show) : IRewardedAd
    {
        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
        public event EventHandler<Reward>? OnUserEarnedReward;
        public event EventHandler<EventArgs>? OnAdClosed;
        public string AdUnitId => "";
        public void LoadAd(AdRequest request) { }
        public bool IsLoaded() => true;
        public void Show() => show();
    }
#pragma warning restore CS0067
}

/// <summary>
/// Keeps event names in the order they were logged, repeats included, which lets tests count them
/// and RecordingAds read the latest.
/// </summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public readonly List<string> Events = new();

    public void CheckAndFixDependencies(Action<DependencyStatus> onComplete) => onComplete(DependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled) { }

    public void LogEvent(string name) => Events.Add(name);
}
