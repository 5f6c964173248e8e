using System.Globalization;

namespace Houndabout.Bench.Alloc;

/// <summary>What a case measures once its scene is set up and warmed.</summary>
public enum Phase
{
    /// <summary>Nothing pressed: the scene as it stands.</summary>
    Idle,

    /// <summary>The stick held and turning, so the dog runs in circles.</summary>
    Walking,

    /// <summary>The level's own script played to its end; every frame after the warm-up counts.</summary>
    Script,
}

/// <summary>One scene to measure: where it starts, how it is set up, and what is measured.</summary>
public sealed record BenchCase(string Name, string Scene, IReadOnlyList<KeyValuePair<string, int>> Prefs, string Setup, Phase Phase)
{
    public string? ScriptPath { get; init; }

    /// <summary>Frames to run before measuring, and to measure; null takes the bench's own.</summary>
    public int? Warmup { get; init; }

    public int? Frames { get; init; }

    /// <summary>The front-end scenes, then each level of scripts/levels paused, standing, walking and played.</summary>
    public static List<BenchCase> All(string repoRoot)
    {
        var none = Array.Empty<KeyValuePair<string, int>>();
        var cases = new List<BenchCase>
        {
            // A fresh profile in the debug geography: the consent form stays up.
            new("Splash (consent form)", "Splash", none, "", Phase.Idle),
            new("MainMenu", "MainMenu", none, "", Phase.Idle),
            new("InAppPurchase", "InAppPurchase", none, "", Phase.Idle),
            // The bar runs while the level scene loads behind it: few frames, all of them counted.
            new("Loading", "Loading", none, "", Phase.Idle) { Warmup = 3, Frames = 40 },
        };
        var dir = Path.Combine(repoRoot, "scripts", "levels");
        foreach (var file in Directory.GetFiles(dir, "*.script").OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var (scene, prefs) = StartOf(file);
            // The tutorial panel is a one-off; the paused and playing cases skip it.
            var seen = prefs.Where(p => p.Key != "OnBoardingTutorial").Append(new("OnBoardingTutorial", 1)).ToList();
            const string ToStart = "wait-until-active StartPanel 20\n";
            const string Play = ToStart + "click \"OK\"\nwait 1\n";
            cases.Add(new($"{name} paused", scene, seen, ToStart, Phase.Idle));
            cases.Add(new($"{name} standing", scene, seen, Play, Phase.Idle));
            cases.Add(new($"{name} walking", scene, seen, Play, Phase.Walking));
            cases.Add(new($"{name} script", scene, prefs, "", Phase.Script) { ScriptPath = file, Warmup = 120 });
        }
        return cases;
    }

    /// <summary>The scene and preset values of a script's <c># start:</c> line.</summary>
    private static (string Scene, List<KeyValuePair<string, int>> Prefs) StartOf(string path)
    {
        var line = File.ReadLines(path).FirstOrDefault(l => l.TrimStart().StartsWith('#') && l.Contains("--scene", StringComparison.Ordinal))
            ?? throw new InvalidDataException($"{path} names no start");
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var scene = "MainScene";
        var prefs = new List<KeyValuePair<string, int>>();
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
}
