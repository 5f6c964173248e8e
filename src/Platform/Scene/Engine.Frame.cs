/*
 * Drives one frame through Tick: pending starts, physics steps, input, starts again, OnFrame,
 * routines, OnLateFrame, animation, drawing and the end-of-frame work. The three callback stages
 * walk cached arrays of components, which RebuildListsIfNeeded refills from the scene trees when
 * the structure was marked dirty. The arrays also hold inactive components, so each stage checks
 * Started and IsActiveAndEnabled just before the call. Queued destruction and a pending scene
 * change are carried out in EndOfFrame, after these walks are over.
 */
namespace Houndabout.Platform.Scene;

/// <summary>The frame: its stages in order, the end-of-frame work and the cached hook lists.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// Only the first _frameCount entries are in use; the same holds for the other two arrays and
    /// their counts.
    /// </summary>
    private Component[] _frameList = Array.Empty<Component>();
    private Component[] _lateList = Array.Empty<Component>();
    private Component[] _physicsList = Array.Empty<Component>();
    private int _frameCount, _lateCount, _physicsCount;
    private bool _structureDirty = true;

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time (see the class comment for the order).</summary>
    public void Tick(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);

        // Components activated since the last pass start here, so they already take part in this
        // frame's physics steps.
        RunPendingStarts();                                                     // 1

        var steps = Time.TakePhysicsSteps();                                    // 2
        for (var s = 0; s < steps; s++)
        {
            Time.InPhysicsStep = true;
            try
            {
                // Checked on every step, because the step before may have changed the structure.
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
                // Reset even when a component error is rethrown, or the flag would stay set after
                // the step.
                Time.InPhysicsStep = false;
            }
        }

        for (var si = 0; si < _systems.Count; si++) _systems[si].SampleInput();                       // 3

        // Picks up components activated by the physics steps or the input stage, so they get
        // OnFrame in this same frame.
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
            // Runs backwards so that RemoveAt does not shift entries still to be visited.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
                // The tolerance absorbs rounding: an object due at 3.0 goes once Time reaches
                // 2.999999.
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
            // SceneObject throws on a detached component, hence the check.
            if (c.IsAttached) c.SceneObject.RemoveComponent(c);
        }
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();

        // Comes after the queues, so the destroys queued in this frame finish before the scene
        // changes.
        Scenes.ApplyPendingChange();

        for (var si = 0; si < _systems.Count; si++) _systems[si].EndOfFrame();
        if (Prefs.IsDirty) Prefs.Flush();
    }

    /// <summary>Saves what must be saved and tells the systems the engine stops.</summary>
    public void Shutdown()
    {
        // Systems stop first, so that preferences they change while stopping are still saved by
        // the flush.
        for (var si = 0; si < _systems.Count; si++) _systems[si].Shutdown();
        Prefs.Flush();
    }

    /// <summary>
    /// Lists come out depth first: the active scene before the persistent one, an object's
    /// components before those of its children. That is the order in which the callbacks run.
    /// </summary>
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
        // Skips the whole subtree of a destroyed object.
        if (o.Destroyed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A component with several of these hooks goes into several lists, one with none of
            // them into no list.
            if (c.Hooks.Has(HookFlags.Frame)) Push(ref _frameList, ref _frameCount, c);
            if (c.Hooks.Has(HookFlags.LateFrame)) Push(ref _lateList, ref _lateCount, c);
            if (c.Hooks.Has(HookFlags.PhysicsStep)) Push(ref _physicsList, ref _physicsCount, c);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject);
    }

    private static void Push(ref Component[] array, ref int count, Component c)
    {
        // Capacity goes 0, 16, 32, 64; doubling keeps resizes rare as the scene grows.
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

    /// <summary>
    /// The name is used only for the error report, so it should match the hook that is passed.
    /// </summary>
    internal void Call(Component c, Action<Component> hook, string name)
    {
        try { hook(c); }
        catch (Exception e) { ReportComponentError(c, name, e); }
    }
}
