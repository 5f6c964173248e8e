using Houndabout.Platform.Scene;

namespace Houndabout.Game.Level;

/// <summary>One level of a mode, as the scene lists it.</summary>
public sealed class LevelStatusHolder
{
    public enum State
    {
        ACTIVE = 0,
        DEACTIVE = 1,
        PLACED_IN_EXECUTIONQ = 2,
        /// <summary>The only state that matters: such a level is left out of play.</summary>
        REMOVED_FROM_EXECUTIONQ = 3,
    }

    public State state;

    /// <summary>The level's number, counting from 1.</summary>
    public int number;

    /// <summary>The level object with its LevelManager; inactive until chosen.</summary>
    public SceneObject levelObject = null!;
}
