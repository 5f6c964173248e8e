using System.Diagnostics;
using System.Globalization;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Storage;

// Kills the real game with SIGKILL at random instants and checks what its profile holds afterwards.
//
//   dotnet run -c Release --project bench/Durability -- [KILLS] [--game PATH-TO-houndabout.dll] [--seed N]
//
// Two kinds, KILLS each (default 200):
//  - saves: the main menu's music button clicked over and over (every click is a save), killed at a random
//    moment. Afterwards the store, opened as the game opens it, must hold every preset value and a music
//    setting the game really had (on or off);
//  - recovery: prefs.json torn with a good backup beside it, the game started and killed at a random moment
//    of its start. Afterwards the store must hold the backup's values.
// After each kill the game is started once more and saves twice (the next start the player would make),
// and must still show the values: a start that threw the backup away shows up there.
// A kill that finds anything else is a loss; the exit code is the number of losses (0 when all is well).
var kills = 200;
string? game = null;
var seed = Environment.TickCount;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--game": game = args[++i]; break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: kills = int.Parse(args[i], CultureInfo.InvariantCulture); break;
    }
}

game ??= FindGame();
var random = new Random(seed);
var work = Directory.CreateTempSubdirectory("houndabout-durability-").FullName;
Console.WriteLine($"game {game}, {kills} kills of each kind, seed {seed}, work folder {work}");

var presets = new Dictionary<string, int> { ["TotalScore"] = 123456, ["ModeOneLevel"] = 2, ["ModeOneSavedLevel"] = 2, ["Mode"] = 0, ["PrivacyPolicy"] = 1, ["MenuOnboarding"] = 1 };
var script = Path.Combine(work, "saves.script");
File.WriteAllText(script, "# start: --scene MainMenu\nwait-until-active /UI/MenuPanel/MusicButton 30\n"
    + string.Concat(Enumerable.Repeat("click /UI/MenuPanel/MusicButton\n", 3000)));

var losses = 0;
var seen = new Dictionary<string, int>();
for (var k = 0; k < kills; k++)
{
    var profile = Path.Combine(work, $"saves-{k}");
    var presetArgs = presets.SelectMany(p => new[] { "--set-pref", $"{p.Key}={p.Value}" });
    var ran = RunAndKill(["--headless", "--fixed-step", "--profile", profile, "--scene", "MainMenu", .. presetArgs, "--script", script], random.NextDouble() * 5.0 + 0.3);
    var neverSaved = !File.Exists(Path.Combine(profile, "prefs.json")) && !File.Exists(Path.Combine(profile, "prefs.json.bak"));
    var store = PreferenceStore.Open(profile, Log.Null());
    var problem = presets.Where(p => store.GetInt(p.Key) != p.Value).Select(p => $"{p.Key}={store.GetInt(p.Key)}").FirstOrDefault();
    var music = store.HasKey("BgSound") ? store.GetInt("BgSound") : -1;
    if (store.Keys.Count == 0 && neverSaved)
    {
        // Killed before the first frame ended: the presets were never saved, and nothing else was either.
        Count("saves: killed before the first save");
        Directory.Delete(profile, recursive: true);
        continue;
    }
    if (store.Keys.Count == 0) problem = "every key lost";
    else if (music is not (-1 or 1)) problem = $"BgSound={music}";
    Count(ran ? "saves: killed while saving" : "saves: finished before the kill");
    problem ??= NextStart(profile, presets);
    if (problem is not null)
    {
        losses++;
        Console.WriteLine($"LOSS saves #{k}: {problem} ({string.Join(", ", Directory.GetFiles(profile).Select(Path.GetFileName))})");
    }
    Directory.Delete(profile, recursive: true);
}

for (var k = 0; k < kills; k++)
{
    var profile = Path.Combine(work, $"recovery-{k}");
    Directory.CreateDirectory(profile);
    File.WriteAllText(Path.Combine(profile, "prefs.json.bak"), "{\n  \"MenuOnboarding\": 1,\n  \"ModeTwoLevel\": 1,\n  \"PrivacyPolicy\": 1,\n  \"TotalScore\": 777\n}\n");
    File.WriteAllText(Path.Combine(profile, "prefs.json"), "{\n  \"TotalScore\": 77");
    var ran = RunAndKill(["--headless", "--fixed-step", "--profile", profile, "--scene", "MainMenu", "--frames", "100000"], random.NextDouble() * 1.1 + 0.1);
    var store = PreferenceStore.Open(profile, Log.Null());
    Count(ran ? "recovery: killed" : "recovery: finished before the kill");
    var next = store.GetInt("TotalScore") == 777 && store.GetInt("ModeTwoLevel") == 1
        ? NextStart(profile, new Dictionary<string, int> { ["TotalScore"] = 777, ["ModeTwoLevel"] = 1 })
        : null;
    if (store.GetInt("TotalScore") != 777 || store.GetInt("ModeTwoLevel") != 1 || next is not null)
    {
        losses++;
        Console.WriteLine($"LOSS recovery #{k}: TotalScore={store.GetInt("TotalScore")} ModeTwoLevel={store.GetInt("ModeTwoLevel")} ({string.Join(", ", Directory.GetFiles(profile).Select(Path.GetFileName))})");
    }
    Directory.Delete(profile, recursive: true);
}

foreach (var (what, n) in seen) Console.WriteLine($"{what}: {n}");
Console.WriteLine($"losses: {losses} over {2 * kills} kills");
Directory.Delete(work, recursive: true);
return losses;

// The player's next start: the menu, two music clicks (two saves), then every value must still be there.
string? NextStart(string profile, Dictionary<string, int> expected)
{
    var check = Path.Combine(work, "next-start.script");
    File.WriteAllText(check, "# start: --scene MainMenu\nwait-until-active /UI/MenuPanel/MusicButton 30\nclick /UI/MenuPanel/MusicButton\nclick /UI/MenuPanel/MusicButton\nframes 2\n"
        + string.Concat(expected.Select(p => $"expect-pref {p.Key} {p.Value}\n")));
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in new[] { game, "--headless", "--fixed-step", "--profile", profile, "--scene", "MainMenu", "--script", check }) start.ArgumentList.Add(a);
    start.Environment["HOUNDABOUT__Ads__FillRate"] = "0";
    using var process = Process.Start(start)!;
    var output = process.StandardOutput.ReadToEndAsync();
    var error = process.StandardError.ReadToEnd();
    process.WaitForExit();
    return process.ExitCode == 0 ? null : $"next start: {error.Trim()}";
}

void Count(string what) => seen[what] = seen.GetValueOrDefault(what) + 1;

// Starts the game and kills it after the given seconds; false if it ended by itself first.
bool RunAndKill(string[] gameArgs, double seconds)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    start.ArgumentList.Add(game);
    foreach (var a in gameArgs) start.ArgumentList.Add(a);
    start.Environment["HOUNDABOUT__Ads__FillRate"] = "0";
    using var process = Process.Start(start)!;
    process.OutputDataReceived += (_, _) => { };
    process.ErrorDataReceived += (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    if (process.WaitForExit(TimeSpan.FromSeconds(seconds))) return false;
    // SIGKILL: no handler, no flush, no finally.
    process.Kill(entireProcessTree: true);
    process.WaitForExit();
    return true;
}

static string FindGame()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        foreach (var config in new[] { "Release", "Debug" })
        {
            var candidate = Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", "houndabout.dll");
            if (File.Exists(candidate)) return candidate;
        }
    }
    throw new FileNotFoundException("houndabout.dll not found: build src/App first or pass --game PATH");
}
