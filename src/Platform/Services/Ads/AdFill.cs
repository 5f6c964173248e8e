namespace Houndabout.Platform.Services;

/// <summary>Seeded fill decisions of one network, so a run with the same requests repeats.</summary>
internal sealed class AdFill(double fillRate, int seed)
{
    private readonly Random _random = new(seed);

    public double FillRate { get; } = Math.Clamp(fillRate, 0, 1);

    public bool Next() => FillRate >= 1 || (FillRate > 0 && _random.NextDouble() < FillRate);
}
