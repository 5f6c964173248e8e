using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

// The whole game's look on one page: every front-end screen, and every level's start view and a view a few
// seconds into play, rendered by the real game in a window and laid out as labelled thumbnails.
//
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/ContactSheet -- [OUT.png] [--game houndabout.dll] [--jobs N]
//
// More than sixteen pictures make several pages, OUT-1.png, OUT-2.png, ...
// Levels are found in content/levels/<mode>/Level<N>.prefab.yaml, so new levels appear by themselves.
//
// --shapes adds a page for each window shape (1280 x 800, 1024 x 768, 2560 x 1080, 3440 x 1440, and
// 1280 x 720 to compare) and --text 150 a page at that text size, each with the same sixteen views: the
// front end, the settings and keys screens, and five levels' start and play. The display must be as
// large as the largest window (xvfb-run -s "-screen 0 3440x1440x24"); a picture the display cut
// smaller says so under it. --no-default leaves out the pages of every screen and level.
// OUT-vision.png sets the pictures where colour carries meaning (the guidance marks, bars, result panels)
// beside the same seen with deuteranopia and with protanopia; --vision-all filters every page as well.
var output = "contact-sheet.png";
string? game = null;
string? from = null; // lay out the frames of an earlier run again, without running the game
var visionAll = false;
var jobs = Math.Max(1, Environment.ProcessorCount / 4);
var shapes = false;
var everything = true;
var textSizes = new List<int>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--game": game = args[++i]; break;
        case "--jobs": jobs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--from": from = args[++i]; break;
        case "--shapes": shapes = true; break;
        case "--no-default": everything = false; break;
        case "--text": textSizes.Add(int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
        case "--vision-all": visionAll = true; break;
        default: output = args[i]; break;
    }
}

var repo = FindRepo();
string[] configurations = ["Release", "Debug"];
game ??= configurations.Select(c => Path.Combine(repo, "src", "App", "bin", c, "net10.0", "houndabout.dll")).FirstOrDefault(File.Exists)
    ?? throw new FileNotFoundException("build src/App first, or pass --game PATH");
var work = from ?? Directory.CreateTempSubdirectory("houndabout-sheet-").FullName;
var modes = new[] { ("city", 0, "ModeOneLevel"), ("training", 1, "ModeTwoLevel"), ("hero", 2, "ModeThreeLevel") };
var shots = new List<Shot>();
var tasks = new List<(string Name, string[] Args, string Script)>();
// A run's window size and text size, written into its profile before it starts (window.json, settings.json).
var views = new Dictionary<string, (int Width, int Height, int Text)>();

// Front-end screens: a profile that has seen every first-time panel, so each screen shows itself.
string[] seen = ["--set-pref", "PrivacyPolicy=1", "--set-pref", "MenuOnboarding=1", "--set-pref", "ModeOnboarding=1", "--set-pref", "OnBoardingTutorial=1"];
foreach (var (scene, wait) in everything ? new[] { ("Splash", 1.5), ("MainMenu", 6.0), ("InAppPurchase", 2.0), ("Loading", 0.25) } : [])
{
    var png = Path.Combine(work, $"screen-{scene}.png");
    shots.Add(new Shot(scene, png));
    tasks.Add((scene, ["--scene", scene, .. seen], $"# start: --scene {scene}\nwait {wait.ToString(CultureInfo.InvariantCulture)}\nscreenshot {png}\n"));
}

foreach (var (folder, mode, key) in everything ? modes : [])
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

// The signals a player reads: a win with an assist on, a loss, and the captions of a gunfight, each from a
// level script of the repository (its start line gives the arguments) cut short where the picture is.
var settingsOf = new Dictionary<string, string>();
void ScriptShot(string name, string label, string script, int keepLines, string tail, string? settings = null)
{
    var text = File.ReadAllLines(Path.Combine(repo, "scripts", "levels", script));
    var start = text.First(l => l.StartsWith("# start:", StringComparison.Ordinal))["# start:".Length..]
        .Split(' ', StringSplitOptions.RemoveEmptyEntries);
    var png = Path.Combine(work, name + ".png");
    shots.Add(new Shot(label, png));
    tasks.Add((name, [.. start, .. seen], string.Join('\n', text.Take(keepLines)) + "\n" + tail.Replace("SHOT", png, StringComparison.Ordinal) + "\n"));
    if (settings is not null) settingsOf[Regex.Replace(name, "[^A-Za-z0-9]", "_")] = settings;
}
if (everything)
{
    ScriptShot("won", "training 1: won, more time on", "training1.script", int.MaxValue, "wait 1.5\nscreenshot SHOT", """{"moreTime": true}""");
    ScriptShot("lost", "hero 2: lost", "hero2.script", 8, "wait 40\nscreenshot SHOT");
    ScriptShot("captions", "hero 2: captions on", "hero2.script", 10, "wait 7\nscreenshot SHOT", """{"captions": true}""");
}

