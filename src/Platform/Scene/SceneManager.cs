namespace Houndabout.Platform.Scene;

/// <summary>
/// Loads scenes by name or build index. A load asked for during a frame happens at the end of
/// that frame: every object of the current scene is destroyed, except those kept across scenes.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<ISceneSource> _sources = new();
    private readonly List<string> _buildOrder = new();
    private string? _pending;
    private SceneLoadOperation? _async;

    /// <summary>
    /// When set, a background load takes exactly this many frames whatever the machine: the frames
    /// before show progress by count, and the last one waits for the reading to finish. Repeatable runs
    /// (fixed-step automation, replays) need it; a real game leaves it null and switches when ready.
    /// </summary>
    public int? DeterministicLoadFrames { get; set; }

    /// <summary>
    /// Bytes a background load may allocate with the collector held off (see <see cref="HeldCollections"/>);
    /// 0 leaves it alone. The game sets it for a windowed run; it holds the whole process, so tests don't.
    /// </summary>
    public long HeldCollectionBytes { get; set; }

    private HeldCollections? _held;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        PersistentScene = new Scene("(kept across scenes)", -1);
    }

    public Scene? ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene changes.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<string> BuildOrder => _buildOrder;

    internal void SetActiveScene(Scene scene) => ActiveScene = scene;

    /// <summary>Name of the scene that will replace the current one at the end of this frame.</summary>
    public string? PendingScene => _pending ?? (_async is { IsDone: false, Error: null } ? _async.SceneName : null);

    /// <summary>Raised after a new scene is built and activated.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a requested scene could not be read or checked; the current scene stays.</summary>
    public event Action<string, Exception>? SceneLoadFailed;

    public void SetBuildOrder(IEnumerable<string> names)
    {
        _buildOrder.Clear();
        _buildOrder.AddRange(names);
    }

    public void AddSource(ISceneSource source) => _sources.Add(source);

    public bool Exists(string name) => FindSource(name) is not null;

    public void LoadScene(string name) => _pending = name;

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildOrder.Count)
        {
            _engine.Log.Error($"No scene has build index {buildIndex}.");
            return;
        }
        _pending = _buildOrder[buildIndex];
    }

    public void ReloadActiveScene()
    {
        if (ActiveScene is not null) _pending = ActiveScene.Name;
    }

    /// <summary>Starts reading a scene in the background; the engine switches to it once it is ready.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        var source = FindSource(name);
        if (source is null)
        {
            op.Error = $"There is no scene named '{name}'.";
            _engine.Log.Error(op.Error);
            return op;
        }
        var progress = new Progress(op);
        // A kept plan reads nothing, and holding would cost a collection of the heap as it is now.
        if (HeldCollectionBytes > 0 && _held is null && !source.IsPrepared(name)) _held = HeldCollections.TryHold(HeldCollectionBytes, _engine.Log);
        op.Task = System.Threading.Tasks.Task.Run(() => source.Prepare(name, progress));
        _async = op;
        return op;
    }

    /// <summary>Moves a root object (and its children) out of the scene, so scene changes keep it.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (ReferenceEquals(root.Scene, PersistentScene)) return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRoot(root);
        _engine.FrameHooks.Placed(root);
    }

    /// <summary>Builds a scene at once, outside the frame (start-up, tests).</summary>
    public void LoadNow(string name)
    {
        var source = FindSource(name) ?? throw new SceneNotFoundException(name);
        var plan = source.Prepare(name);
        plan.Resolve(_engine);
        Switch(plan);
    }

    /// <summary>Frame stage 10: performs a requested change, if any.</summary>
    internal void ApplyPendingChange()
    {
        if (_async is { } op)
        {
            bool ready;
            if (DeterministicLoadFrames is { } frames)
            {
                op.FramesWaited++;
                op.Progress = Math.Min(0.9f, 0.9f * op.FramesWaited / Math.Max(1, frames));
                ready = op.FramesWaited >= frames;
                if (ready) ((IAsyncResult)op.Task!).AsyncWaitHandle.WaitOne();
            }
            else
            {
                op.Progress = Math.Max(op.Progress, 0.9f * op.PrepareProgress);
                ready = op.Task!.IsCompleted;
            }
            if (ready)
            {
                _async = null;
                // Before the switch: what the reading left is garbage now but for the plan, so the
                // collection is short, and the build's own allocation is collected as usual.
                ReleaseCollections();
                if (op.Task!.IsFaulted)
                {
                    var error = op.Task.Exception!.InnerException ?? op.Task.Exception;
                    op.Error = error.Message;
                    Fail(op.SceneName, error);
                }
                else if (_pending is null)
                {
                    op.Progress = 0.9f;
                    if (!TryResolve(op.Task.Result, out var error))
                    {
                        op.Error = error.Message;
                        return;
                    }
                    Switch(op.Task.Result);
                    op.Progress = 1f;
                    op.IsDone = true;
                    return;
                }
            }
        }

        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        var source = FindSource(name);
        if (source is null)
        {
            _engine.Log.Error($"There is no scene named '{name}'.");
            return;
        }
        ScenePlan plan;
        try
        {
            plan = source.Prepare(name);
        }
        catch (Exception e)
        {
            Fail(name, e);
            return;
        }
        if (TryResolve(plan, out _)) Switch(plan);
    }

    private void ReleaseCollections()
    {
        _held?.Release();
        _held = null;
    }

    private bool TryResolve(ScenePlan plan, out Exception error)
    {
        try
        {
            plan.Resolve(_engine);
            error = null!;
            return true;
        }
        catch (Exception e)
        {
            Fail(plan.Name, e);
            error = e;
            return false;
        }
    }

    private void Fail(string name, Exception e)
    {
        _engine.Log.Error($"Loading scene '{name}' failed: {e.Message}");
        SceneLoadFailed?.Invoke(name, e);
    }

    private void Switch(ScenePlan plan)
    {
        if (ActiveScene is { } old)
        {
            foreach (var s in _engine.Systems) s.SceneUnloading(old);
            foreach (var root in old.Roots.ToArray()) _engine.DestroyNow(root);
        }
        var scene = new Scene(plan.Name, _buildOrder.IndexOf(plan.Name));
        ActiveScene = scene;
        // A whole new scene: one walk of it is cheaper than placing its objects one by one.
        _engine.FrameHooks.RebuildAll();
        _engine.BuildScene(plan, scene);
        foreach (var s in _engine.Systems) s.SceneLoaded(scene);
        SceneLoaded?.Invoke(scene);
    }

    private ISceneSource? FindSource(string name)
    {
        foreach (var s in _sources)
            if (s.Contains(name)) return s;
        return null;
    }

    private sealed class Progress(SceneLoadOperation op) : IProgress<float>
    {
        public void Report(float value) => op.PrepareProgress = Math.Clamp(value, 0f, 1f);
    }
}
