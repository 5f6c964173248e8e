/*
 * Grades log entries; the level picks the label and console writer.
 */
namespace Houndabout.Platform.Logging;

public enum LogLevel
{
    Info,
    Error,
}
