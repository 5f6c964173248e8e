using System.Diagnostics.CodeAnalysis;

namespace Houndabout.Platform.Services;

/// <summary>The reward of a rewarded video watched to the end, as configured on the ad unit.</summary>
[SuppressMessage("Naming", "CA1710", Justification = "The ad unit's own word for what the player earns.")]
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
