using Houndabout.Platform.Scene;

namespace Houndabout.Game.Level;

/// <summary>
/// On a level beside its <see cref="LevelManager"/>: the steps that are one target each (hoops, gates,
/// places), counted as they are done, from the moment the first of them comes up.
/// </summary>
public sealed class StepProgress : Behaviour, IProgressCount
{
    public string label = "";

    /// <summary>The counted steps' positions in the level's list, in order.</summary>
    public int[] steps = [];

    public string Label => label;

    public int Total => steps.Length;

    public int Done
    {
        get
        {
            if (GetComponent<LevelManager>() is not { } level) return 0;
            // The last step wins the level without moving the counter on.
            if (InteractionGameManager.instance is { IsDestroyed: false, success: true }) return steps.Length;
            var done = 0;
            foreach (var s in steps)
                if (s < level.prefabcounter) done++;
            return done;
        }
    }

    public bool Counting => steps.Length > 0 && GetComponent<LevelManager>() is { } level && level.prefabcounter >= steps[0];
}
