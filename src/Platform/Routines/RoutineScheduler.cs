/*
 * Resumes routines and fires calls by method name for the components of one engine. Start and
 * Invoke append to two lists, and Update, run once per Tick between the OnFrame and OnLateFrame
 * stages, walks the routines first and then the calls. A stopped routine or cancelled call stays
 * in its list, flagged; Update removes flagged entries after each walk, so indexes hold while
 * callbacks start, stop or cancel others.
 */
using System.Reflection;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Timing;

namespace Houndabout.Platform.Routines;

/// <summary>Runs the routines and delayed calls of one engine, in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private sealed class DelayedCall
    {
        public required Component Target;
        public required string Method;
        public required MethodInfo Info;
        public double DueAt;
        public float Repeat;
        public long StartFrame;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _calls = new();
    private readonly Dictionary<(Type, string), MethodInfo?> _methods = new();

    public RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>
    /// Also counts routines that have finished since the last Update, as they leave the list only
    /// there.
    /// </summary>
    public int RunningCount => _routines.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        // Listed before the first step, so a routine that the body starts during that step comes
        // after this one.
        _routines.Add(routine);
        try
        {
            routine.Step(_engine.Time);
        }
        catch (Exception e)
        {
            _engine.ReportComponentError(owner, "a routine", e);
        }
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    /// <summary>
    /// A negative delay counts as zero, and StartFrame still holds the call back to a later frame:
    /// with delay 0 on frame 10 it fires on frame 11 at the earliest.
    /// </summary>
    public void Invoke(Component target, string method, float delay, float repeat)
    {
        var info = FindMethod(target.GetType(), method);
        if (info is null)
        {
            _engine.Log.Error($"Invoke: {target.GetType().Name} has no method '{method}' without parameters.");
            return;
        }
        _calls.Add(new DelayedCall
        {
            Target = target,
            Method = method,
            Info = info,
            DueAt = _engine.Time.Time + Math.Max(0f, delay),
            Repeat = repeat,
            StartFrame = _engine.Time.FrameCount,
        });
    }

    public void CancelInvoke(Component target, string? method)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Target, target) && (method is null || c.Method == method)) c.Cancelled = true;
    }

    public bool IsInvoking(Component target, string? method)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && ReferenceEquals(c.Target, target) && (method is null || c.Method == method)) return true;
        return false;
    }

    /// <summary>Frame stage 6: resumes every routine and fires every delayed call whose wait is over.</summary>
    public void Update(GameTime time)
    {
        // Routines started during this pass already ran to their first yield; they wait for the next frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished || !r.IsDue(time)) continue;
            try
            {
                r.Step(time);
            }
            catch (Exception e)
            {
                _engine.ReportComponentError(r.Owner, "a routine", e);
            }
        }
        _routines.RemoveAll(static r => r.IsFinished);

        count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || time.FrameCount <= c.StartFrame || time.Time < c.DueAt - 1e-6) continue;
            if (c.Target.IsDestroyed) { c.Cancelled = true; continue; }
            // Rescheduled before the method runs, so a CancelInvoke from inside it sticks. The
            // next due time builds on the last one, not on the current time: due 5.5, repeat 0.5,
            // fired at 5.6 gives 6.0. After a long frame the call catches up by one firing per
            // Update.
            if (c.Repeat > 0f) c.DueAt += c.Repeat; else c.Cancelled = true;
            try
            {
                c.Info.Invoke(c.Target, null);
            }
            catch (TargetInvocationException e)
            {
                _engine.ReportComponentError(c.Target, c.Method, e.InnerException ?? e);
            }
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }

    /// <summary>
    /// Walks up from the concrete type because a lookup on a derived type does not return private
    /// methods of its base types; the most derived match wins. A miss is cached as null too, so the
    /// search runs once per type and name.
    /// </summary>
    private MethodInfo? FindMethod(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var found)) return found;
        MethodInfo? info = null;
        for (var t = type; t is not null && info is null; t = t.BaseType)
            info = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        _methods[(type, name)] = info;
        return info;
    }
}
