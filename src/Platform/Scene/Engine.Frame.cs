/*
 * Advances the game by one frame: Tick moves the clock on first, then alternates between walking
 * cached component lists and looping over the systems. The lists come from FrameHooks and are read
 * only after Apply, which runs again before each physics step and each later hook stage. Destroy
 * calls made by hooks only mark and queue their target, and EndOfFrame carries them out once
 * drawing is over.
 */
namespace Houndabout.Platform.Scene;

/// <summary>The frame: its stages in order, the end-of-frame work and the cached hook lists.</summary>
public sealed partial class Engine
{
    private HookLists? _hookLists;

    /// <summary>
    /// Built on first use, which can come before the first Tick because creating an object already
    /// reports to it.
    /// </summary>
    internal HookLists FrameHooks => _hookLists ??= new HookLists(this);

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time (see the class comment for the order).</summary>
    public void Tick(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);

        RunPendingStarts();                                                     // 1

        var steps = Time.TakePhysicsSteps();                                    // 2
        for (var s = 0; s < steps; s++)
        {
            // Cleared in the finally block, so an exception rethrown under ThrowComponentErrors
            // can't leave the flag set for later stages.
            Time.InPhysicsStep = true;
            try
            {
                var hooks = FrameHooks;
                hooks.Apply();
                var list = hooks.Physics;
                var n = hooks.PhysicsCount;
                for (var i = 0; i < n; i++)
                {
                    var c = list[i];
                    // Checked at call time, since a hook earlier in this walk may have disabled or
                    // destroyed c. A component activated during physics is not Started yet and is
                    // passed over until stage 4 has run its OnStart.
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

        FrameHooks.Apply();                                                     // 5
        {
            var list = FrameHooks.Frame;
            var n = FrameHooks.FrameCount;
            for (var i = 0; i < n; i++)
            {
                var c = list[i];
                if (c.Started && c.IsActiveAndEnabled) CallFrame(c);
            }
        }

        Routines.Update(Time);                                                  // 6

        FrameHooks.Apply();                                                     // 7
        {
            var list = FrameHooks.Late;
            var n = FrameHooks.LateCount;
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
            // Walks backwards so that RemoveAt(i) shifts only entries already visited. Destroy
            // merely appends to _destroyQueue, which is emptied further down, so an object that
            // falls due goes in this same frame.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
                // The margin absorbs rounding in the summed time: a 2 second delay asked for at
                // time 10 is due at 12 and passes from 11.999999 on.
                if (Time.Time < due - 1e-6) continue;
                _delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
        }
        // Destroy hooks may destroy more; the index loops pick those up in this same pass.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            // May already be destroyed along with its whole object, by a hook that ran earlier.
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
        // Off the frame: a write and its fsync at every game event was a hitch.
        Prefs.SaveInBackground();
    }

    /// <summary>Saves what must be saved and tells the systems the engine stops.</summary>
    public void Shutdown()
    {
        // Systems go first, so preferences they change while stopping are still included in the
        // flush.
        for (var si = 0; si < _systems.Count; si++) _systems[si].Shutdown();
        Prefs.Flush();
    }

    /// <summary>
    /// Catches per component, so one failing hook doesn't keep the rest of the list from running
    /// unless errors are rethrown.
    /// </summary>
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
    /// Serves the less frequent lifecycle hooks. Callers pass static lambdas, which capture nothing
    /// and so allocate no closure per call; the name is passed along because the error report can't
    /// tell the hook from the delegate.
    /// </summary>
    internal void Call(Component c, Action<Component> hook, string name)
    {
        try { hook(c); }
        catch (Exception e) { ReportComponentError(c, name, e); }
    }
}
