/*
 * Formats each entry through LogFormat and writes it to one of two writers chosen by level.
 */
namespace Houndabout.Platform.Logging;

/// <summary>Information to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter output;
    private readonly TextWriter errors;

    /// <summary>
    /// The console writers are captured here, so a later Console.SetOut does not redirect this
    /// sink.
    /// </summary>
    public ConsoleLogSink()
        : this(Console.Out, Console.Error)
    {
    }

    public ConsoleLogSink(TextWriter output, TextWriter errors)
    {
        this.output = output;
        this.errors = errors;
    }

    public void Write(LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Info ? output : errors;
        writer.WriteLine(LogFormat.Line(entry));
    }
}
