namespace Houndabout.Platform.Scene;

/// <summary>
/// The components the frame calls every frame or step (OnFrame, OnLateFrame, OnPhysicsStep), each
/// list in scene order: the active scene's roots, then the kept ones, depth first, and an object's
/// components in their order. The lists hold every such component of the live scenes, active or not
/// (the loop skips the inactive ones), so activation never changes them.
///
/// Changes are queued and applied at the frame's fixed points (<see cref="Apply"/>), so a stage
/// already running sees the lists it started with. A created, re-parented or re-ordered object has
/// its subtree taken out and put back where it now belongs, found by binary search; an added
/// component goes in the same way; destroyed ones are dropped in one pass. Only a scene change
/// walks the whole scene again: a task that switches on objects or makes a few must not pay for
/// the thousands of others a level scene holds.
/// </summary>
internal sealed class HookLists
{
    private readonly Engine _engine;
    private readonly List<SceneObject> _placed = new();
    private readonly List<Component> _added = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _scratch = new();
    private bool _removed;
    private bool _rebuild = true;

    public HookLists(Engine engine) => _engine = engine;

    public Component[] Frame = Array.Empty<Component>();
    public Component[] Late = Array.Empty<Component>();
    public Component[] Physics = Array.Empty<Component>();
    public int FrameCount, LateCount, PhysicsCount;

    /// <summary>Whole-scene walks so far (start, scene changes): for tests and diagnostics.</summary>
    public int Rebuilds { get; private set; }

    public bool Pending => _rebuild || _removed || _placed.Count > 0 || _added.Count > 0;

    /// <summary>An object was created, re-parented, moved among its siblings or into another scene.</summary>
    public void Placed(SceneObject o)
    {
        if (_rebuild || o.HookQueued) return;
        o.HookQueued = true;
        _placed.Add(o);
    }

    public void Added(Component c)
    {
        if (_rebuild || c.HookQueued || !HasAnyHook(c)) return;
        c.HookQueued = true;
        _added.Add(c);
    }

    /// <summary>Something was destroyed or taken off its object.</summary>
    public void Removed() => _removed = true;

    /// <summary>The scene was replaced: walk it all at the next fixed point.</summary>
    public void RebuildAll() => _rebuild = true;

    public void Apply()
    {
        if (!Pending) return;
        if (_rebuild)
        {
            ClearQueues();
            Rebuild();
            return;
        }
        // The top-most queued objects: a queued object under another queued one moves with it.
        _roots.Clear();
        foreach (var o in _placed)
            if (!o.Destroyed && !HasQueuedAncestor(o)) _roots.Add(o);
        foreach (var root in _roots) MarkMoving(root, true);
        foreach (var c in _added)
            if (!c.Destroyed && c.IsAttached && !c.SceneObject.HookQueued && !HasQueuedAncestor(c.SceneObject)) c.HookMoving = true;

        Compact(ref Frame, ref FrameCount);
        Compact(ref Late, ref LateCount);
        Compact(ref Physics, ref PhysicsCount);

        foreach (var root in _roots)
        {
            MarkMoving(root, false);
            if (Rank(root.Scene) < 0) continue;
            InsertSubtree(root, HookFlags.Frame, ref Frame, ref FrameCount);
            InsertSubtree(root, HookFlags.LateFrame, ref Late, ref LateCount);
            InsertSubtree(root, HookFlags.PhysicsStep, ref Physics, ref PhysicsCount);
        }
        foreach (var c in _added)
        {
            if (!c.HookMoving) continue;
            c.HookMoving = false;
            if (Rank(c.SceneObject.Scene) < 0) continue;
            if (c.Hooks.Has(HookFlags.Frame)) InsertOne(c, ref Frame, ref FrameCount);
            if (c.Hooks.Has(HookFlags.LateFrame)) InsertOne(c, ref Late, ref LateCount);
            if (c.Hooks.Has(HookFlags.PhysicsStep)) InsertOne(c, ref Physics, ref PhysicsCount);
        }
        ClearQueues();
    }

    private void ClearQueues()
    {
        foreach (var o in _placed) o.HookQueued = false;
        foreach (var c in _added) c.HookQueued = c.HookMoving = false;
        _placed.Clear();
        _added.Clear();
        _roots.Clear();
        _removed = false;
        _rebuild = false;
    }

    private static bool HasAnyHook(Component c) =>
        c.Hooks.Has(HookFlags.Frame) || c.Hooks.Has(HookFlags.LateFrame) || c.Hooks.Has(HookFlags.PhysicsStep);

    private static bool HasQueuedAncestor(SceneObject o)
    {
        for (var p = o.Transform.Parent; p is not null; p = p.Parent)
            if (p.SceneObject.HookQueued) return true;
        return false;
    }

