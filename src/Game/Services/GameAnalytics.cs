/*
 * Forwards an event name to the installed analytics service, or writes it to the log when there is
 * none, so callers needn't check for the service themselves.
 */
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;

namespace Houndabout.Game.Services;

/// <summary>Logs a named analytics event from any component: <c>GameAnalytics.LogEvent(Engine, "Play_Game")</c>.</summary>
public static class GameAnalytics
{
    public static void LogEvent(Engine engine, string name)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.TryGet<IAnalytics>() is { } analytics) analytics.LogEvent(name);
        else engine.Log.Info("Analytics event (no analytics service): " + name);
    }
}
