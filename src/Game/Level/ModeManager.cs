using Houndabout.Game.Actors;
using Houndabout.Game.Frontend;
using Houndabout.Game.State;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>
/// Sets the level scene up (the chosen dog, the stored mode, the background sound) and relays the
/// level screen's buttons to the running level controller.
/// </summary>
public sealed class ModeManager : Behaviour
{
    /// <summary>The player character variants, one per selectable dog.</summary>
    public SceneObject[] players = [];
    public AnimatorController[] playerRuntimeAnimatorController = [];
    public string[] playerRuntimeAvatar = [];
    public Material[] playerMaterial = [];
    public TextureAsset[] playerTexture = [];

    /// <summary>The player's animator, which takes the chosen dog's controller and avatar.</summary>
    public Animator? animator;

    /// <summary>One object per mode, indexed by the stored mode number.</summary>
    public SceneObject[] modes = [];

    /// <summary>The navigation overlay: hidden at start, shown when play begins.</summary>
    public Canvas? Navigation;

    public SceneObject? cutSceneBg;

    /// <summary>The player's settings, opened over the pause panel.</summary>
    public SettingsPanel? settingsPanel;

    private static InteractionGameManager? Igm => InteractionGameManager.instance;

    protected override void OnStart()
    {
        if (Navigation is not null) Navigation.Enabled = false;
        DressPlayer(InAppPurchase.playerCount);
        var m = Engine.Prefs.GetInt(StoredKeys.Mode);
        if (m >= 0 && m < modes.Length && modes[m] is { } modeObject) modeObject.SetActive(true);
        else Engine.Log.Error($"No mode object for the stored mode {m}.");
        Frontend.SceneMusic.Follow(GetComponent<AudioSource>(), Engine.Prefs);
    }

    private void DressPlayer(int c)
    {
        if (c < 0) return;
        if (c < playerMaterial.Length && c < playerTexture.Length && playerMaterial[c] is { } material)
            material.MainTexture = playerTexture[c];
        if (animator is not null)
        {
            if (c < playerRuntimeAnimatorController.Length) animator.controller = playerRuntimeAnimatorController[c];
            if (c < playerRuntimeAvatar.Length) animator.avatar = playerRuntimeAvatar[c];
        }
        if (c < players.Length) players[c]?.SetActive(true);
    }

    public void Pause() => Igm?.PauseMenu();

    public void Resume() => Igm?.Resume();

    public void Info() => Igm?.ShowInstructions();

    public void InfoOk()
    {
        Igm?.HideInstructions();
        cutSceneBg?.SetActive(false);
    }

    public void StartOk()
    {
        Engine.Log.Info("Done StartOk");
        if (Navigation is not null) Navigation.Enabled = true;
        Igm?.ConfirmStart();
        cutSceneBg?.SetActive(false);
    }

    public void Next()
    {
        Igm?.Next();
        cutSceneBg?.SetActive(false);
    }

    public void Home() => Igm?.Home();

    public void Restart()
    {
        Igm?.Restart();
        cutSceneBg?.SetActive(false);
    }

    /// <summary>The current step is done: the next one comes on at once.</summary>
    public void TaskDone() => Igm?.TaskDone();

    public void Instruction() => Igm?.ShowInstruction();

    public void Skip() => Igm?.SkipYesButton();

    public void NoSkip() => Igm?.SkipNoButton();

    public void ShowRateUs()
    {
        if (Igm is { IsDestroyed: false } igm) igm.StartRoutine(igm.RateUsRoutine());
    }

    public void RateUs() => Igm?.Rateus();

    public void Comment() => Igm?.Comment();

    public void LaterRateUs() => Igm?.later();

    /// <summary>Blinks the level screen's overlay.</summary>
    public void Fader()
    {
        if (Igm?.fader is not { } overlay) return;
        overlay.SetActive(true);
        overlay.GetComponent<Houndabout.Game.Level.Fader>()?.Fade();
    }

    /// <summary>One press of the force button; the third press from full completes the step.</summary>
    public void UserTaskDone()
    {
        if (InputUI.instance?.ApplyForceBtn is not { } button) return;
        if (button.fillAmount > 0.1f) button.fillAmount -= 0.3f;
        if (button.fillAmount <= 0.1f) TaskDone();
    }

    public void Tutorial_ok() => Igm?.TutorialOK();

    public void Settings() => settingsPanel?.Open();
}
