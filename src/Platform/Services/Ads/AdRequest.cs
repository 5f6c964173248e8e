namespace Houndabout.Platform.Services;

/// <summary>What an ad load asks for: keywords and extras (the game sends none).</summary>
public sealed class AdRequest
{
    public IList<string> Keywords { get; } = new List<string>();

    public IDictionary<string, string> Extras { get; } = new Dictionary<string, string>();
}
