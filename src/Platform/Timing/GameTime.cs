namespace Houndabout.Platform.Timing;

/// <summary>
/// Time as components see it. Scaled time follows <see cref="TimeScale"/> (0 freezes it);
/// unscaled time follows the real frame time. Inside a physics step <see cref="DeltaTime"/>
/// is the fixed step.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedStep = 0.02f;

    private float _timeScale = 1f;
    private double _time;
    private double _unscaledTime;
    private float _frameDelta;

    public GameTime(IClock? clock = null) => Clock = clock ?? new SystemClock();

    /// <summary>Global time scale; panels that hold play set it to 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started, as of the start of this frame.</summary>
    public double Time => _time;

    public double UnscaledTime => _unscaledTime;

    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>Upper bound on physics steps in one frame, so a long stall does not snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Scaled time not yet consumed by whole physics steps.</summary>
    public double PhysicsAccumulator { get; internal set; }

    public IClock Clock { get; set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _frameDelta = realDelta * _timeScale;
        _unscaledTime += realDelta;
        _time += _frameDelta;
        PhysicsAccumulator += _frameDelta;
    }

    /// <summary>Takes the number of whole fixed steps due this frame out of the accumulator.</summary>
    internal int TakePhysicsSteps()
    {
        var steps = (int)Math.Floor((PhysicsAccumulator + 1e-9) / FixedDeltaTime);
        if (steps <= 0) return 0;
        if (steps > MaxPhysicsStepsPerFrame)
        {
            PhysicsAccumulator = 0;
            return MaxPhysicsStepsPerFrame;
        }
        PhysicsAccumulator -= steps * (double)FixedDeltaTime;
        if (PhysicsAccumulator < 0) PhysicsAccumulator = 0;
        return steps;
    }
}
