/*
 * Checks how a log hands entries to its sinks: memory keeps the bare text, while console and file
 * add time and level. Time is pinned by a fixed provider where whole lines are compared, and real
 * files go into a temporary directory. The last test puts a throwing sink in front of a memory
 * sink to see what the others still receive.
 */
using Houndabout.Platform.Logging;

namespace Houndabout.Platform.Tests.Logging;

public sealed class LogTests
{
    private static readonly FixedTimeProvider Time = new(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));

    [Fact]
    public void MemorySinkKeepsTheCallersExactText()
    {
        var memory = new MemoryLogSink();
        var log = new Log(memory);
        var failure = new InvalidOperationException("boom");

        log.Info("Level 3 started");
        log.Error("Dialog could not start");
        log.Error("Ad failed", failure);

        Assert.Equal(["Level 3 started", "Dialog could not start", "Ad failed"], memory.Texts);
        Assert.Equal([LogLevel.Info, LogLevel.Error, LogLevel.Error], memory.Entries.Select(e => e.Level));
        Assert.Same(failure, memory.Entries[2].Exception);
        Assert.True(memory.Contains(LogLevel.Error, "Ad failed"));
        Assert.False(memory.Contains(LogLevel.Info, "Ad failed"));
        // Contains compares the whole text, so "Level 3" does not match "Level 3 started";
        // ContainsFragment accepts a part of it.
        Assert.False(memory.Contains("Level 3"));
        Assert.True(memory.ContainsFragment("Level 3"));
    }

    [Fact]
    public void ConsoleAndFileSinksDecorateWithTimeAndLevel()
    {
        using var dir = new TempDirectory();
        var logs = Path.Combine(dir.Path, "logs");
        var output = new StringWriter();
        var errors = new StringWriter();

        // The block closes the log, and with it the file, before the second log opens the same
        // path.
        using (var log = new Log(Time, new ConsoleLogSink(output, errors), new FileLogSink(logs, new DateOnly(2025, 3, 4))))
        {
            log.Info("hello");
            log.Error("bad", new InvalidOperationException("why"));
        }

        // Same folder and date give the same file name, so this run has to append: the first run's
        // lines are still expected at the top.
        using (var again = new Log(Time, new FileLogSink(logs, new DateOnly(2025, 3, 4))))
        {
            again.Info("second run");
        }

        // Comparing the whole output also shows that the error line went to the other writer.
        Assert.Equal("2025-03-04 05:06:07.000 INFO  hello", output.ToString().TrimEnd());
        Assert.StartsWith("2025-03-04 05:06:07.000 ERROR bad", errors.ToString());
        Assert.Contains("InvalidOperationException: why", errors.ToString());

        var lines = File.ReadAllLines(Path.Combine(logs, "houndabout-2025-03-04.log"));
        Assert.Equal("2025-03-04 05:06:07.000 INFO  hello", lines[0]);
        Assert.Equal("2025-03-04 05:06:07.000 ERROR bad", lines[1]);
        // Counted from the end because the exception's text takes up lines after the "bad" line.
        Assert.Equal("2025-03-04 05:06:07.000 INFO  second run", lines[^1]);
    }

    [Fact]
    public void FileSinkLinesAreOnDiskBeforeTheLogCloses()
    {
        using var dir = new TempDirectory();
        using var sink = new FileLogSink(dir.Path, new DateOnly(2025, 3, 4));
        var log = new Log(sink);
        log.Info("still running");

        // The sink still holds the file open for writing, so the reader must share write access or
        // the open can fail.
        using var reader = new StreamReader(new FileStream(sink.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.EndsWith("INFO  still running", reader.ReadToEnd().TrimEnd());
    }

    [Fact]
    public void BrokenSinkIsDroppedAndReported()
    {
        var memory = new MemoryLogSink();
        // The broken sink comes first, so "first" reaching memory shows that its exception does
        // not stop the sinks after it.
        var log = new Log(new BrokenSink(), memory);

        log.Info("first");
        log.Info("second");

        Assert.Equal("first", memory.Texts[0]);
        Assert.True(memory.ContainsFragment("BrokenSink failed and was dropped: disk full"));
        Assert.Equal("second", memory.Texts[^1]);
        // "first", the drop report and "second". A sink that was kept would fail again on "second"
        // and add a fourth entry.
        Assert.Equal(3, memory.Entries.Count);
    }

    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogEntry entry) => throw new IOException("disk full");
    }
}
