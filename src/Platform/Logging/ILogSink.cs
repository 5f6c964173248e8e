/*
 * Receives entries from Log, which calls Write under its lock.
 */
namespace Houndabout.Platform.Logging;

public interface ILogSink
{
    void Write(LogEntry entry);
}
