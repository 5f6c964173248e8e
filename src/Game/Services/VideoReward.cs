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
            if (InteractionGameManager.instance is { } level)
            {
                prefs.SetInt(level.levelSavedKey, prefs.GetInt(level.levelSavedKey) + 1);
                return;
            }
            // No level has run since launch, so there is no level key to raise: the video pays coins instead.
            engine.Log.Info("Level skip with no level played since launch: paying coins instead.");
        }
        State.Coins.Add(prefs, Coins);
    }
}
