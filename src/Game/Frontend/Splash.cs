using Houndabout.Game.Services;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Frontend;

/// <summary>The first screen: starts the consent flow, which goes on to the main menu once it is settled.</summary>
public class Splash : Behaviour
{
    protected override void OnStart()
    {
        if (ManageConsent.instance is { IsDestroyed: false } consent) consent.UpdateConsentInformation();
        else Engine.Log.Error("No consent manager is placed in the splash: the consent flow cannot start.");
    }

    /// <summary>Straight to the main menu, for a scene that offers it.</summary>
    public void StartGame()
    {
        Engine.Scenes.LoadScene(FrontendScenes.MainMenu);
        MediationManager.Instance?.ShowTopBanner();
    }
}
