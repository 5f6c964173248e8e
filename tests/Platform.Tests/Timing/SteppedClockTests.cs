/*
 * Checks that a SteppedClock advances by the engine's ticks and ignores real time.
 */
using Houndabout.Platform.Scene;
using Houndabout.Platform.Timing;

namespace Houndabout.Platform.Tests.Timing;

public sealed class SteppedClockTests
{
    [Fact]
    public void TheClockMovesWithTheFramesNotTheWall()
    {
        var engine = new Engine();
        var start = new DateTime(2030, 5, 6, 23, 59, 59, DateTimeKind.Local);
        engine.Time.Clock = new SteppedClock(start, engine.Time);

        Assert.Equal(start, engine.Time.Clock.Now);
        Thread.Sleep(20);
        Assert.Equal(start, engine.Time.Clock.Now);
        for (var i = 0; i < 90; i++) engine.Tick(1f / 60f);

        // 90 frames of 1/60 s are 1.5 s, so 23:59:59 becomes 0.5 s past midnight on the next day.
        // The tolerance absorbs float rounding.
        Assert.Equal(new DateTime(2030, 5, 7, 0, 0, 0, 500, DateTimeKind.Local), engine.Time.Clock.Now, TimeSpan.FromMilliseconds(1));
    }
}
