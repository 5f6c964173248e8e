/*
 * Writes small broken content folders to a temporary directory, loads them, and checks which file,
 * line and message the loader reports. Most mistakes are rows of Cases, run through one theory
 * that finds the expected line from a mark in the text itself. The two facts at the end cover what
 * a row cannot: several errors in one file, and the current scene surviving a failed load. Write
 * and MarkedLine serve the tests, and the engine comes from ContentBindingTests.
 */
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Content;

/// <summary>Each kind of mistake is reported at its file and line; the line is the one marked "# <-".</summary>
public sealed class ContentErrorTests
{
    private const string Head = "version: 1\nobjects:\n";

    /// <summary>
    /// Gives references an object /A with one FieldKinds and no Marker. The blank last line ends
    /// the string with a newline; without it the text appended next would run on from the
    /// FieldKinds line.
    /// </summary>
    private static readonly string Holder = """
          - name: A
            components:
              - FieldKinds

        """;

    /// <summary>
    /// Each row holds a label, the file to be blamed, the text of the Broken scene and a part of
    /// the message. The blamed file is not always the scene: a fault in Box or the Ping and Pong
    /// cycle is reported in the prefab. A new row needs the mark on exactly the line that the
    /// loader should name.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "unknown field", "scenes/Broken.scene.yaml", Head + "  - name: A\n    components:\n      - LogOnStart: {mesage: hi} # <-\n", "LogOnStart has no field 'mesage' (did you mean 'message'?)" },
        { "wrong type", "scenes/Broken.scene.yaml", Head + "  - name: A\n    components:\n      - FieldKinds:\n          count: lots # <-\n", "FieldKinds.count: 'lots' is not a whole number" },
        { "wrong type in a list", "scenes/Broken.scene.yaml", Head + "  - name: A\n    components:\n      - FieldKinds:\n          numbers:\n            - 1\n            - x # <-\n", "FieldKinds.numbers[1]: 'x' is not a whole number" },
        { "wrong enum name", "scenes/Broken.scene.yaml", Head + "  - name: A\n    components:\n      - FieldKinds: {mood: Sleepy} # <-\n", "FieldKinds.mood: 'Sleepy' is not one of Calm, Happy, Angry" },
        { "transient field", "scenes/Broken.scene.yaml", Head + "  - name: A\n    components:\n      - FieldKinds:\n          runtimeState: 1 # <-\n", "'runtimeState' of FieldKinds is runtime state ([Transient])" },
        { "dangling reference", "scenes/Broken.scene.yaml", Head + "  - name: A\n    components:\n      - FieldKinds:\n          target: {ref: /Hud/StartPanel} # <-\n", "FieldKinds.target: no object at '/Hud/StartPanel'" },
        { "dangling relative reference", "scenes/Broken.scene.yaml", Head + "  - name: A\n    components:\n      - FieldKinds:\n          anchor: {ref: ../../Up} # <-\n", "FieldKinds.anchor: no object at '../../Up'" },
        { "missing component", "scenes/Broken.scene.yaml", Head + Holder + "  - name: B\n    components:\n      - FieldKinds:\n          firstMarker: {ref: /A} # <-\n", "FieldKinds.firstMarker: '/A' has no component Marker" },
        { "component index past the end", "scenes/Broken.scene.yaml", Head + Holder + "  - name: B\n    components:\n      - FieldKinds:\n          peer: {ref: \"/A#FieldKinds[1]\"} # <-\n", "'/A' has only 1 component(s) FieldKinds" },
        { "unknown asset", "scenes/Broken.scene.yaml", Head + "  - name: A\n    components:\n      - FieldKinds:\n          clip: {asset: sounds/boing} # <-\n", "FieldKinds.clip: unknown asset 'sounds/boing' (TestClip)" },
        { "unknown component type", "scenes/Broken.scene.yaml", Head + "  - name: A\n    components:\n      - Spinner # <-\n", "unknown component type 'Spinner'" },
        { "ambiguous component type", "scenes/Broken.scene.yaml", Head + "  - name: A\n    components:\n      - Twin # <-\n", "component type 'Twin' is ambiguous (Houndabout.Platform.Tests.Content.TwinsA.Twin, Houndabout.Platform.Tests.Content.TwinsB.Twin)" },
        { "unknown method", "scenes/Broken.scene.yaml", Head + Holder + "  - name: B\n    components:\n      - FieldKinds:\n          onClick:\n            target: \"/A#FieldKinds\"\n            method: Jump # <-\n", "FieldKinds.onClick: FieldKinds has no public method 'Jump' taking no argument" },
        { "method on the object, not a component", "scenes/Broken.scene.yaml", Head + Holder + "  - name: B\n    components:\n      - FieldKinds:\n          onClick: {target: /A, method: Add, arg: 2} # <-\n", "SceneObject has no public method 'Add' taking one argument (did you mean '/A#FieldKinds'?)" },
        { "handler argument of the wrong type", "scenes/Broken.scene.yaml", Head + Holder + "  - name: B\n    components:\n      - FieldKinds:\n          onClick: {target: \"/A#FieldKinds\", method: Add, arg: two} # <-\n", "FieldKinds.onClick.arg: 'two' is not a whole number" },
        { "bad YAML", "scenes/Broken.scene.yaml", Head + "  - name: A\n    components: [LogOnStart # <-\n  - name: B\n", "bad YAML: this [list] or {map} is not closed" },
        { "bad YAML indentation", "scenes/Broken.scene.yaml", Head + "  - name: A\n   tag: x # <-\n", "bad YAML" },
        { "no version header", "scenes/Broken.scene.yaml", "objects: # <-\n  - name: A\n", "lacks its header 'version: 1'" },
        { "unknown key", "scenes/Broken.scene.yaml", Head + "  - name: A\n    colour: red # <-\n", "unknown key 'colour' in an object" },
        { "layer out of range", "scenes/Broken.scene.yaml", Head + "  - name: A\n    layer: 40 # <-\n", "'layer' is a whole number from 0 to 31" },
        { "unknown prefab", "scenes/Broken.scene.yaml", Head + "  - prefab: props/Barrel # <-\n", "unknown prefab 'props/Barrel'" },
        { "prefab name leaving the folder", "scenes/Broken.scene.yaml", Head + "  - prefab: ../secrets # <-\n", "'../secrets' is not a prefab name" },
        { "override of a missing object", "scenes/Broken.scene.yaml", Head + "  - prefab: props/Box\n    overrides:\n      Lidd: # <-\n        active: false\n", "prefab 'props/Box': no object 'Lidd' inside it" },
        { "override of a missing field", "scenes/Broken.scene.yaml", Head + "  - prefab: props/Box\n    overrides:\n      Lid:\n        components:\n          FieldKinds: {cuont: 1} # <-\n", "FieldKinds has no field 'cuont'" },
        { "error inside a placed prefab", "props/Box.prefab.yaml", Head + "  - prefab: props/Box\n", "" },
        { "cycle of prefabs", "props/Pong.prefab.yaml", Head + "  - prefab: props/Ping\n", "prefab cycle: props/Ping -> props/Pong -> props/Ping" },
        { "aliases that expand past all reason", "scenes/Broken.scene.yaml", AliasBomb(), "anchors and aliases expand to more than" },
    };

    /// <summary>Two kilobytes that a walk would visit as 10^9 nodes.</summary>
    private static string AliasBomb()
    {
        var text = new System.Text.StringBuilder("version: 1 # <-\nobjects:\n  - name: A\n    tag: &l0 [a, a, a, a, a, a, a, a, a, a]\n");
        // Each line lists the one before it ten times: l1 stands for 100 letters, l2 for 1000, and
        // so on, while the text grows by only one short line.
        for (var i = 1; i <= 9; i++)
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"    l{i}: &l{i} [{string.Join(", ", Enumerable.Repeat($"*l{i - 1}", 10))}]\n");
        return text.ToString();
    }

    /// <summary>
    /// Written to disk for every case. Ping and Pong place each other, which does no harm until a
    /// scene places one of them; the mark is where Pong closes the circle.
    /// </summary>
    private static readonly Dictionary<string, string> Prefabs = new()
    {
        ["props/Box.prefab.yaml"] = Head + "  - name: Box\n    children:\n      - name: Lid\n        components:\n          - FieldKinds\n",
        ["props/Ping.prefab.yaml"] = Head + "  - name: Ping\n    children:\n      - prefab: props/Pong\n",
        ["props/Pong.prefab.yaml"] = Head + "  - name: Pong\n    children:\n      - prefab: props/Ping # <-\n",
    };

    /// <summary>
    /// Passes if any one of the reported errors matches in file, line and message, so further
    /// errors in the same load do not fail a case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EachMistakeIsReportedAtItsLine(string what, string file, string scene, string message)
    {
        using var dir = new TempDirectory();
        // A copy, because the edit below would otherwise stay in the shared dictionary and spoil
        // the other cases.
        var files = new Dictionary<string, string>(Prefabs) { ["scenes/Broken.scene.yaml"] = scene };
        if (what == "error inside a placed prefab")
        {
            // The scene of this case is sound, so the mistake and its mark go into Box. The error
            // must then name the line in the prefab, not the line that places it.
            files[file] = files[file].Replace("- FieldKinds\n", "- FieldKinds: {speed: fast} # <-\n");
            message = "FieldKinds.speed: 'fast' is not a number";
        }
        foreach (var (path, text) in files) Write(dir.Path, path, text);
        var e = ContentBindingTests.NewEngine(ContentBindingTests.Folder(dir.Path));

        var ex = Assert.Throws<ContentException>(() => e.Scenes.LoadNow("Broken"));

        // Read after the edit above, since for Box the mark exists only in the changed text.
        var line = MarkedLine(files[file]);
        Assert.True(ex.Errors.Any(x => x.File == file && x.Line == line && x.Message.Contains(message, StringComparison.Ordinal)),
            $"{what}: expected {file}:{line}: ...{message}..., got:{Environment.NewLine}{ex.Message}");
        // The text of the exception must carry the place too, not only its Errors list.
        Assert.Contains($"{file}:{line}: ", ex.Message);
    }

    [Fact]
    public void EveryErrorOfAFileIsReportedAndTheCurrentSceneStays()
    {
        using var dir = new TempDirectory();
        Write(dir.Path, "scenes/Good.scene.yaml", Head + "  - name: Keeper\n");
        Write(dir.Path, "scenes/Broken.scene.yaml", Head + """
              - name: A
                components:
                  - LogOnStart: {mesage: hi}
                  - FieldKinds: {count: 1.5, target: {ref: /Nope}, clip: {asset: nope}}
                  - Spinner

            """);
        var e = ContentBindingTests.NewEngine(ContentBindingTests.Folder(dir.Path));
        e.Scenes.LoadNow("Good");
        var failed = new List<string>();
        e.Scenes.SceneLoadFailed += (name, _) => failed.Add(name);

        // This way of loading does not throw: the failure turns up during the tick, through
        // SceneLoadFailed, and Keeper's scene stays active.
        e.Scenes.LoadScene("Broken");
        e.Tick(1 / 60f);

        Assert.Equal(["Broken"], failed);
        Assert.Equal("Good", e.Scenes.ActiveScene!.Name);
        Assert.False(e.Find("/Keeper")!.IsDestroyed);
        Assert.Null(e.Find("/A"));
        var ex = Assert.Throws<ContentException>(() => e.Scenes.LoadNow("Broken"));
        Assert.Equal([5, 6, 6, 7], ex.Errors.Select(x => x.Line));
        // The asset is only looked up once the file itself reads cleanly.
        Assert.DoesNotContain(ex.Errors, x => x.Message.Contains("asset", StringComparison.Ordinal));
    }

    /// <summary>
    /// Here the file itself reads without error and only the asset is missing, so the refusal comes
    /// from the later asset check.
    /// </summary>
    [Fact]
    public void AMissingAssetRefusesTheSceneBeforeTheCurrentOneIsTornDown()
    {
        using var dir = new TempDirectory();
        Write(dir.Path, "scenes/Good.scene.yaml", Head + "  - name: Keeper\n");
        Write(dir.Path, "scenes/Broken.scene.yaml", Head + "  - name: A\n    components:\n      - FieldKinds: {clip: {asset: sounds/boing}}\n");
        var e = ContentBindingTests.NewEngine(ContentBindingTests.Folder(dir.Path));
        e.Scenes.LoadNow("Good");

        var op = e.Scenes.LoadSceneAsync("Broken");
        // Stops at the first error or after 200 ticks. If no error ever comes, op.Error is still
        // null and the Contains check fails, so the test cannot hang.
        for (var i = 0; i < 200 && op.Error is null; i++)
        {
            e.Tick(1 / 60f);
            Thread.Sleep(1);
        }

        Assert.Contains("scenes/Broken.scene.yaml:5: FieldKinds.clip: unknown asset 'sounds/boing'", op.Error);
        Assert.Equal("Good", e.Scenes.ActiveScene!.Name);
        Assert.False(e.Find("/Keeper")!.IsDestroyed);
    }

    /// <summary>
    /// Creates the subfolder first, because names such as scenes/ and props/ do not exist in a new
    /// temporary directory.
    /// </summary>
    private static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Counts from 1, as the loader does. Only the first mark is found, and a text without one
    /// gives -1 + 1 = 0, which matches no real line.
    /// </summary>
    private static int MarkedLine(string text) =>
        Array.FindIndex(text.Split('\n'), l => l.TrimEnd().EndsWith("# <-", StringComparison.Ordinal)) + 1;
}
