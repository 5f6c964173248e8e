using Houndabout.App;
using Houndabout.Platform.Content;

namespace Houndabout.Content.Tests;

/// <summary>Every scene and prefab the game ships loads and binds, exactly as <c>houndabout validate</c> checks it.</summary>
public sealed class ContentLoadsTests
{
    private static string GameContent => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void EverySceneAndPrefabBinds()
    {
        // Guards against an empty copy of the content folder passing for a clean one.
        Assert.Contains("scenes/Hello.scene.yaml", ContentValidator.Files(ContentSetup.Folder(GameContent)));
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = ValidateCommand.Run(GameContent, output, errors);

        Assert.True(code == 0, output.ToString() + errors);
    }

    [Fact]
    public void ValidateFailsOnAFieldTheSceneLeavesNull()
    {
        var root = Directory.CreateTempSubdirectory("houndabout-unbound-");
        try
        {
            // The clock's tick sound is declared never null; its audio source may be missing.
            Directory.CreateDirectory(Path.Combine(root.FullName, "scenes"));
            File.WriteAllText(Path.Combine(root.FullName, "scenes", "Ticking.scene.yaml"),
                "version: 1\nobjects:\n  - name: Clock\n    components:\n      - ClockTicks\n");
            var output = new StringWriter();
            var errors = new StringWriter();

            var code = ValidateCommand.Run(root.FullName, output, errors);

            Assert.Equal(1, code);
            Assert.StartsWith("scenes/Ticking.scene.yaml:5: ClockTicks.tick is not set", output.ToString(), StringComparison.Ordinal);
            Assert.DoesNotContain("ClockTicks.source", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
