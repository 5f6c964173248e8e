namespace Houndabout.Platform.Animation;

/// <summary>
/// A snapshot of a layer's state: what a game component asks and what a renderer poses. The
/// default value stands for "no state" (no controller): empty name, length 0.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
    }

    public AnimatorState? State { get; }

    public string Name => State?.Name ?? string.Empty;

    /// <summary>Seconds of one pass at the state's speed (infinite at speed 0).</summary>
    public float Length => State is null ? 0f : State.Speed > 0f ? State.Length / State.Speed : float.PositiveInfinity;

    public bool Loop => State?.Loop ?? false;

    /// <summary>Passes played: 0 at entry, 1 at the end of the first pass, above 1 after it (also for a state that does not loop).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds into the motion to pose: wraps for a looping state, holds the last frame otherwise.</summary>
    public float PoseTime => State is null ? 0f : State.Loop
        ? (NormalizedTime - MathF.Floor(NormalizedTime)) * State.Length
        : MathF.Min(NormalizedTime, 1f) * State.Length;

    public bool IsName(string name) => State is not null && string.Equals(State.Name, name, StringComparison.Ordinal);
}
