/*
 * Measures how many bytes the main thread allocates per frame in the chosen cases and prints a
 * line for each. Run picks the cases and hands them one by one to RunCase, which boots a host,
 * plays the setup, lets the warm-up pass and records the later frames in a CaseResult. The meter
 * and the wrapped passes hold one frame's figures, so they must be reset before a frame and read
 * straight after it. A failed case becomes a result with an Error: the remaining cases still run,
 * and the exit code is 1.
 */
using System.Globalization;
using System.Numerics;
using Houndabout.App;
using Houndabout.App.Scripting;
using Houndabout.Platform.Desktop.Host;
using Houndabout.Platform.UI;

namespace Houndabout.Bench.Alloc;

/// <summary>Boots the game once per case in a fresh profile, sets the scene up, warms it, then counts each frame's bytes.</summary>
public sealed class AllocationBench(BenchOptions options)
{
    private const float Delta = FrameClock.FixedDelta;
    /// <summary>
    /// In frames: 3600 is one minute of game time at 1/60 s a step. Script cases get ten times as
    /// many.
    /// </summary>
    private const int SetupLimit = 60 * 60;
    /// <summary>
    /// The same object as the local in Run, which disposes it; kept here so that RunCase can drop
    /// the warm-up's samples.
    /// </summary>
    private AllocationTypeSampler? _types;

    public int Run()
    {
        var root = RepoRoot();
        var content = Path.Combine(root, "content");
        var wanted = options.Only?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var cases = BenchCase.All(root)
            .Where(c => wanted is null || wanted.Any(w => c.Name.Contains(w, StringComparison.OrdinalIgnoreCase))).ToList();
        Console.WriteLine($"Bytes allocated on the main thread per frame, {(options.Windowed ? "windowed" : "headless")}, fixed step, after the warm-up.");
        using var types = _types = options.Types ? new AllocationTypeSampler() : null;
        var results = new List<CaseResult>();
        foreach (var c in cases)
        {
            var result = RunCase(c, content);
            results.Add(result);
            Console.WriteLine(result.Line());
            if (types is not null)
            {
                foreach (var line in types.TakeReport(12)) Console.WriteLine("      " + line);
            }
            foreach (var line in result.WorstFrames(options.Worst)) Console.WriteLine("      " + line);
        }
        // Failed cases may have no frames at all, and the script and Loading cases do not hold one
        // steady state, so none of them counts towards the worst mean.
        var steady = results.Where(r => r.Error is null && r.Case.Phase != Phase.Script && r.Case.Scene != "Loading").ToList();
        var worst = steady.Count == 0 ? 0 : steady.Max(r => r.Mean);
        Console.WriteLine($"Worst steady case: {worst:F0} B/frame (goal 0). Failed cases: {results.Count(r => r.Error is not null)}.");
        return results.Any(r => r.Error is not null) ? 1 : 0;
    }

