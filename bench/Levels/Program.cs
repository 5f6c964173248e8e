/*
 * Measures the game's scenes against a bare window and prints the comparison as a table. It reads
 * the options, finds the game build and the content under the repository root, and has Catalogue
 * list the cases. GameRun then runs the game once for each quality and case, one run after
 * another, with BareFrame measured before the first and after the last. The exit code is 1 when
 * the game is not built or a run failed; a missed goal alone leaves it at 0.
 */
using System.Globalization;
using Houndabout.Bench.Levels;

// Houndabout.Bench.Levels [--frames 600] [--quality Low,Medium,High] [--only "city 2"] [--walk 1] [--list 1]
// Every front-end scene and every level of the content, windowed (run it under a 1280x720
// display), at each quality, against a bare Raylib-cs window that only clears and swaps.
// Levels are measured with the dog standing after OK; --walk 1 has it walk instead (to the
// first targets, then round and round), which is where late work shows as slow frames (">2x").
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
var options = new Dictionary<string, string>(StringComparer.Ordinal);
// Arguments are read as name and value pairs, so a switch needs a value too (--list 1) and a last
// name without one is dropped. A repeated option keeps its last value.
for (var i = 0; i + 1 < args.Length; i += 2) options[args[i].TrimStart('-')] = args[i + 1];
var frames = int.Parse(options.GetValueOrDefault("frames", "600"), CultureInfo.InvariantCulture);
var qualities = options.GetValueOrDefault("quality", "Low,Medium,High").Split(',', StringSplitOptions.RemoveEmptyEntries);
var only = options.GetValueOrDefault("only");
var walk = options.GetValueOrDefault("walk") is "1" or "true";

var root = FindRoot();
// The game is taken from the configuration this bench was built in, judged by its own folder path.
var config = AppContext.BaseDirectory.Contains("Release", StringComparison.Ordinal) ? "Release" : "Debug";
var app = Path.Combine(root, "src", "App", "bin", config, "net10.0", "houndabout.dll");
if (!File.Exists(app)) { Console.Error.WriteLine($"The game is not built: {app}"); return 1; }
// The filter needs the whole name in the same case, such as "city 2"; a name that matches nothing
// leaves no cases.
var cases = Catalogue.Read(Path.Combine(root, "content")).Where(c => only is null || c.Name == only).ToList();

if (options.ContainsKey("list"))
{
    foreach (var c in cases) Console.WriteLine($"{c.Name,-14} --scene {c.Scene} {string.Join(" ", c.Prefs.Select(p => "--set-pref " + p))}");
    return 0;
}

var before = BareFrame.Measure(frames);
var results = new List<(SceneCase Case, string Quality, Figures? Figures)>();
foreach (var quality in qualities)
    foreach (var c in cases)
    {
        var f = GameRun.Measure(app, c, quality, frames, walk, Console.Out);
        // A failed run is kept as null, so the table can show it and the exit code can report it.
        results.Add((c, quality, f));
        if (f is not null) Console.WriteLine($"  measured {c.Name,-14} {quality,-6} median {f.Median,6:0.00} ms  p95 {f.P95,6:0.00} ms  worst {f.Worst,6:0.0} ms  {f.DrawCalls:0} draws  {f.Triangles:0} triangles  {f.BytesPerFrame:0} B/frame");
    }
var after = BareFrame.Measure(frames);
// Averages out drift over the session: 0.20 ms before and 0.30 ms after give 0.25 ms, against
// which a 2.00 ms median prints as 8.0.
var bare = (before.Median + after.Median) / 2;

Console.WriteLine();
Console.WriteLine($"Scenes of the game, windowed 1280x720, unlimited, {frames} frames each after the start (levels: from pressing OK on the start panel, {(walk ? "walking" : "standing")}), frames after the first second;");
Console.WriteLine($"bare Raylib-cs clear and swap without multisampling: median {before.Median:0.00} ms before, {after.Median:0.00} ms after (p95 {before.P95:0.00} / {after.P95:0.00}); ratios against {bare:0.00} ms.");
Console.WriteLine($"{"scene",-14} {"quality",-7} {"median",8} {"p95",8} {"x med",6} {"x p95",6} {"worst",8} {">2x",4} {"draws",6} {"tris",7} {"B/frame",8} {"draw",6} {"swap",6} {"slow: upd/draw/swap",19}  goal (Low, levels: x med <= 10, x p95 <= 15)");
foreach (var (c, quality, f) in results)
{
    if (f is null) { Console.WriteLine($"{c.Name,-14} {quality,-7} (failed)"); continue; }
    // Judged on the unrounded ratios, so a median ratio of 10.04 prints as 10.0 and still counts
    // as MISSED.
    var goal = quality == "Low" && c.IsLevel ? (f.Median / bare <= 10 && f.P95 / bare <= 15 ? "met" : "MISSED") : "";
    Console.WriteLine($"{c.Name,-14} {quality,-7} {f.Median,8:0.00} {f.P95,8:0.00} {f.Median / bare,6:0.0} {f.P95 / bare,6:0.0} {f.Worst,8:0.0} {f.SlowFrames,4} {f.DrawCalls,6:0} {f.Triangles,7:0} {f.BytesPerFrame,8:0} {f.DrawMs,6:0.0} {f.PresentMs,6:0.0} {$"{f.SlowBy.Update}/{f.SlowBy.Draw}/{f.SlowBy.Present}",19}  {goal}");
}
return results.Any(r => r.Figures is null) ? 1 : 0;

static string FindRoot()
{
    // Climbs from the folder of the binary, not the working directory, to the nearest one holding
    // the solution file.
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Houndabout.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("the repository (run from inside it)");
}
