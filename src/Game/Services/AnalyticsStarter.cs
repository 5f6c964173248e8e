/*
 * Asks the analytics service at start to check its dependencies, and enables collection from the
 * callback only if the answer is Available.
 */
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;

namespace Houndabout.Game.Services;

/// <summary>Switches analytics collection on once the analytics service reports its dependencies available.</summary>
public class AnalyticsStarter : Behaviour
{
    protected override void OnStart()
    {
        var analytics = Engine.Services.TryGet<IAnalytics>();
        if (analytics is null)
        {
            Engine.Log.Error("No analytics service is installed.");
            return;
        }
        // The outcome arrives through the callback, so collection must be enabled inside it; code
        // placed after this call can't assume the check has finished.
        analytics.CheckAndFixDependencies(status =>
        {
            if (status == DependencyStatus.Available)
            {
                analytics.SetAnalyticsCollectionEnabled(true);
                Engine.Log.Info("Analytics initialized.");
            }
            else
            {
                Engine.Log.Error("Could not resolve all analytics dependencies: " + status);
            }
        });
    }
}
