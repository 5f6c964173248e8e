namespace Houndabout.Bench.Fuzz;

/// <summary>What a reader made of an input it finished: read, or refused in its own words.</summary>
internal readonly record struct Verdict(bool Rejected, string Message)
{
    public static Verdict Ok { get; } = new(false, "");

    public static Verdict Reject(string message) => new(true, message);
}
