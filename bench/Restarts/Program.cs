using System.Diagnostics;
using System.Globalization;

// Houndabout.Bench.Restarts [--restarts 3000] [--early 100] [--window 50] [--level 2] [--app houndabout.dll]
// Restarts city 2 (or --level N of the city) headless again and again from its start panel, as a
// player pressing OK, Esc and Restart would, and follows the game's resident memory (RSS). Each
// figure is the mean and the highest of the readings over the last --window restarts before the
// mark, since the collector's sawtooth makes a single reading swing by tens of MB.
// --app measures another build of the game (a copy of an older one, to compare).
// Goal: the figure after --restarts within 10 % of the one after --early.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
var options = new Dictionary<string, string>(StringComparer.Ordinal);
for (var i = 0; i + 1 < args.Length; i += 2) options[args[i].TrimStart('-')] = args[i + 1];
int Option(string name, int fallback) =>
    options.TryGetValue(name, out var v) ? int.Parse(v, NumberStyles.None, CultureInfo.InvariantCulture) : fallback;
var restarts = Option("restarts", 3000);
var early = Option("early", 100);
var window = Option("window", 50);
var level = Option("level", 2);
if (restarts <= early || early <= window || window <= 0)
{
    Console.Error.WriteLine("usage: Houndabout.Bench.Restarts [--restarts N] [--early M] [--window W] [--level L] [--app DLL], with N > M > W > 0");
    return 2;
}

var root = FindRoot();
var config = AppContext.BaseDirectory.Contains("Release", StringComparison.Ordinal) ? "Release" : "Debug";
var app = options.TryGetValue("app", out var other) ? Path.GetFullPath(other) : Path.Combine(root, "src", "App", "bin", config, "net10.0", "houndabout.dll");
if (!File.Exists(app)) { Console.Error.WriteLine($"The game is not built: {app}"); return 1; }

var profile = Directory.CreateTempSubdirectory("houndabout-restarts-");
try
{
    const string Loop = "wait-until-active StartPanel 20\nclick \"OK\"\nframes 5\nkey Escape\nwait-until-active PausePanel 5\nclick \"Restart\"\n";
    var script = Path.Combine(profile.FullName, "restarts.script");
    File.WriteAllText(script, string.Concat(Enumerable.Repeat(Loop, restarts)));
    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in new[] { app, "--profile", profile.FullName, "--headless", "--fixed-step", "--scene", "MainScene",
                 "--set-pref", "Mode=0", "--set-pref", $"ModeOneLevel={level - 1}", "--set-pref", "OnBoardingTutorial=1", "--script", script })
        psi.ArgumentList.Add(a);

    Console.WriteLine($"City {level} restarted {restarts} times headless; resident memory over the last {window} restarts before each mark.");
    using var game = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
    var errors = game.StandardError.ReadToEndAsync();
    var tail = new Queue<string>();
    var done = 0;
    // Each start of the level, pressed OK, logs this line once.
    var reader = Task.Run(() =>
    {
        for (string? line; (line = game.StandardOutput.ReadLine()) is not null;)
        {
            if (line.Contains("Done StartOk", StringComparison.Ordinal)) Interlocked.Increment(ref done);
            lock (tail)
            {
                tail.Enqueue(line);
                if (tail.Count > 6) tail.Dequeue();
            }
        }
    });
    var readings = new List<(int Restarts, long Bytes)>();
    var clock = Stopwatch.StartNew();
    var nextReport = restarts / 10;
    while (!game.WaitForExit(250))
    {
        game.Refresh();
        long rss;
        try { rss = game.WorkingSet64; }
        catch (InvalidOperationException) { break; }
        var n = Volatile.Read(ref done);
        readings.Add((n, rss));
        if (n >= nextReport)
        {
            Console.WriteLine($"  {n,6} restarts, {clock.Elapsed.TotalSeconds,5:0} s: {rss / 1048576.0,6:0} MB");
            nextReport += restarts / 10;
        }
    }
    reader.Wait();
    var count = Volatile.Read(ref done);
    if (game.ExitCode != 0 || count < restarts)
    {
        Console.WriteLine($"The run stopped after {count} restarts (exit {game.ExitCode}); last lines:");
        lock (tail)
            foreach (var line in tail.Concat((errors.Result).Split('\n').Where(l => l.Length > 0).TakeLast(4))) Console.WriteLine("    " + line);
        return 1;
    }

    (double Mean, double Max) Figure(int mark)
    {
        var near = readings.Where(r => r.Restarts > mark - window && r.Restarts <= mark).Select(r => r.Bytes / 1048576.0).ToList();
        return near.Count == 0 ? (double.NaN, double.NaN) : (near.Average(), near.Max());
    }
    var (earlyMean, earlyMax) = Figure(early);
    var (lateMean, lateMax) = Figure(restarts);
    var growth = (lateMean / earlyMean - 1) * 100;
    Console.WriteLine($"RSS after {early} restarts: mean {earlyMean:0} MB (highest {earlyMax:0}); after {restarts}: mean {lateMean:0} MB (highest {lateMax:0}); {growth:+0.0;-0.0} % ({(growth <= 10 ? "within" : "MISSED,")} the 10 % goal), {clock.Elapsed.TotalSeconds:0} s.");
    return 0;
}
finally
{
    try { profile.Delete(recursive: true); } catch (IOException) { }
}

static string FindRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Houndabout.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("the repository (run from inside it)");
}
