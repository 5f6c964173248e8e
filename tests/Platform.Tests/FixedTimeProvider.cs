/*
 * Clock that stands still at the given instant, with UTC as local zone.
 */
namespace Houndabout.Platform.Tests;

public sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
