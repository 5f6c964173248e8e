using System.Globalization;
using Houndabout.App;
using Houndabout.App.Scripting;

namespace Houndabout.Content.Tests.Level;

/// <summary>
/// Plays every level script of tests/scripts headless, the way the program runs it with
/// <c>--headless --fixed-step --script</c>. A script names its start on a line of its own:
/// <c># start: --scene MainScene --set-pref Mode=0</c>; each run gets a fresh profile.
/// </summary>
[Collection(Services.GameStaticsCollection.Name)]
public class LevelScriptTests
{
    private const string StartMarker = "# start:";

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Houndabout.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Houndabout.sln above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        var dir = Path.Combine(RepoRoot(), "tests", "scripts");
        if (!Directory.Exists(dir)) return data;
        foreach (var file in Directory.GetFiles(dir, "*.script").OrderBy(f => f, StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    /// <summary>The scene and stored values a script asks for on its start line.</summary>
    internal static (string? Scene, List<KeyValuePair<string, int>> Prefs) StartOf(string scriptPath)
    {
        var line = File.ReadLines(scriptPath).FirstOrDefault(l => l.StartsWith(StartMarker, StringComparison.Ordinal))
            ?? throw new InvalidDataException($"{scriptPath} has no '{StartMarker}' line");
        var words = line[StartMarker.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string? scene = null;
        var prefs = new List<KeyValuePair<string, int>>();
        for (var i = 0; i + 1 < words.Length; i += 2)
        {
            switch (words[i])
            {
                case "--scene": scene = words[i + 1]; break;
                case "--set-pref":
                    var kv = words[i + 1].Split('=');
                    prefs.Add(new(kv[0], int.Parse(kv[1], CultureInfo.InvariantCulture)));
                    break;
                default: throw new InvalidDataException($"{scriptPath}: '{words[i]}' is not a start option here");
            }
        }
        return (scene, prefs);
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void LevelScriptPasses(string name)
    {
        var path = Path.Combine(RepoRoot(), "tests", "scripts", name);
        var (scene, prefs) = StartOf(path);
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
