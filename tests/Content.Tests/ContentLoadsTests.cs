using Houndabout.App;
using Houndabout.Platform.Content;

namespace Houndabout.Content.Tests;

/// <summary>Every scene and prefab the game ships loads and binds, exactly as <c>houndabout validate</c> checks it.</summary>
public sealed class ContentLoadsTests
{
    private static ContentFolder GameContent() => ContentSetup.Folder(Path.Combine(AppContext.BaseDirectory, "content"));

    [Fact]
    public void EverySceneAndPrefabBinds()
    {
        var folder = GameContent();
        var files = ContentValidator.Files(folder);
        // Guards against an empty copy of the content folder passing for a clean one.
        Assert.Contains("scenes/Hello.scene.yaml", files);

        var errors = ContentValidator.Validate(folder, () => ContentSetup.EngineForChecks(folder));

        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }
}
