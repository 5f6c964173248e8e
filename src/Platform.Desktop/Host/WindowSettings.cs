using System.Text.Json;
using Houndabout.Platform.Logging;

namespace Houndabout.Platform.Desktop.Host;

/// <summary>
/// The window's remembered size, in the profile's own <c>window.json</c> (not the preference
/// store: the game's stored values stay the game's). A missing or bad file gives the defaults.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    // Before the window exists the monitor is unknown; nothing larger than this is even tried.
    public const int MaxWidth = 3840;
    public const int MaxHeight = 2160;

    // window.json is a few lines; anything larger is not ours.
    private const long MaxFileBytes = 64 * 1024;

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    public bool Fullscreen { get; set; }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static WindowSettings Load(string profileDirectory, Log log)
    {
        var path = Path.Combine(profileDirectory, FileName);
        if (!File.Exists(path)) return new WindowSettings();
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) throw new JsonException($"the file is over {MaxFileBytes / 1024} KB");
            var s = JsonSerializer.Deserialize<WindowSettings>(File.ReadAllText(path), Json) ?? new WindowSettings();
            s.Width = Math.Clamp(s.Width, MinWidth, MaxWidth);
            s.Height = Math.Clamp(s.Height, MinHeight, MaxHeight);
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"The window settings in {path} could not be read ({e.Message}); using {DefaultWidth}x{DefaultHeight}.");
            return new WindowSettings();
        }
    }

    /// <summary>Shrinks the size to fit a monitor of the given size; true if it changed.</summary>
    public bool FitTo(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return false;
        var width = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, monitorWidth));
        var height = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, monitorHeight));
        if (width == Width && height == Height) return false;
        Width = width;
        Height = height;
        return true;
    }

    public void Save(string profileDirectory, Log log)
    {
        var path = Path.Combine(profileDirectory, FileName);
        try
        {
            Directory.CreateDirectory(profileDirectory);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The window settings could not be saved to {path}: {e.Message}");
        }
    }
}
