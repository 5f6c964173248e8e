using System.Text.RegularExpressions;

namespace Houndabout.Bench.Levels;

/// <summary>
/// What there is to measure, read from the content: the front-end scenes of the build order,
/// and every level listed under a mode of MainScene (mode order gives the Mode value, the mode's
/// levelKey and the level's number the stored level).
/// </summary>
internal static partial class Catalogue
{
    public static readonly string[] FrontEnd = ["Splash", "MainMenu", "InAppPurchase", "Loading"];

    public static List<SceneCase> Read(string content)
    {
        var cases = new List<SceneCase>();
        foreach (var scene in FrontEnd)
            if (File.Exists(Path.Combine(content, "scenes", scene + ".scene.yaml")))
                cases.Add(new SceneCase(scene, scene, [], IsLevel: false));

        var mode = 0;
        string? modeName = null;
        var numbers = new List<int>();
        var inLevels = false;
        foreach (var line in File.ReadLines(Path.Combine(content, "scenes", "MainScene.scene.yaml")))
        {
            if (ModeName().Match(line) is { Success: true } m) modeName = m.Groups[1].Value;
            if (line.TrimStart().StartsWith("levels:", StringComparison.Ordinal)) inLevels = true;
            else if (inLevels && !line.TrimStart().StartsWith('-')) inLevels = false;
            if (inLevels || line.TrimStart().StartsWith("levels:", StringComparison.Ordinal))
                foreach (Match n in Number().Matches(line)) numbers.Add(int.Parse(n.Groups[1].Value));
            if (LevelKey().Match(line) is { Success: true } k)
            {
                var label = (modeName ?? $"mode{mode}").Replace("Mode", "").ToLowerInvariant();
                foreach (var number in numbers)
                    cases.Add(new SceneCase($"{label} {number}", "MainScene",
                        [$"Mode={mode}", $"{k.Groups[1].Value}={number - 1}", "OnBoardingTutorial=1"], IsLevel: true));
                numbers.Clear();
                mode++;
            }
        }
        return cases;
    }

    [GeneratedRegex(@"^\s*- name: (\w+Mode)\s*$")]
    private static partial Regex ModeName();

    [GeneratedRegex(@"number:\s*(\d+)")]
    private static partial Regex Number();

    [GeneratedRegex(@"^\s*levelKey:\s*(\w+)")]
    private static partial Regex LevelKey();
}