// The pages of window shapes and text sizes: the same sixteen views each, so pages compare side by side.
var variants = new List<(string Title, int Width, int Height, int Text)>();
if (shapes)
    foreach (var (w, h) in new[] { (1280, 720), (1280, 800), (1024, 768), (2560, 1080), (3440, 1440) })
        variants.Add(($"{w} x {h}", w, h, 100));
foreach (var t in textSizes) variants.Add(($"{t} % text", 1280, 720, t));
var pageBreaks = new List<int>();
foreach (var (title, w, h, text) in variants)
{
    pageBreaks.Add(shots.Count);
    var tag = Regex.Replace(title, "[^A-Za-z0-9]", "");
    void Add(string name, string[] runArgs, string script, params (string Label, string File)[] pictures)
    {
        shots.AddRange(pictures.Select(p => new Shot($"{title}: {p.Label}", p.File, w, h)));
        var taskName = $"{tag} {name}";
        views[Regex.Replace(taskName, "[^A-Za-z0-9]", "_")] = (w, h, text);
        tasks.Add((taskName, runArgs, script));
    }
    string Png(string what) => Path.Combine(work, $"{tag}-{what}.png");
    foreach (var (scene, wait) in new[] { ("Splash", 1.5), ("InAppPurchase", 2.0), ("Loading", 0.25) })
        Add(scene, ["--scene", scene, .. seen], $"# start: --scene {scene}\nwait {wait.ToString(CultureInfo.InvariantCulture)}\nscreenshot {Png(scene)}\n", (scene, Png(scene)));
    Add("menu", ["--scene", "MainMenu", .. seen],
        $"# start: --scene MainMenu\nwait 6\nscreenshot {Png("menu")}\nclick \"Settings\"\nwait 0.5\nscreenshot {Png("settings")}\nclick \"Keys and buttons\"\nwait 0.5\nscreenshot {Png("keys")}\n",
        ("MainMenu", Png("menu")), ("settings", Png("settings")), ("keys and buttons", Png("keys")));
    foreach (var (folder, mode, key, n) in new[] { ("city", 0, "ModeOneLevel", 1), ("city", 0, "ModeOneLevel", 4), ("training", 1, "ModeTwoLevel", 6), ("hero", 2, "ModeThreeLevel", 2), ("hero", 2, "ModeThreeLevel", 4) })
    {
        var start = Png($"{folder}{n}-start");
        var play = Png($"{folder}{n}-play");
        Add($"{folder} {n}", ["--scene", "MainScene", "--set-pref", $"Mode={mode}", "--set-pref", $"{key}={n - 1}", "--set-pref", $"{key.Replace("Level", "SavedLevel", StringComparison.Ordinal)}={n - 1}", .. seen],
            $"# start: --scene MainScene\nwait-until-active StartPanel 20\nscreenshot {start}\nclick \"OK\"\nwait 1\nmove 0 1 2.5\nwait 0.5\nscreenshot {play}\n",
            ($"{folder} {n}: start", start), ($"{folder} {n}: in play", play));
    }
}

Console.WriteLine(from is null ? $"{tasks.Count} runs of {game}, {jobs} at a time" : $"laying out the frames in {from}");
Parallel.ForEach(from is null ? tasks : [], new ParallelOptions { MaxDegreeOfParallelism = jobs }, task =>
{
    var script = Path.Combine(work, Regex.Replace(task.Name, "[^A-Za-z0-9]", "_") + ".script");
    File.WriteAllText(script, task.Script);
    var profile = Path.Combine(work, "profile-" + Path.GetFileNameWithoutExtension(script));
    if (settingsOf.TryGetValue(Path.GetFileNameWithoutExtension(script), out var settings))
    {
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, "settings.json"), settings);
    }
    var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    if (views.TryGetValue(Path.GetFileNameWithoutExtension(script), out var view))
    {
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, "window.json"), $"{{ \"width\": {view.Width}, \"height\": {view.Height} }}");
        File.WriteAllText(Path.Combine(profile, "settings.json"), $"{{ \"textScale\": {view.Text} }}");
    }
    foreach (var a in new[] { game, "--fixed-step", "--profile", profile }.Concat(task.Args).Concat(["--script", script]))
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

