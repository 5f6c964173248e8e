namespace Houndabout.Platform.Animation;

/// <summary>A snapshot of a layer's state: what a game component asks and what a renderer poses.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
    }

    public AnimatorState State { get; }

    public string Name => State.Name;

    /// <summary>Seconds of one pass at the state's speed (infinite at speed 0).</summary>
    public float Length => State.Speed > 0f ? State.Length / State.Speed : float.PositiveInfinity;

    public bool Loop => State.Loop;

    /// <summary>Passes played: 0 at entry, 1 at the end of the first pass, above 1 after it (also for a state that does not loop).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds into the motion to pose: wraps for a looping state, holds the last frame otherwise.</summary>
    public float PoseTime => State.Loop
        ? (NormalizedTime - MathF.Floor(NormalizedTime)) * State.Length
        : MathF.Min(NormalizedTime, 1f) * State.Length;

    public bool IsName(string name) => string.Equals(State.Name, name, StringComparison.Ordinal);
}
