/*
 * Reads the machine's local time afresh each time, so successive reads may jump, even backwards.
 */
namespace Houndabout.Platform.Timing;

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}
