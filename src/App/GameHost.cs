using Houndabout.Game.Level;
using Houndabout.Game.State;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Content;
using Houndabout.Platform.Diagnostics;
using Houndabout.Platform.Input;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;
using Houndabout.Platform.Storage;
using Houndabout.Platform.UI;

namespace Houndabout.App;

/// <summary>
/// The boot sequence, shared by every way of running the game: profile, log, stored values,
/// settings, the game's statics reset, the engine with its services and content, the preset
/// values, the managers kept for the whole run, then the first scene. A frame driver runs it; disposing shuts it down (the store is saved).
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<string> _loadFailures = new();
    private ProfileLock? _profileLock;
    private bool _disposed;

    private GameHost(HostOptions options, Profile profile, Log log, AppSettings settings, Engine engine, ContentFolder content)
    {
        Options = options;
        Profile = profile;
        Log = log;
        Settings = settings;
        Engine = engine;
        Content = content;
        engine.Scenes.SceneLoadFailed += (name, _) => _loadFailures.Add(name);
    }

    /// <summary>Frames a background load takes under --fixed-step (half a second).</summary>
    public const int DeterministicLoadFrames = 30;

    /// <summary>Room for a background load's allocation with the collector held off.</summary>
    public const long HeldCollectionBytes = 640L << 20;

    public HostOptions Options { get; }

    public Profile Profile { get; }

    public Log Log { get; }

    public AppSettings Settings { get; }

    public Engine Engine { get; }

    public ContentFolder Content { get; }

    /// <summary>Scenes that failed to load while the game ran.</summary>
    public IReadOnlyList<string> LoadFailures => _loadFailures;

    /// <summary>0, or 1 once a scene failed to load during the run or an output it was asked for could not be written.</summary>
    public int ExitCode => _loadFailures.Count > 0 || OutputFailed ? 1 : 0;

    /// <summary>Set when a file the run was asked to write (a recording) could not be written where asked.</summary>
    public bool OutputFailed { get; set; }

    /// <summary>True once the frame limit is reached or the game asked to quit.</summary>
    public bool ShouldStop(long framesRun) => Engine.QuitRequested || (Options.Frames is { } n && framesRun >= n);

    /// <summary>
    /// Boots up to the first scene. Throws <see cref="BootException"/> for a problem the player can fix
    /// (an unknown scene, a bad setting) and <see cref="ContentException"/> when the first scene, or a prefab kept across scenes, does not load.
    /// </summary>
    public static GameHost Boot(HostOptions options, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(options);
        Profile profile;
        try
        {
            profile = Profile.Resolve(options.ProfileDirectory is null ? [] : [Profile.Option, options.ProfileDirectory]);
        }
        catch (ArgumentException e)
        {
            throw new BootException(e.Message, badArgument: true);
        }
        catch (Exception e) when (e is ProfileAccessException or InvalidOperationException)
        {
            throw new BootException(e.Message);
        }

        // Before the log opens: a second copy on this profile must not touch its files at all.
        var profileLock = TakeLock(profile);
        Log log;
        try
        {
            log = new Log(new ConsoleLogSink(), new FileLogSink(profile.LogsDirectory, DateOnly.FromDateTime(DateTime.Now)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            profileLock.Dispose();
            throw new BootException($"The log file in {profile.LogsDirectory} cannot be opened ({e.Message}); the profile folder must be writable.");
        }
        // A script's expect-log sees every line from the start, boot included.
        if (options.Script is not null) log.AddSink(new MemoryLogSink());
        // Which build and which profile, first: what a bug report needs before anything else.
        log.Info(AppVersion.Banner);
        log.Info($"Profile: {profile.Directory} (chosen by {profile.SourceName}; {Profile.Option} DIR or {Profile.EnvironmentVariable} choose another).");
        try
        {
            PreferenceStore prefs;
            try
            {
                prefs = PreferenceStore.Open(profile.Directory, log);
            }
            catch (ProfileAccessException e)
            {
                throw new BootException(e.Message);
            }
            var settingsFile = Path.Combine(contentRoot, AppSettings.RelativePath);
            AppSettings settings;
            try
            {
                settings = AppSettings.Load(settingsFile, options.SettingsOverrides);
            }
            catch (Exception e) when (e is FileNotFoundException or FormatException or InvalidDataException)
            {
                throw new BootException($"The settings could not be read: {e.Message}");
            }

            GameStatics.ResetAll();
            // Compiles what a level meets first in play while the first scene loads (see there).
            CharacterRehearsal.Start(log);
            var engine = new Engine(log, prefs);
            SessionClock.Install(engine, options);
            var content = ContentSetup.Folder(contentRoot);
            var host = new GameHost(options, profile, log, settings, engine, content) { _profileLock = profileLock };
            engine.Services.Set(new GameVersion(AppVersion.Current));
            engine.Services.Set(settings);
            engine.Services.Set(content);
            var prefabs = new PrefabLibrary(engine, content);
            engine.Services.Set(prefabs);
            try
            {
                SimulatedServices.Install(engine, settings, profile.Directory);
                LinkOpeners.Install(engine, settings.Bind<PlatformSettings>("Platform"));
                engine.Services.Set(settings.Bind<LinksSettings>("Links"));
                var graphics = settings.Bind<GraphicsSettings>("Graphics");
                if (graphics.MaxFps < 0) throw new ArgumentException($"Graphics:MaxFps is {graphics.MaxFps}; it takes 0 (no limit) or more frames a second.");
                engine.Services.Set(graphics);
                StartCapture(engine, settings.Bind<AudioSettings>("Audio"));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // A value is wrong wherever it was set (file, environment or --Section:Key=value): a bad argument.
                throw new BootException($"The settings do not make sense: {e.Message}", badArgument: true);
            }
            // The player's own settings (settings.json), applied as they change.
            PlayerOptions.Install(engine, profile.Directory);
            InstallTextMeasure(engine, contentRoot, log);
            // The automation's walk-to-target asks the running level where to go.
            engine.Services.Set<IGuidance>(new LevelGuidance());
            ContentSetup.RegisterAssets(engine, content);
            engine.Scenes.AddSource(new ContentSceneSource(content));
            engine.Scenes.SetBuildOrder(BuildOrder.Scenes);
            // A fixed-step run repeats frame for frame, so a background load may not depend on the machine's speed.
            if (options.FixedStep) engine.Scenes.DeterministicLoadFrames = DeterministicLoadFrames;
            // A loading bar on screen moves evenly only if the reading behind it stops nothing (reading the level scene allocates about 515 MB).
            if (!options.Headless) engine.Scenes.HeldCollectionBytes = HeldCollectionBytes;

            foreach (var (key, value) in options.Prefs) engine.Prefs.SetInt(key, value);

            var first = FirstScene(options, content);
            foreach (var name in BuildOrder.KeptPrefabs)
            {
                if (!content.HasPrefab(name)) throw new BootException($"The content folder {content.Root} lacks {name}{ContentFolder.PrefabExtension}.");
                engine.Scenes.KeepAcrossScenes(prefabs.Instantiate(name));
            }
            engine.Scenes.LoadNow(first);
            return host;
        }
        catch
        {
            log.Dispose();
            profileLock.Dispose();
            throw;
        }
    }

    /// <summary>--Audio:Capture=FILE.wav: the run's mixed sound goes to a file as well as to the device.</summary>
    // How large a text may grow for the player's text size is worked out from the shipped fonts.
    private static void InstallTextMeasure(Engine engine, string contentRoot, Log log)
    {
        try
        {
            if (TextMeasure.FromContent(contentRoot) is { } measure) engine.Services.Set(measure);
            else log.Info("No fonts in the content folder: texts keep their size at every text size setting.");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log.Error($"The fonts could not be measured ({e.Message}); texts keep their size at every text size setting.");
        }
    }

    private static void StartCapture(Engine engine, AudioSettings audio)
    {
        if (string.IsNullOrWhiteSpace(audio.Capture)) return;
        if (OutputPath.Problem(audio.Capture) is { } problem) throw new ArgumentException($"Audio:Capture: {problem}.");
        if (OutputPath.WriteProblem(audio.Capture) is { } writeProblem) throw new BootException($"The sound capture {audio.Capture}: {writeProblem}.");
        try
        {
            engine.GetOrAddSystem<AudioSystem>().Capture = AudioCapture.Open(audio.Capture, () => engine.Time.UnscaledTime, engine.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BootException($"The sound capture {audio.Capture} cannot be written ({e.Message}).");
        }
    }

    private static ProfileLock TakeLock(Profile profile)
    {
        try
        {
            return ProfileLock.Acquire(profile.Directory);
        }
        catch (ProfileAccessException e)
        {
            throw new BootException(e.Message);
        }
    }

    /// <summary>The scene asked for, else the first scene of the build order that exists.</summary>
    public static string FirstScene(HostOptions options, ContentFolder content)
    {
        var available = content.SceneNames();
        if (options.Scene is { } asked)
        {
            if (!content.HasScene(asked))
                throw new BootException($"There is no scene named '{asked}' (scenes: {string.Join(", ", available)}).", badArgument: true);
            return asked;
        }
        return BuildOrder.Scenes.FirstOrDefault(content.HasScene)
            ?? throw new BootException($"None of the game's scenes ({string.Join(", ", BuildOrder.Scenes)}) exists in {content.Root}; pass --scene NAME (scenes: {string.Join(", ", available)}).");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Engine.Shutdown();
        }
        finally
        {
            Log.Dispose();
            _profileLock?.Dispose();
        }
    }
}
