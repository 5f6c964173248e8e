using Houndabout.Platform.Audio;
using Houndabout.Platform.Desktop.Audio;
using Houndabout.Platform.Desktop.Input;
using Houndabout.Platform.Desktop.Rendering;
using Houndabout.Platform.Desktop.UI;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Host;

/// <summary>
/// The game in a window: opens it (remembered size, resizable, 60 frames a second, Esc left to
/// the game, F11 for full screen), feeds the input model from the devices, and draws through
/// the passes of <see cref="Drawing"/> (the UI painter is one). Opening needs a display: decide
/// headless before creating a host. Disposing saves the window size and closes the window.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "Houndabout";

    private readonly string _profileDirectory;
    private readonly WindowSettings _window;
    private bool _open;

    public DesktopHost(Engine engine, string profileDirectory)
    {
        Engine = engine;
        _profileDirectory = profileDirectory;
        _window = WindowSettings.Load(profileDirectory, engine.Log);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(_window.Width, _window.Height, Title);
        _open = true;
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        var monitor = Raylib.GetCurrentMonitor();
        if (_window.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)))
            Raylib.SetWindowSize(_window.Width, _window.Height);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (_window.Fullscreen) Raylib.ToggleBorderlessWindowed();

        Input = new DesktopInputSource();
        var inputSystem = engine.GetOrAddSystem<InputSystem>();
        inputSystem.Source ??= Input;
        engine.GetOrAddSystem<UiSystem>();
        Drawing = engine.GetOrAddSystem<DesktopDrawSystem>();
        World = new SceneRenderer(engine.Log);
        Drawing.AddPass(World);
        Painter = new UiPainter(engine.Log);
        Drawing.AddPass(Painter);
        Audio = new RaylibAudioOutput(engine.Log);
        engine.GetOrAddSystem<AudioSystem>().Output = Audio;
    }

    public Engine Engine { get; }

    public DesktopInputSource Input { get; }

    public DesktopDrawSystem Drawing { get; }

    public UiPainter Painter { get; }

    /// <summary>The 3D pass: cameras, lights, mesh renderers.</summary>
    public SceneRenderer World { get; }

    public RaylibAudioOutput Audio { get; }

    /// <summary>The player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/>, drawing it (F11 switches full screen first).</summary>
    public void Frame(float deltaSeconds)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        Engine.Tick(deltaSeconds);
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
    }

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
        if (!_window.Fullscreen)
        {
            _window.Width = Raylib.GetScreenWidth();
            _window.Height = Raylib.GetScreenHeight();
        }
        _window.Save(_profileDirectory, Engine.Log);
        Painter.Dispose();
        World.Dispose();
        if (Engine.TryGetSystem<AudioSystem>() is { } audio && ReferenceEquals(audio.Output, Audio)) audio.Output = null;
        Audio.Dispose();
        Raylib.CloseWindow();
    }
}
