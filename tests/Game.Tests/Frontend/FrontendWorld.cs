using Houndabout.Game.State;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;
using Houndabout.Platform.Storage;
using Houndabout.Platform.Timing;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Frontend;

/// <summary>
/// An engine for front-end tests: a clock the test moves, analytics and links recorded, scenes
/// built in code, stepped 1/60 s a frame. Objects are built under an inactive root and
/// switched on at the end, as a scene file would hand them over.
/// </summary>
internal sealed class FrontendWorld
{
    public const float Frame = 1f / 60f;

    public FrontendWorld(PreferenceStore? prefs = null)
    {
        GameStatics.ResetAll();
        Engine = new Engine(new Log(Memory), prefs, Clock) { ThrowComponentErrors = true };
        Engine.Services.Set<IAnalytics>(Analytics);
        Engine.Services.Set<ILinkOpener>(new LoggingLinkOpener(Engine.Log));
        Engine.Services.Set(new LinksSettings
        {
            StorePackage = "com.example.dog",
            OtherAppUrl = "https://example.org/other",
            SupportMail = "help@example.org",
        });
        Engine.Scenes.AddSource(Scenes);
        Engine.Scenes.SceneLoaded += s => Loaded.Add(s.Name);
        // Every scene the front end leaves for exists, so a load can be seen to happen.
        foreach (var name in new[] { "Splash", "MainMenu", "InAppPurchase", "Loading", "MainScene" })
            Scenes.Add(name, (_, _) => { });
    }

    public Engine Engine { get; }

    public MemoryLogSink Memory { get; } = new();

    public ManualClock Clock { get; } = new(new DateTime(2026, 5, 1, 9, 30, 0, DateTimeKind.Local));

    public RecordingAnalytics Analytics { get; } = new();

    public CodeSceneSource Scenes { get; } = new();

    public List<string> Loaded { get; } = new();

    public PreferenceStore Prefs => Engine.Prefs;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    public void Run(double seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-6));

    /// <summary>Replaces a scene's builder and loads it at once.</summary>
    public void Load(string name, Action<FrontendWorld> build)
    {
        Scenes.Add(name, (_, _) => build(this));
        Engine.Scenes.LoadNow(name);
    }

    public string? ActiveScene => Engine.Scenes.ActiveScene?.Name;

    // ---- building ---------------------------------------------------------------------------

    public SceneObject Root(string name)
    {
        var o = Engine.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    public SceneObject Obj(string name, SceneObject parent, bool active = true)
    {
        var o = Engine.CreateObject(name, parent.Transform);
        if (!active) o.SetActive(false);
        return o;
    }

    public Text Text(string name, SceneObject parent) => Obj(name, parent).AddComponent<Text>();

    public Image Image(string name, SceneObject parent) => Obj(name, parent).AddComponent<Image>();

    public Button Button(string name, SceneObject parent)
    {
        var o = Obj(name, parent);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>A silent clip long enough to still be sounding when a test looks.</summary>
    public static AudioClip Clip(string name) => new(name, new float[1000], 100);

    public static Sprite Sprite(string name) => new(name, 8, 8);

    /// <summary>One-shot clicks played on a source so far.</summary>
    public static int Clicks(AudioSource source) =>
        source.Engine.TryGetSystem<AudioSystem>()?.Voices.Count(v => v.IsOneShot && ReferenceEquals(v.Source, source)) ?? 0;

    public int CountLog(string line) => Memory.Texts.Count(t => t == line);

    public sealed class RecordingAnalytics : IAnalytics
    {
        public List<string> Events { get; } = new();

        public void CheckAndFixDependencies(Action<DependencyStatus> onComplete) => onComplete(DependencyStatus.Available);

        public void SetAnalyticsCollectionEnabled(bool enabled) { }

        public void LogEvent(string name) => Events.Add(name);
    }
}
