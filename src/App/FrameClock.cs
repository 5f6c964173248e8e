using System.Diagnostics;

namespace Houndabout.App;

/// <summary>The time each frame advances: exactly 1/60 s under --fixed-step, else the real time since the last frame.</summary>
public sealed class FrameClock
{
    public const float FixedDelta = 1f / 60f;

    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly bool _pace;
    private TimeSpan _last;

    /// <param name="fixedStep">Every frame is exactly <see cref="FixedDelta"/>.</param>
    /// <param name="pace">In real time, wait out the rest of a 1/60 s frame (a host without vertical sync).</param>
    public FrameClock(bool fixedStep, bool pace)
    {
        FixedStep = fixedStep;
        _pace = pace;
    }

    public bool FixedStep { get; }

    /// <summary>The delta for the frame about to run.</summary>
    public float Next()
    {
        if (FixedStep) return FixedDelta;
        var now = _watch.Elapsed;
        if (_pace)
        {
            var due = _last + TimeSpan.FromSeconds(FixedDelta);
            if (now < due)
            {
                Thread.Sleep(due - now);
                now = _watch.Elapsed;
            }
        }
        var delta = (float)(now - _last).TotalSeconds;
        _last = now;
        return delta;
    }
}
