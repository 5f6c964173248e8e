using Houndabout.Platform.Logging;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Storage;
using Houndabout.Platform.Timing;

namespace Houndabout.Platform.Scene;

/// <summary>
/// One running game: its objects, time, routines, systems and scenes.
///
/// Lifecycle of a component:
/// - OnCreate: once, the first time its object is active in the hierarchy;
/// - OnActivate / OnDeactivate: on every change of "object active and component enabled",
///   the first one included (OnCreate then OnActivate run inside SetActive, Instantiate and
///   scene loading, before those return);
/// - OnStart: once, before the component's first OnPhysicsStep, trigger or collision callback
///   or OnFrame. A component activated while the frame is past stage 4 starts on the next frame;
/// - OnDestroyed: once, when a created component is destroyed (after OnDeactivate).
/// A component destroyed before its OnStart gets no OnStart and no frame callbacks.
///
/// One frame (<see cref="Tick"/>), always in this order:
///  1. pending OnStarts;
///  2. physics: for each whole fixed step of scaled time due (capped per frame):
///     OnPhysicsStep on all, then each system's PhysicsStep (world step, trigger and collision callbacks);
///  3. input is sampled (systems);
///  4. pending OnStarts (components activated since stage 1);
///  5. OnFrame on every active, enabled behaviour, in scene order (depth first);
///  6. routines and delayed calls whose wait is over;
///  7. OnLateFrame;
///  8. animation evaluation and IK passes (systems);
///  9. drawing (systems, desktop only);
/// 10. deferred destroys, then a requested scene change, then the store is saved if it changed.
/// </summary>
public sealed partial class Engine
{
    // Walked by index: a stage may add a system (a component asks for one on first use).
    private readonly List<EngineSystem> _systems = new();

    public Engine(Log? log = null, PreferenceStore? prefs = null, IClock? clock = null)
    {
        Log = log ?? new Log();
        Prefs = prefs ?? new PreferenceStore();
        Time = new GameTime(clock);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Assets = new Content.AssetRegistry();
    }

    public Log Log { get; }

    public PreferenceStore Prefs { get; }

    public GameTime Time { get; }

    public SceneManager Scenes { get; }

    public Content.AssetRegistry Assets { get; }

    /// <summary>Typed services the game reaches through the engine (settings, links, ad networks...).</summary>
    public ServiceBag Services { get; } = new();

    internal RoutineScheduler Routines { get; }

    /// <summary>When set, an exception in a component is rethrown after it is logged (tests want that).</summary>
    public bool ThrowComponentErrors { get; set; }

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Number of components waiting for their OnStart (for tests and diagnostics).</summary>
    public int PendingStartCount => _startQueue.Count;

    public void RequestQuit() => QuitRequested = true;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Bind(this);
        _systems.Add(system);
        system.OnAdded();
        return system;
    }

    public T? TryGetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public T GetSystem<T>() where T : EngineSystem =>
        TryGetSystem<T>() ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}.");

    /// <summary>Gets a system, adding a new one the first time it is asked for.</summary>
    public T GetOrAddSystem<T>() where T : EngineSystem, new() => TryGetSystem<T>() ?? AddSystem(new T());

}
