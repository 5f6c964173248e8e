/*
 * Writes small YAML scenes and prefabs into a temporary folder, runs the content validator or a
 * real scene load over them, and checks which null fields are named and at which line. Scene texts
 * begin with Head, which ends inside the Dog object, so a case supplies only what follows. The
 * expected line is not hard-coded: MarkedLine finds the "# <-" mark in the same text that was
 * written, so the mark must sit on the component's own line.
 */
using Houndabout.Platform.Content;
using Houndabout.Platform.Logging;

namespace Houndabout.Platform.Tests.Content;

/// <summary>
/// A reference declared non-nullable that the content leaves null is named at the component's line
/// ("# <-"): validate fails on it, a run warns and goes on.
/// </summary>
public sealed class UnboundFieldTests
{
    private const string Head = "version: 1\nobjects:\n  - name: Post\n    components:\n      - Marker\n  - name: Dog\n    components:\n";

    /// <summary>Leash fields written so that only <c>hook</c> and <c>knots</c> are left to each case.</summary>
    private const string Rest = "knots: [{ref: /Post}]";

    /// <summary>
    /// Each row holds a label for the failure message, the YAML appended to Head, and fragments of
    /// the expected errors, where an empty array means none at all. In the interpolated strings
    /// doubled braces are literal, so {{{Rest}}} becomes {knots: [{ref: /Post}]}.
    /// </summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        { "unbound T", $"      - Leash: {{{Rest}}} # <-\n", ["Leash.hook is not set, but its type Marker is not nullable"] },
        { "unbound T? and T with a value of its own", $"      - Leash: {{hook: {{ref: /Post}}, {Rest}}}\n", [] },
        { "bound T", $"      - Leash: {{hook: {{ref: /Post}}, spare: {{ref: /Post}}, {Rest}}}\n", [] },
        { "T written as null", $"      - Leash: {{hook: null, {Rest}}} # <-\n", ["Leash.hook is not set"] },
        { "unbound list", "      - Leash: {hook: {ref: /Post}} # <-\n", ["Leash.knots is not set, but its type List<Marker> is not nullable"] },
        { "null item of a list of T", "      - Leash: {hook: {ref: /Post}, knots: [{ref: /Post}, null]} # <-\n", ["Leash.knots[1] is null"] },
        { "null item of an array of T", $"      - Leash: {{hook: {{ref: /Post}}, {Rest}, beads: [null]}} # <-\n", ["Leash.beads[0] is null"] },
        { "null item of a list of T?", $"      - Leash: {{hook: {{ref: /Post}}, {Rest}, gaps: [null]}}\n", [] },
        { "both at one component", "      - Leash # <-\n", ["Leash.hook is not set", "Leash.knots is not set"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ValidateNamesEachNullFieldAtItsComponent(string what, string component, string[] expected)
    {
        using var dir = new TempDirectory();
        var text = Head + component;
        Write(dir.Path, "scenes/Walk.scene.yaml", text);

        var errors = Validate(dir.Path);

        var line = MarkedLine(text);
        // The count is compared first because the loop below only proves that the expected errors
        // are present; it would let an extra one pass.
        Assert.True(errors.Count == expected.Length, $"{what}: got{Environment.NewLine}{string.Join(Environment.NewLine, errors)}");
        foreach (var message in expected)
            Assert.Contains(errors, e => e.File == "scenes/Walk.scene.yaml" && e.Line == line && e.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void APlacedPrefabIsCheckedAsItsPlacementBindsIt()
    {
        using var dir = new TempDirectory();
        // An empty list counts as set, so knots: [] leaves hook as the only field that can be
        // reported.
        const string prefab = "version: 1\nobjects:\n  - name: Kennel\n    components:\n      - Leash: {knots: []} # <-\n";
        Write(dir.Path, "props/Kennel.prefab.yaml", prefab);
        Write(dir.Path, "scenes/Bound.scene.yaml", Head + "  - prefab: props/Kennel\n    overrides:\n      .: {components: {Leash: {hook: {ref: /Post}}}}\n");
        Assert.Empty(Validate(dir.Path));

        // A second scene placing it without the reference: named at the prefab's line, with the scene that left it.
        Write(dir.Path, "scenes/Loose.scene.yaml", Head + "  - prefab: props/Kennel\n");
        // Both scenes are now in the folder, so a single error also proves that the bound
        // placement stays clean and that the prefab is not reported a second time on its own.
        var e = Assert.Single(Validate(dir.Path));
        Assert.Equal(("props/Kennel.prefab.yaml", MarkedLine(prefab)), (e.File, e.Line));
        Assert.StartsWith("Leash.hook (as scenes/Loose.scene.yaml places it) is not set", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void APrefabNothingPlacesIsCheckedOnItsOwn()
    {
        using var dir = new TempDirectory();
        const string prefab = "version: 1\nobjects:\n  - name: Kennel\n    components:\n      - Leash: {knots: []} # <-\n";
        Write(dir.Path, "props/Kennel.prefab.yaml", prefab);

        var e = Assert.Single(Validate(dir.Path));

        // The text before ", but" is compared whole, which shows that no placing scene is
        // mentioned when there is none.
        Assert.Equal($"props/Kennel.prefab.yaml:{MarkedLine(prefab)}: Leash.hook is not set", e.ToString()[..e.ToString().IndexOf(", but", StringComparison.Ordinal)]);
    }

    [Fact]
    public void ARunWarnsOnceAndLoadsTheScene()
    {
        using var dir = new TempDirectory();
        var text = Head + $"      - Leash: {{{Rest}}} # <-\n";
        Write(dir.Path, "scenes/Walk.scene.yaml", text);
        var sink = new MemoryLogSink();
        var engine = new Houndabout.Platform.Scene.Engine(new Log(sink));
        engine.Scenes.AddSource(new ContentSceneSource(ContentBindingTests.Folder(dir.Path)));

        engine.Scenes.LoadNow("Walk");
        // The second load is what tests the "once": Assert.Single below would fail if each load
        // logged its own warning.
        engine.Scenes.LoadNow("Walk");

        Assert.NotNull(engine.Find("/Dog"));
        var warning = Assert.Single(sink.Entries, x => x.Level == LogLevel.Warning);
        Assert.StartsWith($"scenes/Walk.scene.yaml:{MarkedLine(text)}: Leash.hook is not set", warning.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(sink.Entries, x => x.Level == LogLevel.Error);
    }

    private static IReadOnlyList<ContentError> Validate(string root)
    {
        var folder = ContentBindingTests.Folder(root);
        return ContentValidator.Validate(folder, () => new Houndabout.Platform.Scene.Engine(Log.Null()));
    }

    private static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        // File.WriteAllText does not create missing folders, so scenes/ or props/ has to exist
        // first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static int MarkedLine(string text) =>
        Array.FindIndex(text.Split('\n'), l => l.TrimEnd().EndsWith("# <-", StringComparison.Ordinal)) + 1;
}
