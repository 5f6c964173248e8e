using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Storage;

namespace Houndabout.Platform.Settings;

/// <summary>
/// The player's own settings: volumes, full screen, camera speed and direction, graphics quality,
/// text size, captions, assists, reduced motion and remapped keys.
/// They live in the profile's <c>settings.json</c> (as the window size lives in window.json), never
/// in the game's preference store, and are written atomically on every change. A file that does
/// not read is set aside and the defaults are used; a value out of range falls back to its default.
/// Both are logged. Reached through <see cref="Engine.Services"/>; <see cref="Changed"/> tells the
/// parts that apply them.
/// </summary>
public sealed class PlayerOptions
{
    public const string FileName = "settings.json";
    public const float MinCameraSpeed = 0.25f;
    public const float MaxCameraSpeed = 2f;

    /// <summary>The graphics qualities, in the order the settings panel steps through them.</summary>
    public static readonly IReadOnlyList<string> Qualities = ["Auto", "Low", "Medium", "High"];

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>Music (looping sounds), 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Every other sound, 0 to 1.</summary>
    public float SoundVolume { get; set; } = 1f;

    public bool Fullscreen { get; set; }

    /// <summary>How fast the camera turns, as a factor of its normal speed.</summary>
    public float CameraSpeed { get; set; } = 1f;

    /// <summary>Up and down of the camera turn the other way.</summary>
    public bool InvertCamera { get; set; }

    /// <summary>"Auto", "Low", "Medium" or "High".</summary>
    public string GraphicsQuality { get; set; } = "Auto";

    /// <summary>The text sizes the settings panel offers, in percent of the normal size.</summary>
    public static readonly IReadOnlyList<int> TextScales = [100, 125, 150];

    /// <summary>Every text at this percentage of its normal size: 100, 125 or 150.</summary>
    public int TextScale { get; set; } = 100;

    /// <summary>Sounds that carry information are written on screen.</summary>
    public bool Captions { get; set; }

    /// <summary>Assist: every countdown runs half as long again.</summary>
    public bool MoreTime { get; set; }

    /// <summary>Assist: a countdown that reaches 0 stops there instead of failing the level.</summary>
    public bool ClockStopsAtZero { get; set; }

    /// <summary>No camera shake, shorter swings and fades.</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>
    /// The player's own keys and pad buttons, by action name; an action missing here keeps the
    /// game's default. Written by the settings panel's remapping.
    /// </summary>
    public Dictionary<string, string[]> KeyBindings { get; set; } = new();

    /// <summary>Raised after every change, once it is saved.</summary>
    public event Action<PlayerOptions>? Changed;

    /// <summary>Where the settings are saved; null keeps them in memory only.</summary>
    [JsonIgnore]
    public string? FilePath { get; private set; }

    private Log? _log;

    /// <summary>In memory only, with the defaults (tests, and a game started without a profile).</summary>
    public static PlayerOptions Defaults() => new();

    /// <summary>settings.json is a few lines; anything larger is not ours, and is not read.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Reads <c>settings.json</c> of a profile; a missing file gives the defaults.</summary>
    public static PlayerOptions Load(string profileDirectory, Log log) => Load(profileDirectory, log, TimeProvider.System);

