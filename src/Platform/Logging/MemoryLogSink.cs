namespace Houndabout.Platform.Logging;

/// <summary>Keeps every entry in memory so tests (and the automation's expect-log) can ask for exact lines.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];
    private readonly Lock gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Texts => Entries.Select(e => e.Text).ToArray();

    public void Write(LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
        }
    }

    /// <summary>True if some entry's text is exactly <paramref name="text"/>.</summary>
    public bool Contains(string text) => Entries.Any(e => e.Text == text);

    public bool Contains(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Text == text);

    /// <summary>True if some entry's text contains <paramref name="fragment"/>; for lines that carry a path or time.</summary>
    public bool ContainsFragment(string fragment) => Entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }
}
