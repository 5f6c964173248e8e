using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

// The whole game's look on one page: every front-end screen, and every level's start view and a view a few
// seconds into play, rendered by the real game in a window and laid out as labelled thumbnails.
//
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/ContactSheet -- [OUT.png] [--game houndabout.dll] [--jobs N]
//
// Levels are found in content/levels/<mode>/Level<N>.prefab.yaml, so new levels appear by themselves.
var output = "contact-sheet.png";
string? game = null;
var jobs = Math.Max(1, Environment.ProcessorCount / 4);
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--game": game = args[++i]; break;
        case "--jobs": jobs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: output = args[i]; break;
    }
}

var repo = FindRepo();
game ??= new[] { "Release", "Debug" }.Select(c => Path.Combine(repo, "src", "App", "bin", c, "net10.0", "houndabout.dll")).FirstOrDefault(File.Exists)
    ?? throw new FileNotFoundException("build src/App first, or pass --game PATH");
var work = Directory.CreateTempSubdirectory("houndabout-sheet-").FullName;
var modes = new[] { ("city", 0, "ModeOneLevel"), ("training", 1, "ModeTwoLevel"), ("hero", 2, "ModeThreeLevel") };
var shots = new List<Shot>();
var tasks = new List<(string Name, string[] Args, string Script)>();

// Front-end screens: a profile that has seen every first-time panel, so each screen shows itself.
string[] seen = ["--set-pref", "PrivacyPolicy=1", "--set-pref", "MenuOnboarding=1", "--set-pref", "ModeOnboarding=1", "--set-pref", "OnBoardingTutorial=1"];
foreach (var (scene, wait) in new[] { ("Splash", 1.5), ("MainMenu", 6.0), ("InAppPurchase", 2.0), ("Loading", 0.25) })
{
    var png = Path.Combine(work, $"screen-{scene}.png");
    shots.Add(new Shot(scene, png));
    tasks.Add((scene, ["--scene", scene, .. seen], $"# start: --scene {scene}\nwait {wait.ToString(CultureInfo.InvariantCulture)}\nscreenshot {png}\n"));
}

foreach (var (folder, mode, key) in modes)
{
    var dir = Path.Combine(repo, "content", "levels", folder);
    if (!Directory.Exists(dir)) continue;
    var numbers = Directory.GetFiles(dir, "Level*.prefab.yaml")
        .Select(f => Regex.Match(Path.GetFileName(f), @"^Level(\d+)\.prefab\.yaml$"))
        .Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).Order();
    foreach (var n in numbers)
    {
        var start = Path.Combine(work, $"{folder}{n}-start.png");
        var play = Path.Combine(work, $"{folder}{n}-play.png");
        shots.Add(new Shot($"{folder} {n}: start", start));
        shots.Add(new Shot($"{folder} {n}: in play", play));
        tasks.Add(($"{folder} {n}", ["--scene", "MainScene", "--set-pref", $"Mode={mode}", "--set-pref", $"{key}={n - 1}", "--set-pref", $"{key.Replace("Level", "SavedLevel", StringComparison.Ordinal)}={n - 1}", .. seen],
            $"# start: --scene MainScene\nwait-until-active StartPanel 20\nscreenshot {start}\nclick \"OK\"\nwait 1\nmove 0 1 2.5\nwait 0.5\nscreenshot {play}\n"));
    }
}

Console.WriteLine($"{tasks.Count} runs of {game}, {jobs} at a time");
Parallel.ForEach(tasks, new ParallelOptions { MaxDegreeOfParallelism = jobs }, task =>
{
    var script = Path.Combine(work, Regex.Replace(task.Name, "[^A-Za-z0-9]", "_") + ".script");
    File.WriteAllText(script, task.Script);
    var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in new[] { game, "--fixed-step", "--profile", Path.Combine(work, "profile-" + Path.GetFileNameWithoutExtension(script)) }.Concat(task.Args).Concat(["--script", script]))
        start.ArgumentList.Add(a);
    start.Environment["HOUNDABOUT__Ads__FillRate"] = "0";
    using var p = Process.Start(start)!;
    _ = p.StandardOutput.ReadToEndAsync();
    var error = p.StandardError.ReadToEnd();
    p.WaitForExit();
    Console.WriteLine($"{task.Name}: exit {p.ExitCode}{(p.ExitCode == 0 ? "" : " " + error.Trim().Split('\n')[0])}");
});

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The default font's glyphs come with a GL context; a hidden window gives one.
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(64, 64, "contact sheet");

// Lay out: four thumbnails a row (a level's start and play side by side), a caption under each.
const int ThumbW = 480, ThumbH = 270, Caption = 28, Gap = 12, Columns = 4;
var rows = (shots.Count + Columns - 1) / Columns;
var sheet = Raylib.GenImageColor(Columns * (ThumbW + Gap) + Gap, rows * (ThumbH + Caption + Gap) + Gap, new Color(24, 28, 36, 255));
for (var i = 0; i < shots.Count; i++)
{
    var x = Gap + i % Columns * (ThumbW + Gap);
    var y = Gap + i / Columns * (ThumbH + Caption + Gap);
    if (File.Exists(shots[i].File))
    {
        var image = Raylib.LoadImage(shots[i].File);
        Raylib.ImageResize(ref image, ThumbW, ThumbH);
        Raylib.ImageDraw(ref sheet, image, new Rectangle(0, 0, ThumbW, ThumbH), new Rectangle(x, y, ThumbW, ThumbH), Color.White);
        Raylib.UnloadImage(image);
    }
    else
    {
        Raylib.ImageDrawRectangle(ref sheet, x, y, ThumbW, ThumbH, new Color(80, 20, 20, 255));
        Raylib.ImageDrawText(ref sheet, "no picture", x + 12, y + 12, 20, Color.White);
    }
    Raylib.ImageDrawText(ref sheet, shots[i].Label, x + 2, y + ThumbH + 5, 20, new Color(230, 230, 230, 255));
}
var full = Path.GetFullPath(output);
Raylib.ExportImage(sheet, full);
Raylib.UnloadImage(sheet);
Raylib.CloseWindow();
Console.WriteLine($"contact sheet: {full} ({shots.Count} pictures; the frames are kept in {work})");
return 0;

static string FindRepo()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Houndabout.sln"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}

internal sealed record Shot(string Label, string File);
