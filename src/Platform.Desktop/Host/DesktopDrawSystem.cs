using System.Diagnostics;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Host;

/// <summary>
/// The draw stage of the frame in a window: clear, every pass in order, a requested screenshot,
/// present. When a scene has loaded, passes that make GPU resources get to make them then.
/// </summary>
public sealed class DesktopDrawSystem : EngineSystem
{
    private readonly List<IDrawPass> _passes = new();
    private readonly List<IDrawPass> _drawing = new();
    private string? _screenshotPath;

    public Color ClearColor { get; set; } = new(38, 44, 56, 255);

    public IReadOnlyList<IDrawPass> Passes => _passes;

    public void AddPass(IDrawPass pass)
    {
        _passes.Add(pass);
        // Stable: passes of the same order keep the order they were added in.
        var sorted = _passes.OrderBy(p => p.Order).ToList();
        _passes.Clear();
        _passes.AddRange(sorted);
    }

    public void RemovePass(IDrawPass pass) => _passes.Remove(pass);

    /// <summary>Saves the next drawn frame as a PNG.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>True while a requested screenshot waits for its frame.</summary>
    public bool ScreenshotPending => _screenshotPath is not null;

    protected internal override void Draw() => DrawFrame();

    protected internal override void SceneLoaded(Platform.Scene.Scene scene) => PrepareAll();

    /// <summary>Raised after the passes have made what a scene needs.</summary>
    public event Action? Prepared;

    /// <summary>Lets every pass make what the scenes in play will draw (also right after the window opens).</summary>
    public void PrepareAll()
    {
        foreach (var pass in _passes)
        {
            if (pass is not IPreparingPass p) continue;
            try
            {
                p.Prepare(Engine);
            }
            catch (Exception e)
            {
                Engine.Log.Error($"Preparing draw pass {pass.GetType().Name} failed: {e.GetType().Name}: {e.Message}", e);
            }
        }
        Prepared?.Invoke();
    }

    /// <summary>Milliseconds the last frame spent issuing its passes, and presenting (where a software renderer does its pixels).</summary>
    public double LastDrawMs { get; private set; }

    public double LastPresentMs { get; private set; }

    /// <summary>Draws and presents one picture of the current state (also used outside a tick, for the last frame's screenshot).</summary>
    public void DrawFrame()
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ClearColor);
        // A copy: a pass may add or remove passes while drawing.
        _drawing.Clear();
        _drawing.AddRange(_passes);
        foreach (var pass in _drawing)
        {
            try
            {
                pass.Draw(Engine);
            }
            catch (Exception e)
            {
                Engine.Log.Error($"Draw pass {pass.GetType().Name} failed: {e.GetType().Name}: {e.Message}", e);
            }
        }
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            Capture(path, Engine.Log);
        }
        var issued = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastDrawMs = Stopwatch.GetElapsedTime(start, issued).TotalMilliseconds;
        LastPresentMs = Stopwatch.GetElapsedTime(issued).TotalMilliseconds;
    }

    private static void Capture(string path, Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The screenshot could not be written to {full}: {e.Message}");
            return;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full)) log.Info($"Screenshot saved to {full}");
            else log.Error($"The screenshot could not be written to {full}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
