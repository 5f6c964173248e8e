using Houndabout.Game.Frontend;
using Houndabout.Game.Level;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// On the player character: dresses it in the chosen character's coat and reacts to the volumes it
/// walks into (step gates, the apply-force zone, enemy bullets, picking up and dropping off the
/// character it carries).
/// </summary>
public sealed class PlayerManager : Behaviour
{
    /// <summary>Layer of the protected character while it waits to be picked up.</summary>
    public const int CarryLayer = 8;

    public Material? playerMaterial;
    public TextureAsset[] playerTextures = [];
    public SceneObject? loadMayer;
    [Transient] public SceneObject? tempLoadObj;
    public AudioClip bulletHitSound = null!;
    public AudioSource? audio;

    protected override void OnStart()
    {
        var chosen = InAppPurchase.playerCount;
        if (chosen < 0 || chosen >= playerTextures.Length)
        {
            Engine.Log.Error($"PlayerManager: no coat for character {chosen} ({playerTextures.Length} set).");
            return;
        }
        if (playerMaterial is not null) playerMaterial.MainTexture = playerTextures[chosen];
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag("TaskCompleted"))
        {
            // Removal waits for the end of the frame; a second contact in the same step must not count twice.
            if (obj.IsDestroyed) return;
            TaskDone();
            Engine.Destroy(obj);
        }
        else if (obj.CompareTag("ApplyForce"))
        {
            ShowApplyForce(true);
        }
        else if (obj.CompareTag("EnemyBullet"))
        {
            audio?.PlayOneShot(bulletHitSound, 1f);
            if (InputUI.instance is { IsDestroyed: false } ui) StartRoutine(ui.showHurt());
            Engine.Log.Info("Enemey bullet Hit You!");
        }
        else if (obj.Layer == CarryLayer)
        {
            Engine.Log.Info("Mayer Detected");
            TaskDone();
            tempLoadObj = obj;
            obj.SetActive(false);
            loadMayer?.SetActive(true);
            HintLine.TellPickedUp(Engine, HintLine.ItemName(obj.Name));
        }
        else if (obj.CompareTag("DropMayer"))
        {
            // Nothing carried: the zone waits for the character.
            if (tempLoadObj is null || tempLoadObj.IsDestroyed) return;
            other.Enabled = false;
            tempLoadObj.Transform.SetParent(obj.Transform);
            tempLoadObj.SetActive(true);
            loadMayer?.SetActive(false);
            tempLoadObj.Transform.SetPositionAndRotation(obj.Transform.Position, obj.Transform.Rotation);
            TaskDone();
        }
        else if (obj.CompareTag("TaskDone"))
        {
            TaskDone();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.CompareTag("ApplyForce")) ShowApplyForce(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("ApplyForce")) ShowApplyForce(false);
    }

    private static void ShowApplyForce(bool show)
    {
        if (InputUI.instance is { IsDestroyed: false, ApplyForceBtn: { } button }) button.SceneObject.SetActive(show);
    }

    private void TaskDone()
    {
        var game = InteractionGameManager.instance;
        if (game is null) Engine.Log.Error("PlayerManager: no level controller is running.");
        else game.TaskDone();
    }
}
