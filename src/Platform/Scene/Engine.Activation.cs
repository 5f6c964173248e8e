namespace Houndabout.Platform.Scene;

/// <summary>Activation: keeping each component's lifecycle hooks in step with its object's state.</summary>
public sealed partial class Engine
{
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _activationScratch = new();

    /// <summary>Recomputes ActiveInHierarchy below <paramref name="obj"/>, then brings every affected component up to date.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        var parent = obj.Transform.Parent?.SceneObject;
        var parentActive = parent is null || parent.ActiveInHierarchy;
        var scratchStart = _activationScratch.Count;
        Recompute(obj, parentActive);
        // The changed objects stay in the scratch list while their hooks run: hooks may activate,
        // deactivate or destroy anything, and a nested refresh appends its own objects after ours
        // and takes them off again before it returns, so ours keep their places (a copy of them
        // would allocate on every SetActive).
        var scratchEnd = _activationScratch.Count;
        try
        {
            for (var k = scratchStart; k < scratchEnd; k++)
            {
                var o = _activationScratch[k];
                if (o.Destroyed) continue;
                if (!o.ActiveInHierarchy)
                    foreach (var c in o.Components) Routines.StopAll(c);
                var comps = o.Components;
                for (var i = 0; i < comps.Count; i++) SyncActivation(comps[i]);
            }
        }
        finally
        {
            _activationScratch.RemoveRange(scratchStart, _activationScratch.Count - scratchStart);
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
}
