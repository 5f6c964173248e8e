using System.Diagnostics;
using System.Globalization;

namespace Houndabout.Platform.Desktop.Host;

/// <summary>
/// Frame times of a windowed run, from one frame's start to the next (so pacing and presenting
/// count), with what the renderer drew and what the frame allocated on the main thread. The
/// first second after a scene is made ready is left out of the figures: it holds the loading.
/// </summary>
public sealed class FrameTimes
{
    public const double SettleSeconds = 1.0;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastStart = -1;
    private double _settledAt = SettleSeconds * 1000.0;
    private long _allocated;
    private long _drawCalls;
    private long _triangles;
    private double _drawMs;
    private double _presentMs;
    private FrameRecord[] _records = new FrameRecord[4096];
    private FrameRecord _pending;
    private double _lastStartClock;

    // Time inside the current interval that belongs to an automation script, not to the game.
    private double _excluded;

    /// <summary>What one counted frame did, for the trace.</summary>
    public record struct FrameRecord(double Ms, double DrawMs, double PresentMs, long Bytes, int DrawCalls, long Triangles, int Collections, double StartSeconds = 0);

    /// <summary>The last frame's time in milliseconds.</summary>
    public double Last { get; private set; }

    /// <summary>A smoothed frame time in milliseconds, for the overlay.</summary>
    public double Smoothed { get; private set; }

    /// <summary>Frames counted in the figures (after the first second).</summary>
    public int Count { get; private set; }

    public double Seconds => _clock.Elapsed.TotalSeconds;

    /// <summary>Marks the start of a frame; the time since the previous start is that frame's time.</summary>
    public void FrameStarted()
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        if (_lastStart >= 0)
        {
            Last = Math.Max(0, now - _lastStart - _excluded);
            Smoothed = Smoothed <= 0 ? Last : Smoothed + (Last - Smoothed) * 0.1;
            if (_lastStart >= _settledAt)
            {
                if (Count == _records.Length) Array.Resize(ref _records, _records.Length * 2);
                _records[Count++] = _pending with { Ms = Last, StartSeconds = _lastStartClock };
            }
        }
        _lastStart = now;
        _lastStartClock = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        _excluded = 0;
    }

    /// <summary>
    /// Leaves <paramref name="ms"/> of the frame under way out of its time: what an automation script did
    /// between frames (finding objects by name, reading the log) is the measuring tool's work, not the game's.
    /// </summary>
    public void Exclude(double ms) => _excluded += Math.Max(0, ms);

    /// <summary>A scene was made ready (loaded, its resources made): the figures start a second after.</summary>
    public void SceneReady() => _settledAt = Math.Max(_settledAt, _clock.Elapsed.TotalMilliseconds + SettleSeconds * 1000.0);

    /// <summary>What the frame just run cost besides time (counted only once the run has settled).</summary>
    public void FrameDone(long allocatedBytes, int drawCalls, long triangles, double drawMs = 0, double presentMs = 0, int collections = 0)
    {
        _pending = new FrameRecord(0, drawMs, presentMs, allocatedBytes, drawCalls, triangles, collections);
        if (_lastStart < _settledAt) return;
        _drawMs += drawMs;
        _presentMs += presentMs;
        _allocated += allocatedBytes;
        _drawCalls += drawCalls;
        _triangles += triangles;
    }

    public double Median => Percentile(0.5);

    public double P95 => Percentile(0.95);

    public double Worst
    {
        get
        {
            var w = 0.0;
            for (var i = 0; i < Count; i++) w = Math.Max(w, _records[i].Ms);
            return w;
        }
    }

    /// <summary>Frames (after the first second) that took more than twice the median: hitches.</summary>
    public int SlowFrames
    {
        get
        {
            var limit = 2 * Median;
            var n = 0;
            for (var i = 0; i < Count; i++)
                if (_records[i].Ms > limit) n++;
            return n;
        }
    }

    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var sorted = new double[Count];
        for (var i = 0; i < Count; i++) sorted[i] = _records[i].Ms;
        Array.Sort(sorted);
        var rank = Math.Clamp((int)Math.Ceiling(p * Count) - 1, 0, Count - 1);
        return sorted[rank];
    }

    /// <summary>The measuring run's closing line.</summary>
    public string Summary() => Count == 0
        ? "Frame time: no frames after the first second"
        : string.Create(CultureInfo.InvariantCulture, $"Frame time: median {Median:0.00} ms, p95 {P95:0.00} ms over {Count} frames");

    /// <summary>The rest of the figures, one line (worst frame, averages per frame).</summary>
    public string Details() => string.Create(CultureInfo.InvariantCulture,
        $"Frame stats: worst {Worst:0.00} ms, {SlowFrames} over twice the median, {PerFrame(_drawCalls):0.0} draw calls, {PerFrame(_triangles):0} triangles, {PerFrame(_allocated):0} bytes allocated per frame; {PerFrame(_drawMs):0.00} ms drawing, {PerFrame(_presentMs):0.00} ms presenting");

    /// <summary>Writes every counted frame as a CSV line: its time, drawing and presenting, bytes, draws, triangles, collections.</summary>
    public void WriteTrace(TextWriter to)
    {
        // The start is on the system's monotonic clock, to line frames up with a profiler's samples.
        to.WriteLine("frame,ms,draw_ms,present_ms,update_ms,bytes,draws,triangles,collections,start_s");
        for (var i = 0; i < Count; i++)
        {
            var r = _records[i];
            to.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i},{r.Ms:0.000},{r.DrawMs:0.000},{r.PresentMs:0.000},{r.Ms - r.DrawMs - r.PresentMs:0.000},{r.Bytes},{r.DrawCalls},{r.Triangles},{r.Collections},{r.StartSeconds:0.000000}"));
        }
    }

    private double PerFrame(long total) => Count == 0 ? 0 : (double)total / Count;

    private double PerFrame(double total) => Count == 0 ? 0 : total / Count;
}
