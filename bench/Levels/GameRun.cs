using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Houndabout.Bench.Levels;

/// <summary>What one measuring run of the game logged.</summary>
internal sealed record Figures(double Median, double P95, int Frames, double Worst, int SlowFrames, double DrawCalls, double Triangles, double BytesPerFrame, double DrawMs, double PresentMs)
{
    /// <summary>Of the slow frames (over twice the median), how many were mostly the rest of the frame (game logic, physics, animation), drawing, or presenting.</summary>
    public (int Update, int Draw, int Present) SlowBy { get; init; }
}

/// <summary>
/// Runs the game once in its own process, windowed and unlimited, on a fresh profile: a
/// front-end scene for as long as a number of frames take at 60 a second, or a level from its start panel (OK pressed) for a
/// number of frames, and reads the measuring run's closing lines.
/// </summary>
internal static partial class GameRun
{
    public static Figures? Measure(string app, SceneCase c, string quality, int frames, bool walk, TextWriter log)
    {
        var profile = Directory.CreateTempSubdirectory("houndabout-bench-");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(app);
            foreach (var a in new[] { "--profile", profile.FullName, "--scene", c.Scene }) psi.ArgumentList.Add(a);
            foreach (var p in c.Prefs) { psi.ArgumentList.Add("--set-pref"); psi.ArgumentList.Add(p); }
            // No consent form, no ads: the scene alone.
            var trace = Path.Combine(profile.FullName, "frames.csv");
            foreach (var a in new[] { "--Graphics:MaxFps=0", $"--Graphics:Quality={quality}", "--Consent:DebugGeography=Disabled", "--Ads:FillRate=0", $"--Graphics:FrameTrace={trace}" })
                psi.ArgumentList.Add(a);
            // A front-end scene runs for as long as its frames take at 60 a second, after the second
            // the figures leave out: a count of frames alone ends inside that second on a fast machine.
            var script = Path.Combine(profile.FullName, "bench.script");
            var seconds = (1.0 + frames / 60.0).ToString("0.###", CultureInfo.InvariantCulture);
            File.WriteAllText(script, c.IsLevel
                ? $"wait-until-active StartPanel 30\nclick \"OK\"\n" + (walk ? Walk(frames) : $"frames {frames}\n")
                : $"wait {seconds}\n");
            psi.ArgumentList.Add("--script");
            psi.ArgumentList.Add(script);
            psi.ArgumentList.Add("--frames");
            psi.ArgumentList.Add("1000000");
            using var process = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var summary = Summary().Match(output);
            var details = Details().Match(output);
            if (process.ExitCode != 0 || !summary.Success || !details.Success)
            {
                log.WriteLine($"  {c.Name} at {quality}: the run failed (exit {process.ExitCode}); last lines:");
                foreach (var line in (output + errors.Result).Split('\n').Where(l => l.Length > 0 && !l.StartsWith("ALSA", StringComparison.Ordinal)).TakeLast(6))
                    log.WriteLine("    " + line);
                return null;
            }
            double D(Match m, int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            var median = D(summary, 1);
            return new Figures(median, D(summary, 2), int.Parse(summary.Groups[3].Value, CultureInfo.InvariantCulture),
                D(details, 1), int.Parse(details.Groups[2].Value, CultureInfo.InvariantCulture), D(details, 3), D(details, 4), D(details, 5), D(details, 6), D(details, 7))
            {
                SlowBy = SlowFrames(trace, median),
            };
        }
        finally
        {
            try { profile.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>What the slow frames of a run's trace spent most of their time on.</summary>
    private static (int Update, int Draw, int Present) SlowFrames(string trace, double median)
    {
        if (!File.Exists(trace)) return default;
        int update = 0, draw = 0, present = 0;
        foreach (var line in File.ReadLines(trace).Skip(1))
        {
            var f = line.Split(',');
            double V(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            if (f.Length < 5 || V(1) <= 2 * median) continue;
            var (d, p, u) = (V(2), V(3), V(4));
            if (u >= d && u >= p) update++;
            else if (d >= p) draw++;
            else present++;
        }
        return (update, draw, present);
    }

    /// <summary>
    /// The dog on the move for about as many frames at 60 a second, round a square of held
    /// directions (steering for the targets could stall on a level that wants more than walking).
    /// </summary>
    private static string Walk(int frames)
    {
        var lines = new List<string>();
        var seconds = Math.Max(8, frames / 60);
        string[] square = ["move 0 1 2.5", "move 1 0 2.5", "move 0 -1 2.5", "move -1 0 2.5"];
        for (var i = 0; i * 2.5 < seconds; i++) lines.Add(square[i % square.Length]);
        return string.Join("\n", lines) + "\n";
    }

    [GeneratedRegex(@"Frame time: median ([\d.]+) ms, p95 ([\d.]+) ms over (\d+) frames")]
    private static partial Regex Summary();

    [GeneratedRegex(@"Frame stats: worst ([\d.]+) ms, (\d+) over twice the median, ([\d.]+) draw calls, ([\d.]+) triangles, ([\d.]+) bytes allocated per frame; ([\d.]+) ms drawing, ([\d.]+) ms presenting")]
    private static partial Regex Details();
}
