namespace Houndabout.Platform.Logging;

/// <summary>The log of one running engine. It owns its sinks: disposing it disposes them.
/// A sink that throws is dropped and the others are told, so a full disk cannot take the game down.</summary>
public sealed class Log : IDisposable
{
    private readonly List<ILogSink> sinks;
    private readonly TimeProvider time;
    private readonly Lock gate = new();

    public Log(params ILogSink[] sinks)
        : this(TimeProvider.System, sinks)
    {
    }

    public Log(TimeProvider time, params ILogSink[] sinks)
    {
        this.time = time;
        this.sinks = [.. sinks];
    }

    /// <summary>A log that writes nowhere.</summary>
    public static Log Null() => new();

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    /// <summary>A snapshot of the sinks, so tests and tools can find theirs.</summary>
    public IReadOnlyList<ILogSink> Sinks
    {
        get
        {
            lock (gate)
            {
                return sinks.ToArray();
            }
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text, null);

    public void Warning(string text) => Write(LogLevel.Warning, text, null);

    public void Error(string text) => Write(LogLevel.Error, text, null);

    public void Error(string text, Exception exception) => Write(LogLevel.Error, text, exception);

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                (sink as IDisposable)?.Dispose();
            }

            sinks.Clear();
        }
    }

    private void Write(LogLevel level, string text, Exception? exception)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entry = new LogEntry(time.GetLocalNow(), level, text, exception);
        lock (gate)
        {
            List<(ILogSink Sink, Exception Failure)>? failed = null;
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    (failed ??= []).Add((sink, e));
                }
            }

            if (failed is null)
            {
                return;
            }

            foreach (var (sink, failure) in failed)
            {
                sinks.Remove(sink);
                var notice = new LogEntry(entry.Time, LogLevel.Error, $"Log sink {sink.GetType().Name} failed and was dropped: {failure.Message}", failure);
                foreach (var other in sinks)
                {
                    try
                    {
                        other.Write(notice);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                    {
                        // Reported by the next regular write, which drops this sink too.
                    }
                }
            }
        }
    }
}
