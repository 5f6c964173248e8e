namespace Houndabout.App;

/// <summary>The game's scenes by build index; the first is where the game starts.</summary>
public static class BuildOrder
{
    public static IReadOnlyList<string> Scenes { get; } = ["Splash", "MainMenu", "InAppPurchase", "Loading", "MainScene"];

    /// <summary>Prefabs placed once before the first scene and kept for the whole run (the ad and consent managers).</summary>
    public static IReadOnlyList<string> KeptPrefabs { get; } = ["prefabs/services/AdsAndConsent"];
}