// Lay out: four thumbnails a row (a level's start and play side by side), a caption under each, sixteen to
// a page so a page can be looked at whole.
const int ThumbW = 480, ThumbH = 270, Caption = 28, Gap = 12, Columns = 4, PerPage = 16;
// Pages of sixteen; a shape or text size starts a page of its own.
var pageStarts = new List<int>();
for (var at = 0; at < shots.Count;)
{
    pageStarts.Add(at);
    var next = pageBreaks.Where(b => b > at).DefaultIfEmpty(int.MaxValue).Min();
    at = Math.Min(Math.Min(at + PerPage, next), shots.Count);
}
var pages = pageStarts.Count;
for (var page = 0; page < pages; page++)
{
    var end = page + 1 < pages ? pageStarts[page + 1] : shots.Count;
    var onPage = shots.Skip(pageStarts[page]).Take(end - pageStarts[page]).ToList();
    var rows = (onPage.Count + Columns - 1) / Columns;
    var sheet = Raylib.GenImageColor(Columns * (ThumbW + Gap) + Gap, rows * (ThumbH + Caption + Gap) + Gap, new Color(24, 28, 36, 255));
    for (var i = 0; i < onPage.Count; i++)
    {
        var x = Gap + i % Columns * (ThumbW + Gap);
        var y = Gap + i / Columns * (ThumbH + Caption + Gap);
        var label = onPage[i].Label;
        if (File.Exists(onPage[i].File))
        {
            var image = Raylib.LoadImage(onPage[i].File);
            if (onPage[i].Width > 0 && (image.Width != onPage[i].Width || image.Height != onPage[i].Height))
                label += $" (the display gave {image.Width} x {image.Height})";
            // The whole frame at its own shape, letterboxed into the thumbnail.
            var fit = MathF.Min(ThumbW / (float)image.Width, ThumbH / (float)image.Height);
            var (w, h) = ((int)(image.Width * fit), (int)(image.Height * fit));
            Raylib.ImageResize(ref image, w, h);
            Raylib.ImageDrawRectangle(ref sheet, x, y, ThumbW, ThumbH, new Color(8, 10, 14, 255));
            Raylib.ImageDraw(ref sheet, image, new Rectangle(0, 0, w, h), new Rectangle(x + (ThumbW - w) / 2, y + (ThumbH - h) / 2, w, h), Color.White);
            Raylib.UnloadImage(image);
        }
        else
        {
            Raylib.ImageDrawRectangle(ref sheet, x, y, ThumbW, ThumbH, new Color(80, 20, 20, 255));
            Raylib.ImageDrawText(ref sheet, "no picture", x + 12, y + 12, 20, Color.White);
        }
        Raylib.ImageDrawText(ref sheet, label, x + 2, y + ThumbH + 5, 20, new Color(230, 230, 230, 255));
    }
    var name = pages == 1 ? output : Path.ChangeExtension(output, null) + $"-{page + 1}" + Path.GetExtension(output);
    var full = Path.GetFullPath(name);
    Raylib.ExportImage(sheet, full);
    Raylib.UnloadImage(sheet);
    Console.WriteLine($"contact sheet: {full}");
    if (visionAll) ColourVision.FilterPage(full);
}
string[] colourShots = ["city 1: in play", "city 7: in play", "training 1: in play", "hero 2: in play", "hero 3: in play", "training 1: won, more time on", "hero 2: lost"];
ColourVision.WritePage(colourShots.Select(l => shots.FirstOrDefault(s => s.Label == l)).OfType<Shot>().Select(s => (s.Label, s.File)).ToList(),
    Path.ChangeExtension(output, null) + "-vision" + Path.GetExtension(output));
Raylib.CloseWindow();
Console.WriteLine($"{shots.Count} pictures; the frames are kept in {work}");
return 0;

static string FindRepo()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Houndabout.sln"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}

/// <param name="Width">The window the picture was asked at (0: the default).</param>
internal sealed record Shot(string Label, string File, int Width = 0, int Height = 0);
