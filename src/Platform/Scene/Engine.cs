using System.Numerics;
using System.Runtime.ExceptionServices;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Physics;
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
public sealed class Engine
{
    // Walked by index: a stage may add a system (a component asks for one on first use).
    private readonly List<EngineSystem> _systems = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Obj, double DueAt)> _delayedDestroys = new();
    private readonly List<SceneObject> _activationScratch = new();
    private Component[] _frameList = Array.Empty<Component>();
    private Component[] _lateList = Array.Empty<Component>();
    private Component[] _physicsList = Array.Empty<Component>();
    private int _frameCount, _lateCount, _physicsCount;
    private bool _structureDirty = true;
    private Scene? _buildingScene;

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

    // ---- objects ----------------------------------------------------------------------------

    /// <summary>Creates an active object, as a root of the active scene or as a child of <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = NewObject(name, parent, staged: false);
        RefreshActivation(obj);
        return obj;
    }

    /// <summary>
    /// Creates an object on which no hook runs until <see cref="Unstage"/>; used by loaders. Under a
    /// parent that is itself being built the object is simply inactive with it; under a live parent
    /// it is staged itself, before it is attached, so nothing below it activates half-built.
    /// </summary>
    internal SceneObject CreateStagedObject(string name, Transform? parent) =>
        NewObject(name, parent, staged: parent is null || !IsBeingBuilt(parent));

    private static bool IsBeingBuilt(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.SceneObject.Staged) return true;
        return false;
    }

    private SceneObject NewObject(string name, Transform? parent, bool staged)
    {
        var scene = parent?.SceneObject.Scene ?? _buildingScene ?? Scenes.ActiveScene ?? EnsureActiveScene();
        var obj = new SceneObject(this, name, scene) { Staged = staged };
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPosition: false);
        else scene.AddRoot(obj);
        MarkStructureChanged();
        return obj;
    }

    private Scene EnsureActiveScene()
    {
        // Objects made before any scene was loaded (tests, tools) live in an unnamed scene.
        var scene = new Scene("", -1);
        Scenes.SetActiveScene(scene);
        return scene;
    }

    /// <summary>Ends staging of a built tree: activation hooks run now, depth first.</summary>
    internal void Unstage(SceneObject root)
    {
        root.Staged = false;
        RefreshActivation(root);
    }

    internal void BuildScene(ScenePlan plan, Scene scene)
    {
        _buildingScene = scene;
        try
        {
            plan.Build(this, scene);
        }
        finally
        {
            _buildingScene = null;
        }
        foreach (var root in scene.Roots.ToArray())
            if (root.Staged) Unstage(root);
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalRotation, parent, keepLocal: true);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, position, rotation, parent, keepLocal: false);

    private SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, bool keepLocal)
    {
        var copy = ObjectCloner.Clone(this, template, parent);
        if (!keepLocal) copy.Transform.SetPositionAndRotation(position, rotation);
        copy.Staged = false;
        RefreshActivation(copy);
        return copy;
    }

    public T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(templateComponent.SceneObject, parent);
        var index = IndexOf(templateComponent.SceneObject.Components, templateComponent);
        return (T)copy.Components[index];
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        MarkDestroyPending(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys an object after a delay of scaled time.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        _delayedDestroys.Add((obj, Time.Time + delaySeconds));
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.DestroyPending = true;
        _componentDestroyQueue.Add(component);
    }

    private static void MarkDestroyPending(SceneObject obj)
    {
        obj.DestroyPending = true;
        foreach (var c in obj.Components) c.DestroyPending = true;
        foreach (var child in obj.Transform.Children) MarkDestroyPending(child.SceneObject);
    }

    /// <summary>Destroys at once, running OnDeactivate and OnDestroyed depth first.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.Destroyed) return;
        MarkDestroyPending(obj);
        obj.Transform.DetachForDestroy();
        DestroyTree(obj);
        MarkStructureChanged();
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.Destroyed = true;
        obj.ActiveInHierarchy = false;
        foreach (var c in obj.Components.ToArray()) DestroyComponentNow(c);
        foreach (var child in obj.Transform.Children.ToArray()) DestroyTree(child.SceneObject);
        foreach (var s in _systems) s.ObjectDestroyed(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        c.DestroyPending = true;
        if (c.ActiveNotified)
        {
            c.ActiveNotified = false;
            Call(c, static x => x.OnDeactivate(), "OnDeactivate");
        }
        Routines.StopAll(c);
        Routines.CancelInvoke(c, null);
        if (c.Created) Call(c, static x => x.OnDestroyed(), "OnDestroyed");
        c.Destroyed = true;
    }

    // ---- lookups ----------------------------------------------------------------------------

    /// <summary>
    /// An object by full path (<c>/Hud/StartPanel</c>, inactive objects included) or by bare name
    /// (the first match, depth first, in the active scene then the kept objects).
    /// </summary>
    public SceneObject? Find(string pathOrName)
    {
        if (string.IsNullOrEmpty(pathOrName)) return null;
        if (pathOrName[0] == '/')
        {
            var parts = pathOrName.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            foreach (var scene in LiveScenes())
                foreach (var root in scene.Roots)
                {
                    if (root.Name != parts[0] || root.IsDestroyed) continue;
                    var t = root.Transform;
                    for (var i = 1; i < parts.Length && t is not null; i++) t = t.Find(parts[i]);
                    if (t is not null) return t.SceneObject;
                }
            return null;
        }
        foreach (var o in AllObjects(includeInactive: true))
            if (o.Name == pathOrName) return o;
        return null;
    }

    /// <summary>Every object with this name (for uniqueness checks).</summary>
    public List<SceneObject> FindAllNamed(string name)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects(includeInactive: true))
            if (o.Name == name) list.Add(o);
        return list;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects(includeInactive: false))
            if (o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects(includeInactive: false))
            if (o.Tag == tag) list.Add(o);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) list.Add(t);
        return list;
    }

    /// <summary>Depth-first walk of the active scene, then of the objects kept across scenes.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        foreach (var scene in LiveScenes())
            foreach (var root in scene.Roots.ToArray())
                foreach (var o in Walk(root, includeInactive))
                    yield return o;
    }

    private IEnumerable<Scene> LiveScenes()
    {
        if (Scenes.ActiveScene is { } a) yield return a;
        yield return Scenes.PersistentScene;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o, bool includeInactive)
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) yield break;
        yield return o;
        foreach (var child in o.Transform.Children.ToArray())
            foreach (var d in Walk(child.SceneObject, includeInactive))
                yield return d;
    }

    // ---- activation -------------------------------------------------------------------------

    internal void MarkStructureChanged() => _structureDirty = true;

    /// <summary>Recomputes ActiveInHierarchy below <paramref name="obj"/>, then brings every affected component up to date.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        var parent = obj.Transform.Parent?.SceneObject;
        var parentActive = parent is null || parent.ActiveInHierarchy;
        var scratchStart = _activationScratch.Count;
        Recompute(obj, parentActive);
        // Snapshot first: hooks may activate, deactivate or destroy anything, including these objects.
        var changed = _activationScratch.GetRange(scratchStart, _activationScratch.Count - scratchStart);
        _activationScratch.RemoveRange(scratchStart, _activationScratch.Count - scratchStart);
        foreach (var o in changed)
        {
            if (o.Destroyed) continue;
            if (!o.ActiveInHierarchy)
                foreach (var c in o.Components) Routines.StopAll(c);
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++) SyncActivation(comps[i]);
        }
    }

    private void Recompute(SceneObject o, bool parentActive)
    {
        var now = parentActive && o.ActiveSelf && !o.Staged && !o.Destroyed;
        if (now != o.ActiveInHierarchy)
        {
            o.ActiveInHierarchy = now;
            _activationScratch.Add(o);
        }
        else if (!now)
        {
            return; // nothing below can change either
        }
        foreach (var child in o.Transform.Children) Recompute(child.SceneObject, now);
    }

    /// <summary>Runs OnCreate / OnActivate / OnDeactivate so the component's notified state matches the truth.</summary>
    internal void SyncActivation(Component c)
    {
        if (c.Destroyed || !c.IsAttached) return;
        var obj = c.SceneObject;
        if (obj.Staged && !obj.ActiveInHierarchy) return;
        if (obj.ActiveInHierarchy && !c.Created)
        {
            c.Created = true;
            Call(c, static x => x.OnCreate(), "OnCreate");
        }
        var shouldBeActive = obj.ActiveInHierarchy && c.EnabledSelf && !c.Destroyed;
        if (shouldBeActive == c.ActiveNotified) return;
        c.ActiveNotified = shouldBeActive;
        if (shouldBeActive)
        {
            Call(c, static x => x.OnActivate(), "OnActivate");
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            Call(c, static x => x.OnDeactivate(), "OnDeactivate");
        }
    }

    /// <summary>Runs OnStart now if it has not run yet and the component is live; false if it is not live.</summary>
    internal bool EnsureStarted(Component c)
    {
        if (!c.IsActiveAndEnabled) return false;
        if (c.Started) return true;
        c.Started = true;
        Call(c, static x => x.OnStart(), "OnStart");
        return c.IsActiveAndEnabled;
    }

    private void RunPendingStarts()
    {
        // Index loop: an OnStart may activate more components, which start in this same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, static x => x.OnStart(), "OnStart");
        }
        _startQueue.Clear();
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time (see the class comment for the order).</summary>
    public void Tick(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);

        RunPendingStarts();                                                     // 1

        var steps = Time.TakePhysicsSteps();                                    // 2
        for (var s = 0; s < steps; s++)
        {
            Time.InPhysicsStep = true;
            try
            {
                RebuildListsIfNeeded();
                var list = _physicsList;
                for (var i = 0; i < _physicsCount; i++)
                {
                    var c = list[i];
                    if (c.Started && c.IsActiveAndEnabled) CallPhysicsStep(c);
                }
                for (var si = 0; si < _systems.Count; si++) _systems[si].PhysicsStep(Time.FixedDeltaTime);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        for (var si = 0; si < _systems.Count; si++) _systems[si].SampleInput();                       // 3

        RunPendingStarts();                                                     // 4

        RebuildListsIfNeeded();                                                 // 5
        {
            var list = _frameList;
            var n = _frameCount;
            for (var i = 0; i < n; i++)
            {
                var c = list[i];
                if (c.Started && c.IsActiveAndEnabled) CallFrame(c);
            }
        }

        Routines.Update(Time);                                                  // 6

        RebuildListsIfNeeded();                                                 // 7
        {
            var list = _lateList;
            var n = _lateCount;
            for (var i = 0; i < n; i++)
            {
                var c = list[i];
                if (c.Started && c.IsActiveAndEnabled) CallLateFrame(c);
            }
        }

        for (var si = 0; si < _systems.Count; si++) _systems[si].Animate(Time.DeltaTime);             // 8

        for (var si = 0; si < _systems.Count; si++) _systems[si].Draw();                              // 9

        EndOfFrame();                                                           // 10
    }

    private void EndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (Time.Time < due - 1e-6) continue;
                _delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
        }
        // Destroy hooks may destroy more; the index loops pick those up in this same pass.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.Destroyed) continue;
            DestroyComponentNow(c);
            if (c.IsAttached) c.SceneObject.RemoveComponent(c);
        }
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();

        Scenes.ApplyPendingChange();

        for (var si = 0; si < _systems.Count; si++) _systems[si].EndOfFrame();
        if (Prefs.IsDirty) Prefs.Flush();
    }

    /// <summary>Saves what must be saved and tells the systems the engine stops.</summary>
    public void Shutdown()
    {
        for (var si = 0; si < _systems.Count; si++) _systems[si].Shutdown();
        Prefs.Flush();
    }

    private void RebuildListsIfNeeded()
    {
        if (!_structureDirty) return;
        _structureDirty = false;
        _frameCount = _lateCount = _physicsCount = 0;
        foreach (var scene in LiveScenesNoAlloc())
        {
            if (scene is null) continue;
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++) Collect(roots[i]);
        }
        // Clear stale tails so destroyed components can be collected.
        Array.Clear(_frameList, _frameCount, _frameList.Length - _frameCount);
        Array.Clear(_lateList, _lateCount, _lateList.Length - _lateCount);
        Array.Clear(_physicsList, _physicsCount, _physicsList.Length - _physicsCount);
    }

    private Scene?[] _sceneScratch = new Scene?[2];

    private Scene?[] LiveScenesNoAlloc()
    {
        _sceneScratch[0] = Scenes.ActiveScene;
        _sceneScratch[1] = Scenes.PersistentScene;
        return _sceneScratch;
    }

    private void Collect(SceneObject o)
    {
        if (o.Destroyed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Hooks.Has(HookFlags.Frame)) Push(ref _frameList, ref _frameCount, c);
            if (c.Hooks.Has(HookFlags.LateFrame)) Push(ref _lateList, ref _lateCount, c);
            if (c.Hooks.Has(HookFlags.PhysicsStep)) Push(ref _physicsList, ref _physicsCount, c);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject);
    }

    private static void Push(ref Component[] array, ref int count, Component c)
    {
        if (count == array.Length) Array.Resize(ref array, Math.Max(16, array.Length * 2));
        array[count++] = c;
    }

    private void CallFrame(Component c)
    {
        try { c.OnFrame(); }
        catch (Exception e) { ReportComponentError(c, "OnFrame", e); }
    }

    private void CallLateFrame(Component c)
    {
        try { c.OnLateFrame(); }
        catch (Exception e) { ReportComponentError(c, "OnLateFrame", e); }
    }

    private void CallPhysicsStep(Component c)
    {
        try { c.OnPhysicsStep(); }
        catch (Exception e) { ReportComponentError(c, "OnPhysicsStep", e); }
    }

    internal void Call(Component c, Action<Component> hook, string name)
    {
        try { hook(c); }
        catch (Exception e) { ReportComponentError(c, name, e); }
    }

    // ---- physics callbacks (called by the physics system after a world step) -----------------

    /// <summary>Delivers a trigger event to every live behaviour of <paramref name="target"/>.</summary>
    public void SendTriggerEnter(SceneObject target, Collider other) => SendTrigger(target, other, 0);

    public void SendTriggerStay(SceneObject target, Collider other) => SendTrigger(target, other, 1);

    public void SendTriggerExit(SceneObject target, Collider other) => SendTrigger(target, other, 2);

    private void SendTrigger(SceneObject target, Collider other, int kind)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!EnsureStarted(c)) continue;
            try
            {
                switch (kind)
                {
                    case 0: c.OnTriggerEnter(other); break;
                    case 1: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { ReportComponentError(c, "a trigger callback", e); }
        }
    }

    public void SendCollision(SceneObject target, Collision collision)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!EnsureStarted(c)) continue;
            try { c.OnCollision(collision); }
            catch (Exception e) { ReportComponentError(c, "OnCollision", e); }
        }
    }

    /// <summary>Runs OnIkPass on the live behaviours of an animated object (called by the animation system).</summary>
    public void SendIkPass(SceneObject target, int layer)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Hooks.Has(HookFlags.IkPass) || !EnsureStarted(c)) continue;
            try { c.OnIkPass(layer); }
            catch (Exception e) { ReportComponentError(c, "OnIkPass", e); }
        }
    }

    internal void ReportComponentError(Component c, string where, Exception e)
    {
        Log.Error($"{c} failed in {where}: {e.GetType().Name}: {e.Message}", e);
        if (ThrowComponentErrors) ExceptionDispatchInfo.Capture(e).Throw();
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }
}
