/*
 * On level 1, switches off the player and its camera and switches on the scene objects assigned
 * here; nothing in this class reverses the swap.
 */
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Level;

/// <summary>Dresses the opening of a mode's first level: an opening shot instead of the player's view.</summary>
public sealed class LevelStartUpExtension : Behaviour
{
    public SceneObject? factoryCanvas;
    public SceneObject? camera;
    public SceneObject? hoodtrigger;

    public void StartUpExtension()
    {
        // The pattern also fails on a null instance, so without a manager nothing changes.
        if (InteractionGameManager.instance is { currentLevel: 1 } igm) LevelOneStartExtras(igm);
    }

    private void LevelOneStartExtras(InteractionGameManager igm)
    {
        camera?.SetActive(true);
        igm.player?.SceneObject.SetActive(false);
        igm.playerCamera?.SetActive(false);
        if (factoryCanvas is not null)
        {
            factoryCanvas.SetActive(true);
            // A child's own active flag is separate from its parent's, so the first child is
            // switched on too.
            if (factoryCanvas.Transform.ChildCount > 0) factoryCanvas.Transform.GetChild(0).SceneObject.SetActive(true);
        }
        hoodtrigger?.SetActive(true);
    }
}
