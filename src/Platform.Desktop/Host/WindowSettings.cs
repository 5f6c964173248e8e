using System.Text.Json;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Storage;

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
    public const long MaxFileBytes = 64 * 1024;

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    public bool Fullscreen { get; set; }

    // A GL renderer's name is a few dozen characters; the rest of a longer one tells nothing.
    private const int MaxRendererLength = 256;

    private string? _renderer;

    /// <summary>The GL renderer seen last time, so the automatic quality can set window flags (multisampling) before the window opens.</summary>
    public string? Renderer
    {
        get => _renderer;
        set => _renderer = value is { Length: > MaxRendererLength } ? value[..(char.IsHighSurrogate(value[MaxRendererLength - 1]) ? MaxRendererLength - 1 : MaxRendererLength)] : value;
    }

    // Unescaped text keeps the file the size it was read at (the file is not for a web page).
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static WindowSettings Load(string profileDirectory, Log log)
    {
        var path = Path.Combine(profileDirectory, FileName);
        try
        {
            if (StoredFile.ReadText(path, MaxFileBytes) is not { } text) return new WindowSettings();
            var s = JsonSerializer.Deserialize<WindowSettings>(text, Json) ?? new WindowSettings();
            s.Width = Math.Clamp(s.Width, MinWidth, MaxWidth);
            s.Height = Math.Clamp(s.Height, MinHeight, MaxHeight);
            return s;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException or ArgumentException)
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
            StoredFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, Json), MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The window settings could not be saved to {path}: {e.Message}");
        }
    }
}
