using Houndabout.Platform.Scene;

namespace Houndabout.Game.Level;

/// <summary>One step of a level. <c>order</c> must equal the entry's position in the level's list.</summary>
public sealed class ActionPrefabContainer
{
    public int order;

    /// <summary>The step's object; kept inactive until the sequencer switches it on.</summary>
    public SceneObject prefab = null!;

    /// <summary>An editing flag; the game does not read it.</summary>
    public bool toggle;
}
