namespace Houndabout.Platform.Rendering;

/// <summary>How finely a round shape is cut: segments around it, rings from pole to pole (kept even so a capsule opens at its waist).</summary>
public readonly record struct RoundDetail
{
    public RoundDetail(int segments, int rings)
    {
        Segments = Math.Max(3, segments);
        Rings = Math.Max(2, rings + (rings & 1));
    }

    public int Segments { get; }

    public int Rings { get; }

    /// <summary>The finest cut, the shapes' own.</summary>
    public static readonly RoundDetail Full = new(16, 10);
}
