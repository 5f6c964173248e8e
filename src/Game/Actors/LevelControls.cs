using Houndabout.Platform.Animation.Poses;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// On a level object: the extra buttons this level gives the dog (the fire button, which also
/// brings the weapon out, and the fly button), shown while the level runs.
/// </summary>
public sealed class LevelControls : Behaviour
{
    public bool fire;
    public bool fly;

    /// <summary>The figure that rides on the dog while it carries someone (unset: the player's own).</summary>
    public ModelAsset? carriedModel;
    public float carriedScale = 1f;

    protected override void OnActivate()
    {
        Show(true);
        if (carriedModel is null || CarryingPlayer() is not { } player) return;
        if (player.loadMayer is not { IsDestroyed: false } rider) return;
        if (rider.GetComponent<MeshRenderer>() is { } look) look.model = carriedModel;
        if (rider.GetComponent<ProceduralPose>() is { } pose) pose.rig = PoseRig.Person;
        rider.Transform.LocalScale = new System.Numerics.Vector3(carriedScale);
    }

    private static PlayerManager? CarryingPlayer() =>
        Houndabout.Game.Level.InteractionGameManager.instance?.player?.SceneObject.GetComponent<PlayerManager>();

    protected override void OnDeactivate() => Show(false);

    private void Show(bool on)
    {
        if (InputUI.instance is not { IsDestroyed: false } ui) return;
        if (fire) ui.fireBtn?.SetActive(on);
        if (fly) ui.flyBtn?.SetActive(on);
        if (fire && on) ui.jumpBtn?.SetActive(true);
    }
}
