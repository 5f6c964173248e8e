using Houndabout.Game.Frontend;
using Houndabout.Game.Level;
using Houndabout.Game.State;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Services;

/// <summary>What a rewarded video watched to the end pays, on either network.</summary>
internal static class VideoReward
{
    public const int Coins = 100;

    public static void Grant(Engine engine)
    {
        var prefs = engine.Prefs;
        if (prefs.GetInt(StoredKeys.SkipLevel) == 1)
        {
            prefs.DeleteKey(StoredKeys.SkipLevel);
            var running = InteractionGameManager.instance is { IsDestroyed: false } live ? live : null;
            if ((running?.levelSavedKey ?? InteractionGameManager.lastLevelSavedKey) is { } savedKey)
            {
                prefs.SetInt(savedKey, prefs.GetInt(savedKey) + 1);
                // The player who asked for the skip is moved on, with a line saying so.
                if (InteractionGameManager.instance is { IsDestroyed: false } level) level.SkipRewarded();
                return;
            }
            // No level has run since launch, so there is no level key to raise: the video pays coins instead.
            engine.Log.Info("Level skip with no level played since launch: paying coins instead.");
        }
        State.Coins.Add(prefs, Coins);
        if (mainmenu.Instance is { IsDestroyed: false } menu) menu.CoinsEarned(Coins);
        else if (InAppPurchase.Instance is { IsDestroyed: false } shop) shop.CoinsEarned(Coins);
    }

    /// <summary>A rewarded video ended without paying: it could not be shown, or was closed early.</summary>
    public static void Ended(bool failedToShow)
    {
        if (InteractionGameManager.instance is { IsDestroyed: false } level) level.SkipVideoEnded(failedToShow);
    }
}
