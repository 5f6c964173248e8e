/*
 * Collects the reader results of one fuzz run and prints them as summary lines, then findings,
 * then a closing verdict. FuzzRun adds to Readers as each reader ends, and Clean and Format work
 * from the list as it stands.
 */
using System.Text;

namespace Houndabout.Bench.Fuzz;

/// <summary>A whole run: a line per reader and what each found.</summary>
public sealed class FuzzReport(int seed)
{
    public int Seed { get; } = seed;

    public List<ReaderReport> Readers { get; } = [];

    public bool Clean => Readers.All(r => r.Clean);

    public string Format()
    {
        var text = new StringBuilder();
        text.Append("Fuzz report (seed ").Append(Seed).Append("):\n");
        foreach (var r in Readers) text.Append(r.Line()).Append('\n');
        foreach (var r in Readers)
            foreach (var f in r.Findings) text.Append("  ").Append(r.Name).Append(": ").Append(f).Append('\n');
        text.Append(Clean ? "No crash, hang or blow-up.\n" : "Crashes, hangs or blow-ups: see above.\n");
        return text.ToString();
    }
}
