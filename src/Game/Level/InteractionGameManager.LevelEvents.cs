using Houndabout.Game.Frontend;
using Houndabout.Game.Services;
using Houndabout.Game.State;

namespace Houndabout.Game.Level;

/// <summary>The analytics events of a level: start, fail, success, restart and home, by mode and level.</summary>
public sealed partial class InteractionGameManager
{
    /// <summary>
    /// Logs "City_Mode_Level_3_Start" and the like. The mode is the one picked on the selection screen;
    /// when the level scene was entered without it (started directly), the stored mode stands in.
    /// </summary>
    private void LogLevelEvent(string kind, int level)
    {
        var name = LevelEventName(AnalyticsMode(), level, kind);
        if (name is not null) GameAnalytics.LogEvent(Engine, name);
    }

    private int AnalyticsMode() => InAppPurchase.Instance?.mode ?? InAppPurchase.visitedMode ?? Engine.Prefs.GetInt(StoredKeys.Mode);

    /// <summary>The analytics name of a level event, or null where the game logs none.</summary>
    public static string? LevelEventName(int mode, int level, string kind)
    {
        if (level is < 1 or > 9) return null;
        return mode switch
        {
            0 => "City_Mode_Level_" + level + "_" + kind,
            1 => "Training_Mode_Level_" + level + "_" + kind,
            _ => null,
        };
    }
}