    private static void MarkMoving(SceneObject o, bool moving)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++) comps[i].HookMoving = moving;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkMoving(children[i].SceneObject, moving);
    }

    /// <summary>Drops what is gone and what is about to be put back elsewhere, keeping the rest in order.</summary>
    private static void Compact(ref Component[] list, ref int count)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Destroyed || c.HookMoving || !c.IsAttached || c.SceneObject.Destroyed) continue;
            list[kept++] = c;
        }
        Array.Clear(list, kept, count - kept);
        count = kept;
    }

    private void InsertSubtree(SceneObject root, HookFlags hook, ref Component[] list, ref int count)
    {
        _scratch.Clear();
        Collect(root, hook, _scratch);
        if (_scratch.Count == 0) return;
        // A subtree is one run of the depth-first order: it goes in as a block.
        var at = LowerBound(list, count, _scratch[0]);
        if (count + _scratch.Count > list.Length) Array.Resize(ref list, Math.Max(16, Math.Max(list.Length * 2, count + _scratch.Count)));
        Array.Copy(list, at, list, at + _scratch.Count, count - at);
        _scratch.CopyTo(list, at);
        count += _scratch.Count;
        _scratch.Clear();
    }

    private void InsertOne(Component c, ref Component[] list, ref int count)
    {
        var at = LowerBound(list, count, c);
        if (count == list.Length) Array.Resize(ref list, Math.Max(16, list.Length * 2));
        Array.Copy(list, at, list, at + 1, count - at);
        list[at] = c;
        count++;
    }

    private int LowerBound(Component[] list, int count, Component c)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (Compare(list[mid], c) < 0) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static void Collect(SceneObject o, HookFlags hook, List<Component> into)
    {
        if (o.Destroyed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Hooks.Has(hook) && !c.Destroyed) into.Add(c);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject, hook, into);
    }

    /// <summary>The whole walk: start-up, scene changes, and the reference the tests check the incremental lists against.</summary>
    private void Rebuild()
    {
        Rebuilds++;
        Fill(HookFlags.Frame, ref Frame, ref FrameCount);
        Fill(HookFlags.LateFrame, ref Late, ref LateCount);
        Fill(HookFlags.PhysicsStep, ref Physics, ref PhysicsCount);
    }

    private void Fill(HookFlags hook, ref Component[] list, ref int count)
    {
        _scratch.Clear();
        Walk(hook, _scratch);
        if (_scratch.Count > list.Length) list = new Component[Math.Max(16, _scratch.Count * 2)];
        _scratch.CopyTo(list, 0);
        // Clear the stale tail so destroyed components can be collected.
        Array.Clear(list, _scratch.Count, Math.Max(0, count - _scratch.Count));
        count = _scratch.Count;
        _scratch.Clear();
    }

    private void Walk(HookFlags hook, List<Component> into)
    {
        if (_engine.Scenes.ActiveScene is { } active) WalkScene(active, hook, into);
        WalkScene(_engine.Scenes.PersistentScene, hook, into);
    }

    private static void WalkScene(Scene scene, HookFlags hook, List<Component> into)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i], hook, into);
    }

    /// <summary>What a whole walk would give now (tests compare the lists with it).</summary>
    internal List<Component> Expected(HookFlags hook)
    {
        var list = new List<Component>();
        Walk(hook, list);
        return list;
    }

    /// <summary>0 for the active scene, 1 for the kept objects, -1 for a scene the frame does not run.</summary>
    private int Rank(Scene? scene)
    {
        if (scene is null) return -1;
        if (ReferenceEquals(scene, _engine.Scenes.ActiveScene)) return 0;
        return ReferenceEquals(scene, _engine.Scenes.PersistentScene) ? 1 : -1;
    }

    /// <summary>Scene order of two components: scene, then depth first, then their order on one object.</summary>
    private int Compare(Component a, Component b)
    {
        var oa = a.SceneObject;
        var ob = b.SceneObject;
        if (ReferenceEquals(oa, ob)) return IndexOn(oa, a).CompareTo(IndexOn(oa, b));
        var ta = oa.Transform;
        var tb = ob.Transform;
        int da = Depth(ta), db = Depth(tb);
        // An ancestor comes before everything below it.
        while (da > db) { ta = ta.Parent!; da--; if (ReferenceEquals(ta, tb)) return 1; }
        while (db > da) { tb = tb.Parent!; db--; if (ReferenceEquals(tb, ta)) return -1; }
        while (!ReferenceEquals(ta.Parent, tb.Parent))
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        if (ta.Parent is { } parent) return parent.IndexOfChild(ta).CompareTo(parent.IndexOfChild(tb));
        var ra = Rank(ta.SceneObject.Scene);
        var rb = Rank(tb.SceneObject.Scene);
        if (ra != rb) return ra.CompareTo(rb);
        var scene = ta.SceneObject.Scene!;
        return scene.IndexOfRoot(ta.SceneObject).CompareTo(scene.IndexOfRoot(tb.SceneObject));
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static int IndexOn(SceneObject o, Component c)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (ReferenceEquals(comps[i], c)) return i;
        return -1;
    }
}
