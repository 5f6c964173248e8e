/*
 * Builds a throwaway content folder for each test, holding the shipped dog animator and a
 * one-object scene that refers to it, then reads that folder in two ways. One test loads the scene
 * through an engine and checks that the reference became a controller. The other spoils the
 * animator first and runs the validate command. xUnit makes a new instance per test, so the
 * constructor's files are in place before a test body runs and one test's edits don't reach the
 * other.
 */
using Houndabout.App;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Content;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;

namespace Houndabout.Content.Tests;

/// <summary>Assets the game's content names resolve the way the game registers them.</summary>
public sealed class AssetNamesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "houndabout-content-tests", Guid.NewGuid().ToString("N"));

    public AssetNamesTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "animators"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "animators", "dog.yaml"), Path.Combine(_root, "animators", "dog.yaml"));
        File.WriteAllText(Path.Combine(_root, "scenes", "Dog.scene.yaml"), """
            version: 1
            objects:
              - name: Dog
                components:
                  - Animator: {controller: {asset: animators/dog}}

            """);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void AnimatorControllersAreReadFromTheAnimatorsFolder()
    {
        var folder = ContentSetup.Folder(_root);
        var engine = new Engine(Log.Null());
        ContentSetup.RegisterAssets(engine, folder);
        engine.Scenes.AddSource(new ContentSceneSource(folder));

        engine.Scenes.LoadNow("Dog");

        Assert.Equal("Dog", engine.Find("/Dog")!.GetComponent<Animator>()!.controller!.Name);
    }

    [Fact]
    public void ValidateReportsABrokenControllerWhereItBreaksAndWhereItIsNamed()
    {
        File.WriteAllText(Path.Combine(_root, "animators", "dog.yaml"), "name: Dog\nparameters:\n  - {name: Speed, type: number}\n");
        var output = new StringWriter();

        var code = ValidateCommand.Run(_root, output, new StringWriter());

        Assert.Equal(1, code);
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("scenes/Dog.scene.yaml:5: Animator.controller: unknown asset 'animators/dog'", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("animators/dog.yaml:3: ", StringComparison.Ordinal));
    }
}
