using Houndabout.Platform.Scene;
using Houndabout.Platform.Timing;

namespace Houndabout.Platform.Routines;

/// <summary>A running resumable sequence, owned by the component it was started on.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> _body;
    private Wait _wait;
    private long _waitFrame;
    private double _waitStart;
    private double _resumeAt;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        _body = body;
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; private set; }

    internal void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        try { _body.Dispose(); } catch { /* a finally block of a stopped routine must not break the stop */ }
    }

    /// <summary>Runs the body up to its next yield. Returns false when it has ended.</summary>
    internal void Step(GameTime time)
    {
        if (IsFinished) return;
        bool more;
        try
        {
            more = _body.MoveNext();
        }
        catch
        {
            IsFinished = true;
            throw;
        }
        if (!more)
        {
            IsFinished = true;
            return;
        }
        _wait = _body.Current;
        _waitFrame = time.FrameCount;
        switch (_wait.Kind)
        {
            case Wait.WaitKind.Seconds:
                _waitStart = time.Time;
                _resumeAt = time.Time + _wait.Amount;
                break;
            case Wait.WaitKind.RealSeconds:
                _waitStart = time.UnscaledTime;
                _resumeAt = time.UnscaledTime + _wait.Amount;
                break;
        }
    }

    internal bool IsDue(GameTime time)
    {
        if (time.FrameCount <= _waitFrame) return false;
        const double epsilon = 1e-6;
        return _wait.Kind switch
        {
            Wait.WaitKind.NextFrame => true,
            // A wait shorter than a frame still needs some scaled time to pass, so it holds at time scale 0.
            Wait.WaitKind.Seconds => time.Time > _waitStart && time.Time >= _resumeAt - epsilon,
            Wait.WaitKind.RealSeconds => time.UnscaledTime > _waitStart && time.UnscaledTime >= _resumeAt - epsilon,
            Wait.WaitKind.Until => _wait.Condition!(),
            Wait.WaitKind.Routine => _wait.Inner!.IsFinished,
            _ => true,
        };
    }
}
