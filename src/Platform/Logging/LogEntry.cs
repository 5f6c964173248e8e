namespace Houndabout.Platform.Logging;

/// <summary>One log line. <see cref="Text"/> is exactly what the caller wrote; sinks that decorate
/// (time, level) do so around it, never inside it.</summary>
public sealed record LogEntry(DateTimeOffset Time, LogLevel Level, string Text, Exception? Exception = null);
