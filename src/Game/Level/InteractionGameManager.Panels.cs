using Houndabout.Game.Frontend;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Services;

namespace Houndabout.Game.Level;

/// <summary>The pause, info and rate-us panels, each of which holds play while it is open.</summary>
public sealed partial class InteractionGameManager
{
    public const string PauseWithClock = "Take a breather. The clock is stopped.";
    public const string PauseWithoutClock = "Take a breather. The level waits for you.";

    public void PauseMenu()
    {
        PlayClickSound();
        pause = true;
        SetJoystick(false);
        if (pauseText is not null) pauseText.text = LevelManager.instance is { useTime: true } ? PauseWithClock : PauseWithoutClock;
        pausePanel?.SetActive(true);
        Engine.Time.TimeScale = 0f;
        Ads?.ShowNativeBanner();
    }

    public void Resume()
    {
        PlayClickSound();
        GiveJoystickBack();
        pause = false;
        pausePanel?.SetActive(false);
        Engine.Time.TimeScale = 1f;
        Ads?.HideNativeBanner();
    }

    // Scenes bind methods by name, so this spelling stays; the body is ShowInstructions.
    public void ShowInstructnions() => ShowInstructions();

    public void ShowInstructions()
    {
        PlayClickSound();
        pause = true;
        SetJoystick(false);
        infoPanel?.SetActive(true);
        infoButton?.SetActive(false);
        Engine.Time.TimeScale = 0f;
        Ads?.ShowNativeBanner();
    }

    public void HideInstructions()
    {
        PlayClickSound();
        pause = false;
        GiveJoystickBack();
        infoPanel?.SetActive(false);
        infoButton?.SetActive(true);
        Engine.Time.TimeScale = 1f;
        Ads?.HideNativeBanner();
    }

    /// <summary>Types the next cut-scene line of the running level.</summary>
    public void ShowInstruction()
    {
        if (LevelManager.instance is { IsDestroyed: false } level) level.StartRoutine(level.ReadTxt(instructionCounter));
        instructionCounter += 1;
    }

    public void setInstructions(string instructions)
    {
        if (infoText is not null) infoText.text = instructions;
    }

    public void setStartInfo(string instructions)
    {
        if (startText is not null) startText.text = instructions;
    }

    public void ShowRateUsPopUp() => StartRoutine(RateUsRoutine());

    // Scenes bind methods by name, so this spelling stays; the body is RateUsRoutine.
    public IEnumerator<Wait> ratesuss() => RateUsRoutine();

    /// <summary>Opens the rate-us panel after a second of game time.</summary>
    public IEnumerator<Wait> RateUsRoutine()
    {
        yield return Wait.Seconds(1f);
        pause = true;
        rateusPanel?.SetActive(true);
        SetJoystick(false);
        Engine.Time.TimeScale = 0f;
    }

    public void Rateus()
    {
        PlayClickSound();
        OpenStorePage();
        rateusPanel?.SetActive(false);
        Engine.Time.TimeScale = 1f;
        pause = false;
        GiveJoystickBack();
    }

    public void Comment()
    {
        PlayClickSound();
        rateusPanel?.SetActive(false);
        Engine.Time.TimeScale = 1f;
        pause = false;
        GiveJoystickBack();
    }

    public void later()
    {
        PlayClickSound();
        Engine.Time.TimeScale = 1f;
        pause = false;
        rateusPanel?.SetActive(false);
        GiveJoystickBack();
    }

    /// <summary>
    /// Closing the pause, info or rate-us panel gives the joystick back (the rate-us panel took it, and
    /// left alone the dog could not be steered again), but only to running play: not during
    /// the opening, not while the tutorial still waits, and never after the level was won or lost.
    /// </summary>
    private void GiveJoystickBack()
    {
        if (_playing && !levelConcluded && OnboardingPanel is not { ActiveSelf: true }) SetJoystick(true);
    }

    private void OpenStorePage()
    {
        // The package identifier is a setting, never a constant of the game.
        if (Engine.Services.TryGet<ILinkOpener>() is { } opener) opener.Open(FrontendLinks.StoreLink(Engine));
        else Engine.Log.Info("No link opener: the store page stays closed.");
    }
}