    public static PlayerOptions Load(string profileDirectory, Log log, TimeProvider time)
    {
        var path = Path.Combine(profileDirectory, FileName);
        var options = new PlayerOptions();
        try
        {
            if (StoredFile.ReadText(path, MaxFileBytes) is { } text)
            {
                options = JsonSerializer.Deserialize<PlayerOptions>(text, Json) ?? new PlayerOptions();
                options.Check(path, log);
            }
        }
        catch (UnauthorizedAccessException e)
        {
            // Not damaged, only unreadable: left where it is for whoever fixes its permissions.
            log.Error($"The player settings in {path} cannot be read ({e.Message}); using the defaults.");
            options = new PlayerOptions();
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            try
            {
                var aside = StoredFile.MoveAside(path, "corrupt", time);
                log.Error($"The player settings in {path} could not be read ({e.Message}); kept as {Path.GetFileName(aside)}, using the defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Error($"The player settings in {path} could not be read ({e.Message}); using the defaults.");
            }
            options = new PlayerOptions();
        }
        options.FilePath = path;
        options._log = log;
        return options;
    }

    /// <summary>
    /// Loads the profile's settings, registers them in the engine's services and keeps the sound
    /// volumes applied. The window applies full screen itself, the camera its speed and direction.
    /// </summary>
    public static PlayerOptions Install(Engine engine, string profileDirectory)
    {
        var options = Load(profileDirectory, engine.Log);
        engine.Services.Set(options);
        var audio = engine.GetOrAddSystem<AudioSystem>();
        options.ApplyTo(audio);
        options.Changed += o => o.ApplyTo(audio);
        return options;
    }

    /// <summary>The engine's settings; in-memory defaults are registered when none were installed.</summary>
    public static PlayerOptions For(Engine engine)
    {
        if (engine.Services.TryGet<PlayerOptions>() is { } known) return known;
        var options = Defaults();
        options._log = engine.Log;
        engine.Services.Set(options);
        return options;
    }

    public void ApplyTo(AudioSystem audio)
    {
        audio.MusicVolume = MusicVolume;
        audio.SoundVolume = SoundVolume;
    }

    /// <summary>Makes a change, keeps every value in range, saves and tells the listeners.</summary>
    public void Change(Action<PlayerOptions> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        change(this);
        MusicVolume = Math.Clamp(Finite(MusicVolume, 1f), 0f, 1f);
        SoundVolume = Math.Clamp(Finite(SoundVolume, 1f), 0f, 1f);
        CameraSpeed = Math.Clamp(Finite(CameraSpeed, 1f), MinCameraSpeed, MaxCameraSpeed);
        GraphicsQuality = NormalQuality(GraphicsQuality) ?? "Auto";
        if (!TextScales.Contains(TextScale)) TextScale = 100;
        KeyBindings ??= new();
        Save();
        Changed?.Invoke(this);
    }

    /// <summary>Writes the file: a temporary file first, then moved over the old one.</summary>
    public void Save()
    {
        if (FilePath is not { } path) return;
        try
        {
            StoredFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, Json), MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"The player settings could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>The quality as written in the list ("high" reads as "High"), or null for an unknown one.</summary>
    public static string? NormalQuality(string? quality) =>
        Qualities.FirstOrDefault(q => string.Equals(q, quality?.Trim(), StringComparison.OrdinalIgnoreCase));

    private void Check(string path, Log log)
    {
        var defaults = new PlayerOptions();
        void Bad(string name, object value, object fallback) =>
            log.Error($"The player settings in {path}: {name} {Convert.ToString(value, CultureInfo.InvariantCulture)} is out of range; using {Convert.ToString(fallback, CultureInfo.InvariantCulture)}.");

        if (!InRange(MusicVolume, 0f, 1f)) { Bad("musicVolume", MusicVolume, defaults.MusicVolume); MusicVolume = defaults.MusicVolume; }
        if (!InRange(SoundVolume, 0f, 1f)) { Bad("soundVolume", SoundVolume, defaults.SoundVolume); SoundVolume = defaults.SoundVolume; }
        if (!InRange(CameraSpeed, MinCameraSpeed, MaxCameraSpeed)) { Bad("cameraSpeed", CameraSpeed, defaults.CameraSpeed); CameraSpeed = defaults.CameraSpeed; }
        if (NormalQuality(GraphicsQuality) is { } quality) GraphicsQuality = quality;
        else { Bad("graphicsQuality", GraphicsQuality ?? "null", defaults.GraphicsQuality); GraphicsQuality = defaults.GraphicsQuality; }
        if (!TextScales.Contains(TextScale)) { Bad("textScale", TextScale, defaults.TextScale); TextScale = defaults.TextScale; }
        KeyBindings ??= new();
    }

    private static bool InRange(float v, float min, float max) => float.IsFinite(v) && v >= min && v <= max;

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}
