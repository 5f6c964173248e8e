/*
 * Checks that AnalyticsStarter, placed in the Boot scene, enables collection only after a
 * successful dependency check. Collection is switched off in the settings so that the change can
 * be seen.
 */
using Houndabout.Game.Services;
using Houndabout.Platform.Logging;

namespace Houndabout.Game.Tests.Services;

public class AnalyticsStarterTests
{
    [Fact]
    public void CollectionIsSwitchedOnOnlyWhenTheCheckCompletes()
    {
        var w = new AdsWorld(analytics: a => a.CollectionEnabledAtStart = false);
        var analytics = w.System.Analytics!;
        // Logged while collection is off, so this event is missing from the final list, which
        // holds only session_start and City_Mode.
        GameAnalytics.LogEvent(w.Engine, "Play_Game"); // before the check: the service decides

        w.Step();
        Assert.False(analytics.CollectionEnabled);
        // Together with the single step above, this passes the half-second check.
        w.Run(0.5);

        Assert.True(analytics.CollectionEnabled);
        Assert.Equal(1, w.Count("Analytics initialized."));
        GameAnalytics.LogEvent(w.Engine, "City_Mode");
        Assert.Equal(["session_start", "City_Mode"], analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void AFailedCheckOnlyLogsAnError()
    {
        var w = new AdsWorld(analytics: a => { a.DependencyStatus = "UnavailableMissing"; a.CollectionEnabledAtStart = false; });
        // One second is twice the check's duration, so the failure has been reported by now.
        w.Run(1);

        Assert.False(w.System.Analytics!.CollectionEnabled);
        Assert.True(w.Memory.Contains(LogLevel.Error, "Could not resolve all analytics dependencies: UnavailableMissing"));
    }
}
