using System.Diagnostics;
using System.Globalization;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Storage;

// Kills the real game with SIGKILL at random instants and checks what its profile holds afterwards.
//
//   dotnet run -c Release --project bench/Durability -- [KILLS] [--game PATH-TO-houndabout.dll] [--seed N]
//
// Two kinds, KILLS each (default 200):
//  - saves: the main menu's music button clicked over and over (every click asks for a save, written in the
//    background), killed at a random moment of a run as long as a first, uncut run took. Afterwards the store, opened as the game opens it, must hold every preset value and a music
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
    + string.Concat(Enumerable.Repeat("click /UI/MenuPanel/MusicButton\n", 20000)));

var losses = 0;
var seen = new Dictionary<string, int>();
// How long the clicking lasts on this machine, so the kills land in it however fast the saves are.
var presetArgs = presets.SelectMany(p => new[] { "--set-pref", $"{p.Key}={p.Value}" }).ToArray();
var uncut = Stopwatch.StartNew();
RunAndKill(["--headless", "--fixed-step", "--profile", Path.Combine(work, "uncut"), "--scene", "MainMenu", .. presetArgs, "--script", script], 120);
var savesLast = uncut.Elapsed.TotalSeconds;
Console.WriteLine($"an uncut saves run takes {savesLast:0.00} s");
for (var k = 0; k < kills; k++)
{
    var profile = Path.Combine(work, $"saves-{k}");
    var ran = RunAndKill(["--headless", "--fixed-step", "--profile", profile, "--scene", "MainMenu", .. presetArgs, "--script", script], 0.2 + random.NextDouble() * savesLast);
    var neverSaved = !File.Exists(Path.Combine(profile, "prefs.json")) && !File.Exists(Path.Combine(profile, "prefs.json.bak"));
    var store = OpenCopy(profile);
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
    // Every other kill lands in the recovery itself: as soon as the corrupt file's copy appears (plus up to a
    // millisecond), which is where a recovery that moves files about is most fragile.
    Func<bool>? trigger = k % 2 == 0 ? null : () => Directory.EnumerateFiles(profile, "prefs.json.corrupt-*").Any();
    var ran = RunAndKill(["--headless", "--fixed-step", "--profile", profile, "--scene", "MainMenu", "--frames", "100000"],
        trigger is null ? random.NextDouble() * 1.1 + 0.1 : 30, trigger, random.NextDouble() * 0.001);
    var store = OpenCopy(profile);
    Count(ran ? (trigger is null ? "recovery: killed at a random moment" : "recovery: killed in the recovery") : "recovery: finished before the kill");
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

// The store as the game would open it now, from a copy: opening may repair files, and the next start must
// find them as the kill left them.
PreferenceStore OpenCopy(string profile)
{
    var copy = profile + "-copy";
    Directory.CreateDirectory(copy);
    foreach (var file in Directory.GetFiles(profile)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)), overwrite: true);
    var opened = PreferenceStore.Open(copy, Log.Null());
    Directory.Delete(copy, recursive: true);
    return opened;
}

// What prefs.json on disk holds, read as plain JSON (null when it is missing or torn).
Dictionary<string, int>? OnDisk(string profile)
{
    try
    {
        return System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(profile, "prefs.json")));
    }
    catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
    {
        return null;
    }
}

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
    if (process.ExitCode != 0) return $"next start: {error.Trim()}";
    // Two saves later, the file on disk must hold the values too.
    var disk = OnDisk(profile);
    var missing = expected.Where(p => disk is null || disk.GetValueOrDefault(p.Key, int.MinValue) != p.Value).Select(p => p.Key).ToList();
    return missing.Count == 0 ? null : $"after the next start prefs.json lacks {string.Join(", ", missing)}";
}

void Count(string what) => seen[what] = seen.GetValueOrDefault(what) + 1;

// Starts the game and kills it after the given seconds; false if it ended by itself first.
bool RunAndKill(string[] gameArgs, double seconds, Func<bool>? trigger = null, double afterTrigger = 0)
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
    if (trigger is not null)
    {
        var clock = Stopwatch.StartNew();
        while (!trigger())
        {
            if (process.HasExited) return false;
            if (clock.Elapsed.TotalSeconds > seconds) break;
            Thread.SpinWait(200);
        }
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalSeconds < afterTrigger) Thread.SpinWait(50);
        if (process.HasExited) return false;
    }
    else if (process.WaitForExit(TimeSpan.FromSeconds(seconds)))
    {
        return false;
    }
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
