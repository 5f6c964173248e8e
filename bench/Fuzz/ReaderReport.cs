/*
 * Tallies the results of one reader. Each call of Count adds one input to its outcome, may replace
 * the slowest time and may add a finding; the totals, Clean and the printed Line are worked out
 * from these when asked for. Nothing here locks, so calls on one report must not overlap.
 */
using System.Globalization;

namespace Houndabout.Bench.Fuzz;

/// <summary>How one reader's inputs ended, its slowest, and the inputs saved for what went wrong.</summary>
public sealed class ReaderReport(string name)
{
    /// <summary>
    /// Holds a zero for each outcome from the start, so the indexer and the increment find their
    /// key.
    /// </summary>
    private readonly Dictionary<Outcome, long> _counts = Enum.GetValues<Outcome>().ToDictionary(o => o, _ => 0L);

    public string Name { get; } = name;

    public long Inputs => _counts.Values.Sum();

    public long this[Outcome outcome] => _counts[outcome];

    public long Hangs => _counts[Outcome.Hang];

    /// <summary>No crash, hang or blow-up.</summary>
    public bool Clean => _counts[Outcome.Crash] == 0 && _counts[Outcome.Hang] == 0 && _counts[Outcome.BlowUp] == 0;

    public TimeSpan Slowest { get; private set; }

    public int SlowestLength { get; private set; }

    public TimeSpan Elapsed { get; set; }

    /// <summary>What went wrong, once per kind: the outcome, what was seen and the saved input.</summary>
    public List<string> Findings { get; } = [];

    internal void Count(Outcome outcome, TimeSpan elapsed, string? file, string? note, int length = 0)
    {
        _counts[outcome]++;
        if (elapsed > Slowest)
        {
            Slowest = elapsed;
            SlowestLength = length;
        }
        // The counters are already updated here, so an input after the twentieth finding still
        // counts.
        if (note is null || Findings.Count >= 20) return;
        var line = $"{outcome}: {note}";
        // Findings are the same kind if their first 80 characters agree, outcome included: "Crash:
        // " leaves 73 for the note.
        if (Findings.Any(f => f.StartsWith(line.Length > 80 ? line[..80] : line, StringComparison.Ordinal))) return;
        Findings.Add(file is null ? line : $"{line} (input: {file})");
    }

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{Name,-9} {Inputs,9:N0} inputs {this[Outcome.Ok],9:N0} ok {this[Outcome.Rejected],9:N0} rejected {this[Outcome.Crash],5:N0} crash {this[Outcome.Hang],3:N0} hang {this[Outcome.BlowUp],5:N0} blow-up   slowest {Slowest.TotalMilliseconds,7:N1} ms ({SlowestLength:N0} bytes)  in {Elapsed.TotalSeconds:N0} s");
}
