/*
 * Builds the text line for an entry, followed by its exception, if any, on a new line.
 */
using System.Globalization;

namespace Houndabout.Platform.Logging;

/// <summary>The decorated line shared by the console and file sinks.</summary>
internal static class LogFormat
{
    public static string Line(LogEntry entry)
    {
        // Labels are padded to five characters so the text after them lines up.
        var level = entry.Level switch { LogLevel.Error => "ERROR", LogLevel.Warning => "WARN ", _ => "INFO " };
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{entry.Time.LocalDateTime:yyyy-MM-dd HH:mm:ss.fff} {level} {entry.Text}");
        return entry.Exception is null ? line : line + Environment.NewLine + "    " + entry.Exception;
    }
}
