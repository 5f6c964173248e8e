/*
 * Swaps the policy panel for the loading object once the stored flag is 1, whether OnCreate finds
 * it from an earlier acceptance or AcceptPolicy has just written it; Exit only requests a quit and
 * leaves the flag unwritten.
 */
using Houndabout.Game.State;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Frontend;

/// <summary>Asks once for acceptance of the privacy policy; declining closes the game.</summary>
public class PrivacyPolicy : Behaviour
{
    public SceneObject loadingObj = null!;
    public SceneObject privacyPanel = null!;

    protected override void OnCreate()
    {
        if (Engine.Prefs.GetInt(StoredKeys.PrivacyPolicy) == 1) GoOn();
    }

    public void AcceptPolicy()
    {
        Engine.Prefs.SetInt(StoredKeys.PrivacyPolicy, 1);
        GoOn();
    }

    public void Exit() => Engine.RequestQuit();

    private void GoOn()
    {
        loadingObj.SetActive(true);
        SceneObject.SetActive(false);
        privacyPanel.SetActive(false);
    }
}
