namespace Houndabout.Platform.Animation;

/// <summary>
/// A move from one state (or from any state when <see cref="From"/> is null) to another. It fires
/// when every condition holds and, if <see cref="ExitTime"/> is set, the source state's normalised
/// time has reached it. The blend into the target lasts <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, IReadOnlyList<AnimatorCondition> conditions, float? exitTime = null, float duration = 0f, bool canTransitionToSelf = false)
    {
        if (string.IsNullOrEmpty(to))
            throw new ArgumentException("transition target is empty", nameof(to));
        if (exitTime is { } e && (!(e >= 0f) || !float.IsFinite(e)))
            throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "exit time must be finite and not negative");
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "duration must be finite and not negative");
        From = from;
        To = to;
        Conditions = conditions ?? throw new ArgumentNullException(nameof(conditions));
        ExitTime = exitTime;
        Duration = duration;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>The source state's name; null for an any-state transition.</summary>
    public string? From { get; }

    public bool IsFromAnyState => From is null;

    public string To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Normalised time of the source state from which the transition may fire; null for none.</summary>
    public float? ExitTime { get; }

    /// <summary>Blend length in seconds.</summary>
    public float Duration { get; }

    /// <summary>For an any-state transition: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }
}
