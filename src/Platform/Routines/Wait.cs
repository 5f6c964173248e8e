namespace Houndabout.Platform.Routines;

/// <summary>
/// What a routine waits for before it goes on. Routines are iterators of <see cref="Wait"/>:
/// <c>yield return Wait.Seconds(2);</c>. The default value waits for the next frame.
/// </summary>
public readonly struct Wait
{
    internal enum WaitKind : byte { NextFrame, Seconds, RealSeconds, Until, Routine }

    internal readonly WaitKind Kind;
    internal readonly float Amount;
    internal readonly Func<bool>? Condition;
    internal readonly Routine? Inner;

    private Wait(WaitKind kind, float amount, Func<bool>? condition, Routine? inner)
    {
        Kind = kind;
        Amount = amount;
        Condition = condition;
        Inner = inner;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Scaled game time: frozen while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Real time: runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Resume on the first later frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) =>
        new(WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)), null);

    /// <summary>Resume once another routine has finished.</summary>
    public static Wait For(Routine routine) =>
        new(WaitKind.Routine, 0f, null, routine ?? throw new ArgumentNullException(nameof(routine)));

    public static implicit operator Wait(Routine routine) => For(routine);
}
