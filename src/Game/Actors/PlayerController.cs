using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>Marks the player character; other components find it and its direction arrow through it.</summary>
public sealed class PlayerController : Behaviour
{
    public SceneObject Arrow = null!;
}
