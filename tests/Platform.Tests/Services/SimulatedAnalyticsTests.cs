/*
 * Tests the analytics log, which appends each accepted event to a file as one JSON object per
 * line. An event passes a name check and the collection switch before it is written, and a
 * session_start line comes ahead of a session's first event. Both tests write into a temporary
 * folder and read the lines back; the second starts with a torn line already in the file.
 */
using System.Text.Json;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Tests.Services;

public class SimulatedAnalyticsTests
{
    [Fact]
    public void EventsAreAppendedAsJsonLinesFromTheStartOfTheSession()
    {
        using var dir = new TempDirectory();
        var file = dir.File("analytics.jsonl");
        var memory = new MemoryLogSink();
        var s = new ServiceScheduler();
        // A fixed clock lets the written time be compared as exact text, down to the 890
        // milliseconds.
        var time = new FixedTimeProvider(new DateTimeOffset(2026, 3, 4, 5, 6, 7, 890, TimeSpan.Zero));
        var analytics = new SimulatedAnalytics(s, new AnalyticsSettings(), file, new Log(memory), time, "session-1");
        DependencyStatus? status = null;
        analytics.CheckAndFixDependencies(x => status = x);

        analytics.LogEvent("Play_Game"); // before the check completes: passed on as it is
        // A refused name leaves no line in the file, only the log message checked at the end.
        analytics.LogEvent("not valid!");
        // Gives the dependency check time to finish; its status arrives through the scheduler.
        s.Advance(0.5);
        analytics.SetAnalyticsCollectionEnabled(false);
        // Events logged while collection is off are lost, not held back: switching it on again
        // does not write this one.
        analytics.LogEvent("Dropped_While_Off");
        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent("City_Mode_Level_1_Start");

        Assert.Equal(DependencyStatus.Available, status);
        var lines = File.ReadAllLines(file);
        // session_start, Play_Game and City_Mode_Level_1_Start. Switching collection back on adds
        // no second session_start.
        Assert.Equal(3, lines.Length);
        Assert.Equal("session_start", JsonDocument.Parse(lines[0]).RootElement.GetProperty("name").GetString());
        using var first = JsonDocument.Parse(lines[1]);
        Assert.Equal("2026-03-04T05:06:07.890Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("session-1", first.RootElement.GetProperty("session").GetString());
        Assert.Equal("Play_Game", first.RootElement.GetProperty("name").GetString());
        Assert.Equal("City_Mode_Level_1_Start", JsonDocument.Parse(lines[2]).RootElement.GetProperty("name").GetString());
        Assert.True(memory.ContainsFragment("'not valid!' is not valid"));
    }

    [Fact]
    public void ALastLineCutShortByACrashDoesNotSwallowTheNextEvent()
    {
        using var dir = new TempDirectory();
        var file = dir.File("analytics.jsonl");
        // The text stops inside a string and has no line break after it.
        File.WriteAllText(file, "{\"time\": \"2026-01-01T00:00:00.000Z\", \"session\": \"old\", \"name\": \"Play_Ga");
        var analytics = new SimulatedAnalytics(new ServiceScheduler(), new AnalyticsSettings(), file, Log.Null(), TimeProvider.System, "new");
        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent("Exit_Game");

        var lines = File.ReadAllLines(file);
        // The torn text stays as the first line, with the two new events on lines of their own.
        // Had no line break been added first, session_start would be glued to the fragment and
        // could not be parsed.
        Assert.Equal(3, lines.Length);
        Assert.Equal("session_start", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
        Assert.Equal("Exit_Game", JsonDocument.Parse(lines[2]).RootElement.GetProperty("name").GetString());
    }
}
