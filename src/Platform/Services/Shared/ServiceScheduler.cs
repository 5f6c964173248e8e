namespace Houndabout.Platform.Services;

/// <summary>
/// The simulated services' clock and callback queue. Time is real (unscaled) time, advanced once a
/// frame by <see cref="ServicesSystem"/>; every callback to game code runs from <see cref="Advance"/>,
/// so it reaches the game on the main thread at one point of the frame.
/// </summary>
public sealed class ServiceScheduler
{
    private readonly List<Entry> _entries = new();
    private long _sequence;

    /// <summary>Real seconds since the services started.</summary>
    public double Now { get; private set; }

    /// <summary>Callbacks waiting (for tests and diagnostics).</summary>
    public int PendingCount => _entries.Count;

    /// <summary>Runs <paramref name="action"/> at the first advance that reaches now + <paramref name="seconds"/> (never inside this call).</summary>
    public void After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (double.IsNaN(seconds) || seconds < 0) seconds = 0;
        _entries.Add(new Entry(Now + seconds, _sequence++, action));
    }

    /// <summary>
    /// Moves time on and runs every callback now due, earliest first (ties in the order they were
    /// scheduled). Callbacks scheduled from inside run at a later advance, so one step never loops.
    /// </summary>
    public void Advance(double seconds)
    {
        if (seconds > 0 && !double.IsNaN(seconds)) Now += seconds;
        if (_entries.Count == 0) return;
        // Called every frame while anything waits (an ad's countdown, a banner's refresh): the due
        // callbacks are gathered into a kept list, so a frame with nothing due allocates nothing.
        var limit = Now + 1e-9;
        var any = false;
        for (var i = 0; i < _entries.Count && !any; i++) any = _entries[i].Due <= limit;
        if (!any) return;
        // A callback that advances the clock again gets a list of its own.
        var due = _due ?? new List<Entry>();
        _due = null;
        try
        {
            var kept = 0;
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Due <= limit) due.Add(e);
                else _entries[kept++] = e;
            }
            _entries.RemoveRange(kept, _entries.Count - kept);
            due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
            foreach (var e in due) e.Action();
        }
        finally
        {
            due.Clear();
            _due = due;
        }
    }

    private List<Entry>? _due = new();

    private sealed record Entry(double Due, long Sequence, Action Action);
}
