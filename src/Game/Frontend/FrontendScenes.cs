namespace Houndabout.Game.Frontend;

/// <summary>The scene names the front end moves between.</summary>
public static class FrontendScenes
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string InAppPurchase = "InAppPurchase";
    public const string Loading = "Loading";
    public const string MainScene = "MainScene";
}
