using Houndabout.Platform.Animation;
using Houndabout.Platform.Content;

namespace Houndabout.Game.Actors;

/// <summary>
/// The simple clips a pedestrian's clip player plays by name (<see cref="MoveCharacter"/>):
/// content names them <c>pedestrian/Walk</c>, <c>pedestrian/Run</c>, <c>pedestrian/Idle</c> and <c>pedestrian/Death</c>;
/// the procedural pose turns each into the body's movement.
/// </summary>
public static class PedestrianClips
{
    public const string Prefix = "pedestrian/";

    private static readonly Dictionary<string, (float Length, bool Loop)> Known = new(StringComparer.Ordinal)
    {
        ["Walk"] = (1.1f, true),
        ["Run"] = (0.7f, true),
        ["Idle"] = (3f, true),
        ["Death"] = (1.2f, false),
    };

    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.AddResolver((name, type) =>
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !type.IsAssignableFrom(typeof(ClipDefinition))) return null;
            return Known.TryGetValue(name[Prefix.Length..], out var clip) ? new ClipDefinition(name[Prefix.Length..], clip.Length, clip.Loop) : null;
        });
    }
}
