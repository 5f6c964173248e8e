namespace Houndabout.App;

/// <summary>The game's scenes by build index; the first is where the game starts.</summary>
public static class BuildOrder
{
    public static IReadOnlyList<string> Scenes { get; } = ["Splash", "MainMenu", "InAppPurchase", "Loading", "MainScene"];
}
