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

    public InteractionGameManager Igm = null!;
    public SceneObject Mode = null!;
    public SceneObject Player = null!;
    public SceneObject Camera = null!;
    public Canvas JoystickCanvas = null!;
    public readonly List<LevelManager> Levels = new();

    public LevelScene(int levelCount = 3, int stepsPerLevel = 3, Action<LevelScene>? prefs = null, bool useTime = false, float time = 300f,
        Action<LevelScene>? setup = null)
    {
        GameStatics.ResetAll();
        Engine = new Engine(new Log(LogSink)) { ThrowComponentErrors = true };
        Engine.Services.Set<IAnalytics>(Analytics);
        prefs?.Invoke(this);
        Ads = new RecordingAds(this);
        var source = new CodeSceneSource();
        source.Add("MainScene", (e, _) => Build(e, levelCount, stepsPerLevel, useTime, time, setup));
        source.Add("MainMenu", (e, _) => e.CreateObject("Menu"));
        source.Add("InAppPurchase", (e, _) => e.CreateObject("Selection"));
        Engine.Scenes.AddSource(source);
        Engine.Scenes.SetBuildOrder(["MainMenu", "InAppPurchase", "MainScene"]);
        Engine.Scenes.LoadNow("MainScene");
    }

    public LevelManager Level => LevelManager.instance!;

    public string Scene => Engine.Scenes.ActiveScene!.Name;

    public SceneObject Step(int level, int position) => Levels[level - 1].actionPrefabs[position].prefab;

    public SceneObject Panel(string name) => Engine.Find(name)!;

    public List<string> Logs => LogSink.Texts.ToList();

    private void Build(Engine e, int levelCount, int stepsPerLevel, bool useTime, float time, Action<LevelScene>? setup)
    {
        Levels.Clear();
        var ads = e.CreateObject("Ads");
        var ad = ads.AddComponent<RecordingMediation>();
        ad.Recorder = Ads;
        MediationManager.Instance = ad;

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
        e.CreateObject("TimeText", timePanel.Transform).AddComponent<RichText>();
        var infoButton = e.CreateObject("InfoButton", hud.Transform);
        infoButton.SetActive(false);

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
        Igm.Click = new AudioClip { Name = "sounds/click" };
        Igm.successAudio = new AudioClip { Name = "sounds/success" };
        Igm.FailAudio = new AudioClip { Name = "sounds/fail" };
        Igm.ohno = new AudioClip { Name = "sounds/ohno" };
        Igm.levelKey = StoredKeys.ModeOneLevel;
        Igm.levelSavedKey = StoredKeys.ModeOneSavedLevel;

        for (var n = 1; n <= levelCount; n++)
        {
            var levelObject = e.CreateObject("Level" + n, Mode.Transform);
            levelObject.SetActive(false);
            var start = e.CreateObject("PlayerPosition", levelObject.Transform);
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
                step.SetActive(false);
                lm.actionPrefabs.Add(new ActionPrefabContainer { order = s, prefab = step });
            }
            Levels.Add(lm);
            Igm.levels.Add(new LevelStatusHolder { number = n, levelObject = levelObject });
        }
        setup?.Invoke(this);
        Mode.SetActive(true);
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
        Run(3.05f);
        Assert.True(Igm.startPanel.ActiveSelf, "the start panel should be open after the opening");
        Igm.startok();
        Tick();
    }

    public IReadOnlyList<(AudioClip Clip, float Volume)> CameraSounds => Camera.GetComponent<AudioSource>()!.Played;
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
        Detailed.Add((call, scene.Engine.Time.TimeScale, scene.Analytics.Events.LastOrDefault(), scene.Engine.Scenes.PendingScene));
    }
}

internal sealed class RecordingMediation : MediationManager
{
    public RecordingAds Recorder = null!;

    public override void ShowNativeBanner() => Recorder.Record(nameof(ShowNativeBanner));
    public override void HideNativeBanner() => Recorder.Record(nameof(HideNativeBanner));
    public override void ShowInterstitial() => Recorder.Record(nameof(ShowInterstitial));
    public override void ShowRewardedVideo() => Recorder.Record(nameof(ShowRewardedVideo));
}

internal sealed class RecordingAnalytics : IAnalytics
{
    public readonly List<string> Events = new();

    public void LogEvent(string name) => Events.Add(name);
}
