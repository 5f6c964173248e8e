using Houndabout.App;
using Houndabout.Game.Frontend;
using Houndabout.Game.Level;
using Houndabout.Game.State;
using Houndabout.Platform.Content;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Content.Tests.Level;

/// <summary>The selection screen shows as many levels per mode as the level scene lists.</summary>
[Collection(Services.GameStaticsCollection.Name)]
public class LevelCountTests
{
    private static string GameContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>What the level scene really holds: per mode object of ModeManager.modes, the numbers of its levels in play.</summary>
    private static int[][] LevelsInTheLoadedLevelScene()
    {
        var e = LevelScreenTests.LoadMainScene();
        var modes = e.FindObjectsOfType<ModeManager>(includeInactive: true).Single().modes;
        return modes.Select(m => m.GetComponent<InteractionGameManager>()!.levels
            .Where(l => l.state != LevelStatusHolder.State.REMOVED_FROM_EXECUTIONQ).Select(l => l.number).Order().ToArray()).ToArray();
    }

    private static Engine LoadSelection(ContentFolder folder, int mode)
    {
        GameStatics.ResetAll();
        var e = new Engine(new Log(new MemoryLogSink())) { ThrowComponentErrors = true };
        e.Services.Set(folder);
        ContentSetup.RegisterAssets(e, folder);
        e.Scenes.AddSource(new ContentSceneSource(folder));
        e.Prefs.SetInt(StoredKeys.Mode, mode);
        InAppPurchase.startCrazyLevel = true; // straight to the level grid
        e.Scenes.LoadNow("InAppPurchase");
        e.Tick(1f / 60f);
        return e;
    }

    /// <summary>The cards' texts, and the level numbers of the grid's visible tiles (button i plays level i + 1).</summary>
    private static (string[] Cards, int[] Tiles) WhatTheSelectionScreenShows(ContentFolder folder, int mode)
    {
        var e = LoadSelection(folder, mode);
        var cards = e.FindObjectsOfType<ModeLevelCount>(includeInactive: true).OrderBy(c => c.mode).Select(c => c.label!.text).ToArray();
        var grid = e.FindObjectsOfType<CLManager>().Single(); // only the stored mode's grid is shown
        var buttons = grid.container.Transform.Children;
        return (cards, Enumerable.Range(0, buttons.Count).Where(i => buttons[i].SceneObject.ActiveSelf).Select(i => i + 1).ToArray());
    }

    [Fact]
    public void CardsAndGridsShowTheLevelsTheLevelSceneLists()
    {
        var folder = ContentSetup.Folder(GameContent);
        var expected = LevelsInTheLoadedLevelScene();
        Assert.Equal(3, expected.Length);
        var catalog = LevelCatalog.Read(folder)!;
        Assert.Equal(expected.Select(l => l.Length), Enumerable.Range(0, catalog.ModeCount).Select(m => catalog.LevelsOf(m)!.Value));
        for (var mode = 0; mode < expected.Length; mode++)
        {
            var (cards, tiles) = WhatTheSelectionScreenShows(folder, mode);
            Assert.Equal(expected.Select(l => ModeLevelCount.Describe(l.Length)), cards);
            Assert.Equal(expected[mode].Where(n => n <= 9), tiles);
        }
    }

    [Theory]
    [InlineData(new[] { 4, 1, 2 }, 0, new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 9, 9, 5 }, 1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })] // every button the grid has
    [InlineData(new[] { 4, 1, -2 }, 2, new[] { 1, 5 })] // a list with a gap: levels 1 and 5 only
    public void TheCountsFollowTheListsAsLevelsAreAdded(int[] levels, int mode, int[] tilesShown)
    {
        // A copy of the game's content whose level scene lists other numbers of levels; the levels
        // beyond the real ones point at existing level objects, which is all the count reads.
        using var temp = new TempContent(GameContent);
        var scene = File.ReadAllText(temp.ScenePath("MainScene"));
        string[] modes = ["CityMode", "TrainingMode", "HeroMode"];
        var lines = scene.Split('\n').ToList();
        for (var m = 0; m < modes.Length; m++)
        {
            var start = lines.FindIndex(l => l.Trim() == "- name: " + modes[m]);
            var at = lines.FindIndex(start, l => l.TrimStart().StartsWith("levels:", StringComparison.Ordinal));
            var indent = lines[at][..(lines[at].Length - lines[at].TrimStart().Length)];
            var end = at + 1;
            while (end < lines.Count && lines[end].StartsWith(indent + "  - {number:", StringComparison.Ordinal)) end++;
            lines.RemoveRange(at, end - at);
            lines.Insert(at, indent + "levels:");
            // A negative count stands for levels 1 and 5 (one made, the ones between still to come).
            int[] numbers = levels[m] < 0 ? [1, 5] : Enumerable.Range(1, levels[m]).ToArray();
            foreach (var n in numbers.Reverse())
                lines.Insert(at + 1, $"{indent}  - {{number: {n}, levelObject: {{ref: ./Level1}}}}");
        }
        File.WriteAllText(temp.ScenePath("MainScene"), string.Join('\n', lines));
        var folder = ContentSetup.Folder(temp.Root);

        var (cards, tiles) = WhatTheSelectionScreenShows(folder, mode);
        Assert.Equal(levels.Select(n => ModeLevelCount.Describe(Math.Abs(n))), cards);
        Assert.Equal(tilesShown, tiles);
    }

    private sealed class TempContent : IDisposable
    {
        public TempContent(string from)
        {
            Root = Path.Combine(Path.GetTempPath(), "houndabout-content-" + Guid.NewGuid().ToString("N"));
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(Root, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }

        public string Root { get; }

        public string ScenePath(string name) => Path.Combine(Root, "scenes", name + ".scene.yaml");

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
