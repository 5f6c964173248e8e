/*
 * Gives the service tests a complete world in one constructor call. Settings start from fixed
 * defaults, the caller's callbacks adjust them, and only then are the services installed and the
 * first scene loaded, so a callback can influence start-up. Tests start a flow through the static
 * manager instances, advance time with Step or Run, and read the outcome from the log, the
 * networks' requests and MainMenuLoads. Nothing moves between those calls, because time passes
 * only when Engine.Tick is called.
 */
using Houndabout.Game.Services;
using Houndabout.Game.State;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;

namespace Houndabout.Game.Tests.Services;

/// <summary>
/// An engine with the simulated services, a "Boot" scene holding the persistent ad and consent object
/// and an empty "MainMenu", stepped 1/60 s a frame.
/// </summary>
internal sealed class AdsWorld
{
    public const float Frame = 1f / 60f;

    public AdsWorld(Action<AdsSettings>? ads = null, Action<ConsentSettings>? consent = null, string? profile = null,
        RuntimeInfo? runtime = null, Action<AnalyticsSettings>? analytics = null)
    {
        // The managers are reached through static instances, so leftovers from an earlier world
        // must go first. It also means that after a second world is built, those instances belong
        // to the new one.
        GameStatics.ResetAll();
        Engine = new Engine(new Log(Memory)) { ThrowComponentErrors = true };
        Ads = DefaultAds();
        ads?.Invoke(Ads);
        Consent = DefaultConsent();
        consent?.Invoke(Consent);
        // The dependency check takes half a second by default, so tests must run at least that
        // long to see its result.
        var analyticsSettings = new AnalyticsSettings { CheckSeconds = 0.5 };
        analytics?.Invoke(analyticsSettings);
        System = SimulatedServices.Install(Engine, Ads, Consent, analyticsSettings, profile, session: "test-session", runtime: runtime);

        var scenes = new CodeSceneSource();
        scenes.Add("Boot", (e, _) =>
        {
            var root = e.CreateObject("AdsAndConsent");
            root.AddComponent<MediationManager>();
            root.AddComponent<SecondaryAdsManager>();
            root.AddComponent<ManageConsent>();
            root.AddComponent<AnalyticsStarter>();
        });
        scenes.Add("MainMenu", (e, _) => e.CreateObject("Menu"));
        Engine.Scenes.AddSource(scenes);
        // Subscribed before the first load, so no opening of the menu can be missed; Boot itself
        // is not counted.
        Engine.Scenes.SceneLoaded += s => { if (s.Name == "MainMenu") MainMenuLoads++; };
        Engine.Scenes.LoadNow("Boot");
    }

    public Engine Engine { get; }

    /// <summary>
    /// Field initialisers run before the constructor body, so the sink already exists when the
    /// engine's log is created from it.
    /// </summary>
    public MemoryLogSink Memory { get; } = new();

    public AdsSettings Ads { get; }

    public ConsentSettings Consent { get; }

    public ServicesSystem System { get; }

    public SimulatedPrimaryAdNetwork Primary => System.Primary!;

    public ServiceScreen Screen => System.Screen;

    public int MainMenuLoads { get; private set; }

    public MediationManager Mediation => MediationManager.Instance!;

    public PreferenceView Prefs => new(Engine);

    /// <summary>
    /// Builds a new object on each call, so one test's changes cannot reach another. The three
    /// lists of three ids plus one rewarded video make ten slots, a number the consent tests rely
    /// on.
    /// </summary>
    public static AdsSettings DefaultAds() => new()
    {
        FillRate = 1,
        LoadSeconds = 1,
        VideoSeconds = 5,
        InterstitialCloseSeconds = 3,
        BannerIds = ["banner-0", "banner-1", "banner-2"],
        NativeBannerIds = ["native-0", "native-1", "native-2"],
        InterstitialIds = ["inter-0", "inter-1", "inter-2"],
        RewardedVideoId = "rewarded",
        AndroidGameId = "android-game",
        IOSGameId = "ios-game",
        SecondaryPlacements = new() { ["video"] = "Interstitial", ["rewardedVideo"] = "Rewarded" },
        Adapters = new() { ["Ready.Adapter"] = true, ["Slow.Adapter"] = false },
    };

    /// <summary>
    /// DeviceId is the second entry of TestDeviceIds, which makes the EEA debug geography take
    /// effect. With an id outside the list, consent is reported as not required.
    /// </summary>
    public static ConsentSettings DefaultConsent() => new()
    {
        DebugGeography = "EEA",
        TestDeviceIds = ["00000000000000000000000000000001", "00000000000000000000000000000002", "00000000000000000000000000000003", "00000000000000000000000000000004"],
        DeviceId = "00000000000000000000000000000002",
        Region = "NotEEA",
        ResponseSeconds = 0.25,
    };

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the requested time passes: 0.26 s is 15.6 frames and
    /// runs 16. The small subtraction keeps floating-point noise just above a whole number from
    /// adding a frame.
    /// </summary>
    public void Run(double seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-6));

    /// <summary>Initialises the ads and waits until every slot has answered.</summary>
    public void StartAds()
    {
        // Calls both managers directly, bypassing the consent flow. With the default LoadSeconds
        // of 1 the wait is 1.1 s, the extra tenth leaving room for the answers to arrive.
        Mediation.Initialization();
        SecondaryAdsManager.instance!.InitializeAds();
        Run(Ads.LoadSeconds + 0.1);
    }

    /// <summary>
    /// Compares the whole line exactly; use CountStarting when the end of the line varies.
    /// </summary>
    public int Count(string line) => Memory.Texts.Count(t => t == line);

    public int CountStarting(string prefix) => Memory.Texts.Count(t => t.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Holds only the engine, so each view reads and writes the same stored preferences. Has tells
    /// a stored 0 from a key that was never written.
    /// </summary>
    public sealed class PreferenceView(Engine engine)
    {
        public int this[string key]
        {
            get => engine.Prefs.GetInt(key);
            set => engine.Prefs.SetInt(key, value);
        }

        public bool Has(string key) => engine.Prefs.HasKey(key);
    }
}
