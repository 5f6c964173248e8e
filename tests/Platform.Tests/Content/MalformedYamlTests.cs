/*
 * Feeds each malformed text to three readers in turn: the scene loader, AnimatorController.Parse
 * and ModelFile.Parse. The scene goes through a real file in a temporary directory and an engine
 * built by ContentBindingTests, while the other two parse the string directly. All three must
 * report the same line and the same problem text, so a row in Inputs holds only if the readers
 * agree.
 */
using System.Globalization;
using System.Text;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.Tests.Content;

/// <summary>
/// Whatever a scene, prefab, animator or model file holds, its reader ends with that file's own
/// <c>file:line</c> error. Each text here once hung the reader, overflowed the stack, or escaped as one
/// of the YAML library's own exceptions.
/// </summary>
public sealed class MalformedYamlTests
{
    /// <summary>
    /// Columns are a label for failure messages, the text, the expected line counted from 1, and a
    /// fragment the message must contain.
    /// </summary>
    public static TheoryData<string, string, int, string> Inputs => new()
    {
        { "a missing colon", "w\nr:", 2, "bad YAML" },
        { "components without its colon", "version: 1\nobjects:\n  - name: a\n    components\n      - X\n", 4, "bad YAML" },
        { "an alias inside its own anchor", "a: &z [*z]", 1, "stands inside its own anchor" },
        { "an alias inside its own map, as a key", "a: &y {*y : 1}", 1, "stands inside its own anchor" },
        { "an alias before its anchor", "a: {*b: 1}\nb: &b x\n", 1, "comes before its anchor" },
        { "a tag that is no URI", "!![", 1, "bad YAML" },
        { "text after the document's end", "... R", 1, "bad YAML" },
        { "half a character pair", "\"\\udc00\\ud", 1, "bad YAML" },
        { "a flow map cut off in a list", "a:\n  - {b: c\n  - {b: c\n", 3, "this [list] or {map} is not closed" },
        { "lists nested 100,000 deep", new string('[', 100_000), 1, "nested more than 100 deep" },
        { "block lists nested 10,000 deep", string.Concat(Enumerable.Repeat("- ", 10_000)) + "x\n", 1, "nested more than 100 deep" },
        { "aliases nested deeper than the text", AliasChain(150), 99, "with aliases expanded, are nested more than 100 deep" },
    };

    /// <summary>Each anchor holds the one before: 150 lines that stand for lists 150 deep.</summary>
    private static string AliasChain(int length)
    {
        var text = new StringBuilder("a0: &a0 [x]\n");
        for (var i = 1; i < length; i++) text.Append(CultureInfo.InvariantCulture, $"a{i}: &a{i} [*a{i - 1}]\n");
        return text.ToString();
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void AScenePrefabAnimatorOrModelNamesItsFileAndLine(string what, string text, int line, string problem)
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("scenes"));
        // The file name has to match the "Broken" passed to LoadNow.
        File.WriteAllText(dir.File("scenes/Broken.scene.yaml"), text);
        var engine = ContentBindingTests.NewEngine(ContentBindingTests.Folder(dir.Path));
        var content = Assert.Throws<ContentException>(() => engine.Scenes.LoadNow("Broken"));
        // Single also rejects follow-on errors: one broken text must give exactly one entry.
        var error = Assert.Single(content.Errors);
        Assert.True((error.File, error.Line) == ("scenes/Broken.scene.yaml", line) && error.Message.Contains(problem, StringComparison.Ordinal),
            $"{what}: got {error}");

        // The path is only a label here, as no such file is written; it must come back at the
        // start of the message, followed by the line, as in "animators/bad.yaml:2: ".
        var animator = Assert.Throws<AnimatorControllerException>(() => AnimatorController.Parse(text, "animators/bad.yaml"));
        Assert.True(animator.Message.StartsWith($"animators/bad.yaml:{line}: ", StringComparison.Ordinal) && animator.Message.Contains(problem, StringComparison.Ordinal),
            $"{what}: got {animator.Message}");

        var model = Assert.Throws<ModelFormatException>(() => ModelFile.Parse(text, "models/bad.yaml", "models/bad"));
        Assert.True(model.Message.StartsWith($"models/bad.yaml:{line}: ", StringComparison.Ordinal) && model.Message.Contains(problem, StringComparison.Ordinal),
            $"{what}: got {model.Message}");
    }
}