    /// <summary>
    /// Failures are returned, not thrown: the runner's as its Failure text, an exception's as type
    /// and message. The host and the window are disposed on leaving the try block, before the
    /// finally block deletes the profile folder they were given.
    /// </summary>
    private CaseResult RunCase(BenchCase c, string content)
    {
        var profile = Directory.CreateTempSubdirectory("houndabout-alloc-");
        var savedOut = Console.Out;
        try
        {
            // The game's console log would drown the table.
            Console.SetOut(TextWriter.Null);
            var hostOptions = new HostOptions
            {
                Scene = c.Scene,
                ProfileDirectory = profile.FullName,
                Prefs = c.Prefs,
                Headless = !options.Windowed,
                FixedStep = true,
            };
            using var host = GameHost.Boot(hostOptions, content);
            using var window = options.Windowed ? new DesktopHost(host.Engine, host.Profile.Directory) : null;
            var passes = window is null ? [] : MeteredPass.Wrap(window.Drawing);
            var script = c.ScriptPath is { } sp ? Script.Load(sp) : Script.Parse(c.Setup, c.Name);
            var runner = new ScriptRunner(script, host.Engine, host.Profile.Directory, null);
            host.Engine.GetOrAddSystem<UiSystem>();
            var meter = host.Engine.AddSystem(new StageMeter());
            var engine = host.Engine;
            void Frame()
            {
                if (window is not null) window.Frame(Delta);
                else engine.Tick(Delta);
            }

            // The names must follow the order in which CaseResult.Add fills its split: meter
            // stages, then passes, then the runner.
            var result = new CaseResult(c, StageMeter.StageNames.Concat(passes.Select(p => p.Name)).Append("script runner").ToArray());
            if (c.Phase == Phase.Script)
            {
                var warm = c.Warmup ?? options.Warmup;
                for (var frame = 0; ; frame++)
                {
                    // Done once, as measuring begins: systems may have joined during the warm-up,
                    // and the stages are split correctly only while the meter stands last.
                    if (frame == warm) StageMeter.MoveToEnd(engine, meter);
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    runner.BeforeFrame();
                    if (runner.Finished) break;
                    if (frame >= SetupLimit * 10) { runner.Abort("the frame limit was reached"); break; }
                    meter.BeginFrame();
                    foreach (var p in passes) p.Bytes = 0;
                    var tickStart = GC.GetAllocatedBytesForCurrentThread();
                    Frame();
                    var tickEnd = GC.GetAllocatedBytesForCurrentThread();
                    runner.AfterFrame();
                    var after = GC.GetAllocatedBytesForCurrentThread();
                    // Clears the samples only after the frame's last reading, because TakeReport
                    // itself allocates.
                    if (frame == warm) _types?.TakeReport(0);
                    // The runner's share is what the whole round allocated less the tick: with 500
                    // bytes in all and 420 in the tick, 80 are left for it.
                    if (frame >= warm) result.Add(after - before, meter.Stages, passes, after - before - (tickEnd - tickStart));
                }
                Console.SetOut(savedOut);
                return runner.Failure is { } f ? result with { Error = f } : result;
            }

            for (var frame = 0; !runner.Finished; frame++)
            {
                runner.BeforeFrame();
                if (runner.Finished) break;
                if (frame >= SetupLimit) { runner.Abort("setup did not finish"); break; }
                Frame();
                runner.AfterFrame();
            }
            if (runner.Failure is { } failure)
            {
                Console.SetOut(savedOut);
                return result with { Error = failure };
            }
            StageMeter.MoveToEnd(engine, meter);
            var walk = c.Phase == Phase.Walking;
            var warmup = c.Warmup ?? options.Warmup;
            var frames = c.Frames ?? options.Frames;
            // Read after the setup, so the Note reports only a scene change during the warm-up or
            // the measurement.
            var startScene = engine.Scenes.ActiveScene?.Name;
            for (var i = 0; i < warmup + frames; i++)
            {
                if (i == warmup) _types?.TakeReport(0);
                // Round and round, a turn every four seconds.
                if (walk)
                {
                    // The stick keeps unit length: at 1/60 s a step, i = 60 gives a quarter turn,
                    // about (0, 1), and i = 240 is back at about (1, 0).
                    var a = i * Delta * MathF.Tau / 4f;
                    runner.Input.Stick = new Vector2(MathF.Cos(a), MathF.Sin(a));
                }
                meter.BeginFrame();
                foreach (var p in passes) p.Bytes = 0;
                var before = GC.GetAllocatedBytesForCurrentThread();
                Frame();
                var after = GC.GetAllocatedBytesForCurrentThread();
                if (i >= warmup) result.Add(after - before, meter.Stages, passes, 0);
            }
            Console.SetOut(savedOut);
            var endScene = engine.Scenes.ActiveScene?.Name;
            return endScene == startScene ? result : result with { Note = $"scene {startScene} -> {endScene}" };
        }
        catch (Exception e)
        {
            Console.SetOut(savedOut);
            // Starts from an empty result, since the exception may have come before the real one
            // existed; frames recorded so far are dropped.
            return new CaseResult(c, []) { Error = $"{e.GetType().Name}: {e.Message}" };
        }
        finally
        {
            Console.SetOut(savedOut);
            try { profile.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Climbs from the program's folder to the drive root first, then from the current folder, and
    /// returns the first folder that holds the solution file.
    /// </summary>
    private static string RepoRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Houndabout.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Houndabout.sln above " + AppContext.BaseDirectory + " or the current folder");
    }
}

/// <summary>Per-frame totals of one case.</summary>
public sealed record CaseResult(BenchCase Case, string[] StageNames)
{
    private readonly List<long> _frames = new();
    private readonly long[] _stages = new long[StageNames.Length];
    /// <summary>
    /// Frame is the index among the measured frames, so 0 is the first one after the warm-up.
    /// </summary>
    private readonly List<(int Frame, long Bytes, long[] Split)> _heavy = new();

    public string? Error { get; init; }

    public string? Note { get; init; }

    public double Mean => _frames.Count == 0 ? 0 : _frames.Average();

    /// <summary>
    /// Lays one frame out as stages, passes, runner: with five stages and two passes, indexes 0 to
    /// 4, 5 to 6, and 7. StageNames must have exactly that length, or the parts overlap or run past
    /// the end. The values are copied because the meter and the passes reuse their storage for the
    /// next frame.
    /// </summary>
    public void Add(long bytes, long[] stages, IReadOnlyList<MeteredPass> passes, long runner)
    {
        var split = new long[_stages.Length];
        for (var i = 0; i < stages.Length; i++) split[i] = stages[i];
        for (var i = 0; i < passes.Count; i++) split[stages.Length + i] = passes[i].Bytes;
        split[^1] = runner;
        for (var i = 0; i < split.Length; i++) _stages[i] += split[i];
        // Only allocating frames are kept for the list of the heaviest (made after the count was read).
        if (bytes > 0) _heavy.Add((_frames.Count, bytes, split));
        _frames.Add(bytes);
    }

    /// <summary>The heaviest frames, each with what its stages and passes allocated.</summary>
    public IEnumerable<string> WorstFrames(int count) =>
        _heavy.OrderByDescending(h => h.Bytes).Take(count).Select(h => string.Format(CultureInfo.InvariantCulture,
            "frame {0,4}: {1,8} B  [{2}]", h.Frame, h.Bytes,
            string.Join(", ", StageNames.Select((s, i) => (s, v: h.Split[i])).Where(x => x.v != 0).Select(x => $"{x.s} {x.v}"))));

    public string Line()
    {
        if (Error is not null) return $"{Case.Name,-28} FAILED: {Error}";
        var n = _frames.Count;
        var allocating = _frames.Count(b => b > 0);
        var sorted = _frames.Order().ToList();
        // For an even count this is the upper of the two middle values: 0, 0, 8, 40 gives 8.
        var median = n == 0 ? 0 : sorted[n / 2];
        var max = n == 0 ? 0 : sorted[^1];
        var inv = CultureInfo.InvariantCulture;
        // Means below half a byte are dropped: 240 bytes over 600 frames is 0.4 and would print as
        // 0.
        var stages = string.Join(", ", StageNames.Select((s, i) => (s, v: n == 0 ? 0 : _stages[i] / (double)n))
            .Where(x => x.v >= 0.5).Select(x => string.Format(inv, "{0} {1:F0}", x.s, x.v)));
        var line = string.Format(inv, "{0,-28} mean {1,8:F0} B  median {2,7}  max {3,8}  frames allocating {4,4}/{5}",
            Case.Name, Mean, median, max, allocating, n);
        if (stages.Length > 0) line += "  [" + stages + "]";
        if (Note is not null) line += "  (" + Note + ")";
        return line;
    }
}
