using System.Numerics;

namespace Houndabout.Platform.Tweens;

/// <summary>
/// The timing of a tween along a <see cref="TweenPath"/>: passes of <see cref="Duration"/>
/// seconds, eased, repeated by the loop mode. Position and direction are pure functions of the
/// elapsed time, so seeking and stepping agree.
/// </summary>
public sealed class PathTweenPlayer
{
    public PathTweenPlayer(TweenPath path, float duration, Ease ease = Ease.Linear, TweenLoopMode loopMode = TweenLoopMode.None, int loops = -1)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "duration must be finite and not negative");
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops is a number of passes above 0, or -1 for ever");
        if (!Enum.IsDefined(ease))
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        if (!Enum.IsDefined(loopMode))
            throw new ArgumentOutOfRangeException(nameof(loopMode), loopMode, "unknown loop mode");
        Duration = duration;
        Ease = ease;
        LoopMode = loopMode;
        Passes = loopMode == TweenLoopMode.None ? 1 : loops;
        Position = Evaluate(0f, out var direction);
        Direction = direction;
    }

    /// <summary>A tween whose pass lasts the path's length divided by <paramref name="speed"/> (units per second).</summary>
    public static PathTweenPlayer WithSpeed(TweenPath path, float speed, Ease ease = Ease.Linear, TweenLoopMode loopMode = TweenLoopMode.None, int loops = -1)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!(speed > 0f) || !float.IsFinite(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "speed must be finite and above 0");
        return new PathTweenPlayer(path, path.Length / speed, ease, loopMode, loops);
    }

    public TweenPath Path { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; }

    public Ease Ease { get; }

    public TweenLoopMode LoopMode { get; }

    /// <summary>Passes in all; -1 for ever.</summary>
    public int Passes { get; }

    /// <summary>Seconds since the start, capped at <see cref="TotalDuration"/>.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Infinite for an endless loop.</summary>
    public float TotalDuration => Passes < 0 ? float.PositiveInfinity : Passes * Duration;

    /// <summary>True once every pass has been played.</summary>
    public bool IsComplete { get; private set; }

    public Vector3 Position { get; private set; }

    /// <summary>Unit direction of motion (backwards on a yoyo's return pass).</summary>
    public Vector3 Direction { get; private set; }

    /// <summary>Passes finished so far.</summary>
    public int CompletedPasses => Duration <= 0f ? (IsComplete ? Math.Max(1, Passes) : 0) : (int)Math.Min(Elapsed / Duration, Passes < 0 ? int.MaxValue : Passes);

    /// <summary>Moves the clock on; true on the call in which the tween completes.</summary>
    public bool Advance(float deltaTime)
    {
        if (!(deltaTime >= 0f) || !float.IsFinite(deltaTime))
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "delta time must be finite and not negative");
        if (IsComplete)
            return false;
        Seek(Elapsed + deltaTime);
        return IsComplete;
    }

    /// <summary>Jumps to a time from the start.</summary>
    public void Seek(float time)
    {
        if (!(time >= 0f) || float.IsNaN(time))
            throw new ArgumentOutOfRangeException(nameof(time), time, "time must not be negative");
        // A pass without duration (a path of no length at a speed) ends at once rather than spin.
        bool done = Duration <= 0f || time >= TotalDuration;
        Elapsed = done && Duration > 0f ? TotalDuration : time;
        IsComplete = done;
        Position = Evaluate(Elapsed, out var direction);
        Direction = direction;
    }

    public void Restart() => Seek(0f);

    /// <summary>Position and direction of motion at a time from the start.</summary>
    public Vector3 Evaluate(float time, out Vector3 direction)
    {
        int pass;
        float local;
        if (Duration <= 0f || time >= TotalDuration)
        {
            pass = Duration <= 0f ? Math.Max(1, Passes) - 1 : Passes - 1;
            local = 1f;
        }
        else
        {
            float passes = MathF.Max(0f, time) / Duration;
            pass = (int)MathF.Floor(passes);
            local = passes - pass;
        }

        float eased = Easing.Evaluate(Ease, local);
        switch (LoopMode)
        {
            case TweenLoopMode.Yoyo when (pass & 1) == 1:
                direction = -Path.TangentAt(1f - eased);
                return Path.PositionAt(1f - eased);
            case TweenLoopMode.Incremental:
                direction = Path.TangentAt(eased);
                return Path.PositionAt(eased) + pass * (Path.End - Path.Start);
            default:
                direction = Path.TangentAt(eased);
                return Path.PositionAt(eased);
        }
    }
}
