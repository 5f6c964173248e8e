using System.Globalization;
using Houndabout.App;
using Houndabout.App.Scripting;

namespace Houndabout.Content.Tests.Level;

/// <summary>
/// Plays every automation script of scripts/tests, scripts/levels, scripts/keyboard and scripts/pad headless, the way the program
/// runs it with <c>--headless --fixed-step --script</c>, each in a fresh profile. A script names its
/// start in its first comment that mentions <c>--scene</c>, such as
/// <c># Run from a fresh profile: --set-pref Mode=0 --scene MainScene</c>.
/// </summary>
[Collection(Services.GameStaticsCollection.Name)]
public class LevelScriptTests
{
    private static readonly string[] Folders = [Path.Combine("scripts", "tests"), Path.Combine("scripts", "levels"), Path.Combine("scripts", "keyboard"), Path.Combine("scripts", "pad")];

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Houndabout.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Houndabout.sln above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var folder in Folders)
        {
            var dir = Path.Combine(RepoRoot(), folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir, "*.script").OrderBy(f => f, StringComparer.Ordinal))
                data.Add(Path.Combine(folder, Path.GetFileName(file)));
        }
        return data;
    }

    /// <summary>The scene and stored values a script asks for on its start line.</summary>
    internal static (string? Scene, List<KeyValuePair<string, int>> Prefs) StartOf(string scriptPath)
    {
        var line = File.ReadLines(scriptPath).FirstOrDefault(l => l.TrimStart().StartsWith('#') && l.Contains("--scene", StringComparison.Ordinal))
            ?? throw new InvalidDataException($"{scriptPath} names no start (a comment with --scene NAME)");
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string? scene = null;
        var prefs = new List<KeyValuePair<string, int>>();
        // Only the scene and the preset values matter here; the profile is always a fresh one.
        for (var i = 0; i + 1 < words.Length; i++)
        {
            if (words[i] == "--scene") scene = words[i + 1];
            else if (words[i] == "--set-pref")
            {
                var kv = words[i + 1].Split('=');
                prefs.Add(new(kv[0], int.Parse(kv[1], CultureInfo.InvariantCulture)));
            }
        }
        return (scene, prefs);
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void LevelScriptPasses(string name)
    {
        var path = Path.Combine(RepoRoot(), name);
        var (scene, prefs) = StartOf(path);
        Run(name, path, scene, prefs);
    }

    /// <summary>The gamepad's road through the front end, from the splash as a first start is (CI runs it windowed too).</summary>
    [Fact]
    public void ThePadAloneCrossesTheFrontEndIntoALevel()
    {
        var name = Path.Combine("scripts", "frontend", "pad-front-end.script");
        var path = Path.Combine(RepoRoot(), name);
        Assert.All(File.ReadLines(path).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')),
            l => Assert.DoesNotMatch(@"^(click|key|input|walk-to-target)\b", l));
        Run(name, path, scene: null, prefs: []);
    }

    private static void Run(string name, string path, string? scene, List<KeyValuePair<string, int>> prefs)
    {
        var profile = Directory.CreateTempSubdirectory("houndabout-script-");
        try
        {
            var options = new HostOptions
            {
                Scene = scene,
                ProfileDirectory = profile.FullName,
                Prefs = prefs,
                Headless = true,
                FixedStep = true,
                Script = path,
                // A level is minutes at most; a stuck script must not hang the run.
                Frames = 60 * 60 * 10,
            };
            using var host = GameHost.Boot(options, Path.Combine(AppContext.BaseDirectory, "content"));
            var error = new StringWriter();
            var saved = Console.Error;
            Console.SetError(error);
            int code;
            try
            {
                code = new ScriptFrameDriver().Run(host);
            }
            finally
            {
                Console.SetError(saved);
            }
            Assert.True(code == 0, $"{name} failed: {error}");
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }
}
