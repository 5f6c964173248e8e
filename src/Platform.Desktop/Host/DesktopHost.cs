using System.Diagnostics.CodeAnalysis;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Desktop.Audio;
using Houndabout.Platform.Desktop.Input;
using Houndabout.Platform.Desktop.Rendering;
using Houndabout.Platform.Desktop.UI;
using Houndabout.Platform.Input;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;
using Houndabout.Platform.UI;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Host;

/// <summary>
/// The game in a window: opens it (remembered size, resizable, the frame limiter of the
/// Graphics settings, Esc left to the game, F11 for full screen, F2 for the frame-time overlay),
/// feeds the input model from the devices, and draws through the passes of
/// <see cref="Drawing"/> (the UI painter is one). Opening needs a display: decide headless before
/// creating a host. Disposing saves the window size and closes the window.
/// </summary>
public sealed class DesktopHost : IDisposable, IGraphicsControl
{
    public const string Title = "Houndabout";

    private readonly string _profileDirectory;
    private readonly WindowSettings _window;
    private readonly PlayerOptions? _options;
    private readonly bool _msaa;
    private readonly string? _renderer;
    private bool _open;
    private bool _firstFrameLogged;
    private string _qualityName = "";

    public DesktopHost(Engine engine, string profileDirectory)
    {
        Engine = engine;
        _profileDirectory = profileDirectory;
        _window = WindowSettings.Load(profileDirectory, engine.Log);
        // The player's settings decide full screen; window.json keeps the windowed size.
        _options = engine.Services.TryGet<PlayerOptions>();
        if (_options is not null) _window.Fullscreen = _options.Fullscreen;
        var graphics = engine.Services.TryGet<GraphicsSettings>() ?? new GraphicsSettings();
        // --Graphics:Quality wins; left at Auto, the player's choice in the settings panel stands.
        Requested = graphics.Quality == GraphicsQuality.Auto && _options is not null && PlayerQuality(_options) is { } chosen
            ? chosen
            : graphics.Quality;

        NativeHeap.KeepLargeBlocks();
        // Painting starts before the window opens, which takes a while.
        _ = TexturePainting.Start(engine);

        // Multisampling is a window flag: an automatic choice goes by the renderer seen last time,
        // and on a first start takes the cheap side (off) until the next.
        _msaa = Requested != GraphicsQuality.Auto || _window.Renderer is not null
            ? GraphicsPreset.For(Requested, _window.Renderer).Msaa
            : false;
        var flags = ConfigFlags.ResizableWindow;
        if (_msaa) flags |= ConfigFlags.Msaa4xHint;
        if (graphics.MaxFps > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_window.Width, _window.Height, Title);
        _open = true;
        // A macOS window has no icon of its own: the Dock shows the app bundle's.
        if (!OperatingSystem.IsMacOS()) SetIcon();
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        var monitor = Raylib.GetCurrentMonitor();
        if (_window.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)))
            Raylib.SetWindowSize(_window.Width, _window.Height);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(graphics.MaxFps);
        if (_window.Fullscreen) Raylib.ToggleBorderlessWindowed();
        if (_options is not null) _options.Changed += ApplyOptions;

        _renderer = GraphicsDevice.RendererName();
        if (_renderer is not null) _window.Renderer = _renderer;

        Input = new DesktopInputSource();
        if (Input.TapsUnavailable is { } noTaps) engine.Log.Info($"Input: a click shorter than a frame is not seen here ({noTaps}).");
        var inputSystem = engine.GetOrAddSystem<InputSystem>();
        inputSystem.Source ??= Input;
        engine.GetOrAddSystem<UiSystem>();
        Drawing = engine.GetOrAddSystem<DesktopDrawSystem>();
        Drawing.Prepared += Times.SceneReady;
        World = new SceneRenderer(engine.Log);
        Drawing.AddPass(World);
        Painter = new UiPainter(engine.Log);
        Drawing.AddPass(Painter);
        Overlay = new FrameTimeOverlay(Times, World.Stats, () => _qualityName) { Visible = graphics.Overlay };
        Drawing.AddPass(Overlay);
        Audio = new RaylibAudioOutput(engine.Log);
        engine.GetOrAddSystem<AudioSystem>().Output = Audio;

        SetQuality(Requested);
        engine.Services.Set<IGraphicsControl>(this);
        engine.Log.Info($"Graphics: {Active.Quality} quality{(Requested == GraphicsQuality.Auto ? ", chosen automatically" : "")}, renderer {_renderer ?? "unknown"}, multisampling {(_msaa ? "on" : "off")}, frame limit {(graphics.MaxFps > 0 ? graphics.MaxFps + " fps" : "none")}.");
    }

    public Engine Engine { get; }

    public DesktopInputSource Input { get; }

    public DesktopDrawSystem Drawing { get; }

    public UiPainter Painter { get; }

    /// <summary>The 3D pass: cameras, lights, mesh renderers.</summary>
    public SceneRenderer World { get; }

    public FrameTimeOverlay Overlay { get; }

    /// <summary>Every frame's time, for the overlay and the measuring run.</summary>
    public FrameTimes Times { get; } = new();

    public RaylibAudioOutput Audio { get; }

    public GraphicsQuality Requested { get; private set; }

    public GraphicsPreset Active { get; private set; } = GraphicsPreset.Medium;

    /// <summary>The player closed the window.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The window's state, read through the host that owns it.")]
    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool SetQuality(GraphicsQuality quality)
    {
        Requested = quality;
        // What multisampling the window has stays; the rest of the preset applies now.
        Active = GraphicsPreset.For(quality, _renderer);
        World.Preset = Active;
        // A new cut of the static geometry is merged now rather than on the next frame (at start,
        // right after the first frame, so that frame comes quickly).
        if (_firstFrameLogged) Drawing.PrepareAll();
        _qualityName = Active.Msaa == _msaa ? Active.Quality.ToString() : $"{Active.Quality} (multisampling {(Active.Msaa ? "on" : "off")} from the next start)";
        return Active.Msaa == _msaa;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/>, drawing it (F11 switches full screen first, F2 the overlay).</summary>
    public void Frame(float deltaSeconds)
    {
        Times.FrameStarted();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (Raylib.IsKeyPressed(FrameTimeOverlay.ToggleKey)) Overlay.Visible = !Overlay.Visible;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        Engine.Tick(deltaSeconds);
        Times.FrameDone(GC.GetAllocatedBytesForCurrentThread() - before, World.Stats.DrawCalls, World.Stats.Triangles, Drawing.LastDrawMs, Drawing.LastPresentMs,
            GC.CollectionCount(0) - collections);
        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            Engine.Log.Info($"First frame drawn {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started.");
            // Everything else the first scene will draw is made while it shows.
            Drawing.PrepareAll();
        }
    }

    /// <summary>The game's icon on the window and the task bar.</summary>
    private static unsafe void SetIcon()
    {
        const int size = 64;
        var pixels = TextureGenerators.AppIcon(size);
        fixed (byte* data = pixels)
        {
            // The window system keeps its own copy.
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    public void ToggleFullscreen()
    {
        if (!_window.Fullscreen)
        {
            _window.Width = Raylib.GetScreenWidth();
            _window.Height = Raylib.GetScreenHeight();
        }
        Raylib.ToggleBorderlessWindowed();
        _window.Fullscreen = !_window.Fullscreen;
        if (_options is { } o && o.Fullscreen != _window.Fullscreen) o.Change(x => x.Fullscreen = _window.Fullscreen);
    }

    private void ApplyOptions(PlayerOptions o)
    {
        if (o.Fullscreen != _window.Fullscreen) ToggleFullscreen();
        // A multisampling change waits for the next start; the overlay says so.
        if (PlayerQuality(o) is { } quality && quality != Requested) SetQuality(quality);
    }

    /// <summary>The quality the settings panel keeps (as text in settings.json), or null if it names none.</summary>
    private static GraphicsQuality? PlayerQuality(PlayerOptions o) =>
        Enum.TryParse<GraphicsQuality>(o.GraphicsQuality, ignoreCase: true, out var quality) ? quality : null;

    /// <summary>Draws the current state once more and saves it, for the screenshot of the last frame.</summary>
    public void CaptureNow(string path)
    {
        Drawing.RequestScreenshot(path);
        Drawing.DrawFrame();
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        if (_options is not null) _options.Changed -= ApplyOptions;
        if (!_window.Fullscreen)
        {
            _window.Width = Raylib.GetScreenWidth();
            _window.Height = Raylib.GetScreenHeight();
        }
        _window.Save(_profileDirectory, Engine.Log);
        Drawing.Prepared -= Times.SceneReady;
        Painter.Dispose();
        World.Dispose();
        if (Engine.TryGetSystem<AudioSystem>() is { } audio && ReferenceEquals(audio.Output, Audio)) audio.Output = null;
        Audio.Dispose();
        Input.Dispose();
        Raylib.CloseWindow();
    }
}
