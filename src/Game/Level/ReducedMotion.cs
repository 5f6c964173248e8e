using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;

namespace Houndabout.Game.Level;

/// <summary>
/// The player's reduce-motion setting as the game's moving parts read it. With it on, the follow
/// camera's own swings are short (<see cref="Platform.Characters.FollowCamera.ReduceMotion"/>), the
/// screen's fades and the hurt flash are short, a camera orbiting a shot turns at a third of its speed,
/// and the guidance marks stand still instead of bobbing and pulsing. The game has no camera shake.
/// </summary>
public static class ReducedMotion
{
    /// <summary>The share of its speed a camera orbit keeps.</summary>
    public const float OrbitShare = 1f / 3f;

    public static bool On(Engine engine) => engine.Services.TryGet<PlayerOptions>() is { ReduceMotion: true };
}
