using System.Globalization;

namespace Houndabout.Bench.Listen;

/// <summary>The capture's cue sheet (FILE.cues.txt): when each sound started or stopped.</summary>
internal sealed record Cue(double Seconds, string What, string Sound, double Volume)
{
    public static List<Cue> ReadBeside(string wavPath)
    {
        var path = Path.ChangeExtension(wavPath, null) + ".cues.txt";
        var cues = new List<Cue>();
        if (!File.Exists(path)) return cues;
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith('#')) continue;
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 5) continue;
            cues.Add(new Cue(double.Parse(f[0], CultureInfo.InvariantCulture), f[1], f[3], double.Parse(f[4], CultureInfo.InvariantCulture)));
        }
        return cues;
    }

    /// <summary>"step_soft x3, bark" for the sounds started (and "-ambience_city" for loops stopped) in [from, to).</summary>
    public static string Describe(IEnumerable<Cue> cues, double from, double to)
    {
        var parts = cues.Where(c => c.Seconds >= from && c.Seconds < to && c.What != "volume")
            .GroupBy(c => (c.What == "stop" ? "-" : c.What == "loop" ? "+" : "") + c.Sound)
            .Select(g => g.Count() > 1 ? $"{g.Key} x{g.Count()}" : g.Key);
        return string.Join(", ", parts);
    }
}
