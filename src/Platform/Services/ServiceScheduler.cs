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
        var due = _entries.Where(e => e.Due <= Now + 1e-9).OrderBy(e => e.Due).ThenBy(e => e.Sequence).ToList();
        if (due.Count == 0) return;
        foreach (var e in due) _entries.Remove(e);
        foreach (var e in due) e.Action();
    }

    private sealed record Entry(double Due, long Sequence, Action Action);
}
