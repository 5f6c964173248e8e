using Houndabout.Platform.Scene;

namespace Houndabout.Game.Services;

/// <summary>Starts the consent flow when its scene starts (for a scene that stands in for the splash).</summary>
public class ConsentFlowStarter : Behaviour
{
    protected override void OnStart()
    {
        if (ManageConsent.instance is { } consent) consent.UpdateConsentInformation();
        else Engine.Log.Error("No consent manager is placed: the consent flow cannot start.");
    }
}
