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
}
