/*
 * Checks how YAML model files become parts with colours, sizes, parents and pivots, and how those
 * parts are placed, varied and cut into pieces. Most tests parse inline text or write files into a
 * temporary folder for ModelLibrary, and look parts up by index, so the order in the YAML matters.
 * Positions are checked by computing the part matrices for a pose, then applying ShapeMatrix to
 * get the drawn shape's place. The last test loads the game's real models from the content folder
 * found by ContentPath.
 */
using System.Numerics;
using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.Tests.Rendering;

public class ModelFileTests
{
    /// <summary>
    /// Shared by the parsing and the variant tests, which use fixed indices: body 0, head 1, snout
    /// 2, collar 3. Reordering or inserting parts breaks both. The head has no shape and serves
    /// only as a pivot for the snout and collar.
    /// </summary>
    private const string Dog = """
        shadow: 0.4
        palette: {coat: "#c8893f", nose: "#111111"}
        parts:
          - {name: body, shape: box, size: [0.3, 0.3, 0.6], at: [0, 0.5, 0], color: coat}
          - {name: head, pivot: true, parent: body, at: [0, 0.1, 0.3]}
          - {name: snout, parent: head, shape: box, size: 0.1, center: [0, 0, 0.1], color: nose}
          - {name: collar, parent: head, shape: cylinder, size: [0.2, 0.03, 0.2], color: "#d93b3b", glow: true}
        """;

    [Fact]
    public void PartsResolvePaletteParentsAndPivotsAndPoseTurnsOnlyPivots()
    {
        var m = ModelFile.Parse(Dog, "dog.yaml", "models/dog");

        Assert.Equal(["body", "head", "snout", "collar"], m.Parts.Select(p => p.Name));
        Assert.Equal(ColorRgba.FromHex("#111111"), m.Parts[2].Color);
        Assert.Equal(ColorRgba.FromHex("#d93b3b"), m.Parts[3].Color);
        // A single number for size applies to all three axes, so 0.1 becomes (0.1, 0.1, 0.1).
        Assert.Equal(new Vector3(0.1f), m.Parts[2].Size);
        Assert.Equal(["head"], m.Pivots);
        Assert.Equal([false, false, false, true], m.Parts.Select(p => p.Glow));
        Assert.Equal(0.4f, m.ShadowRadius);

        var rest = new Matrix4x4[4];
        // A null pose gives the rest position. Offsets add up along the parents: body (0, 0.5, 0)
        // plus head (0, 0.1, 0.3) puts the head at (0, 0.6, 0.3).
        m.ComputePartMatrices(rest, null);
        Assert.Equal(new Vector3(0, 0.6f, 0.3f), rest[1].Translation);
        var turned = new Matrix4x4[4];
        m.ComputePartMatrices(turned, new TurnHead());
        // The snout sits 0.1 ahead of the head; turning the head 90 degrees about Y swings it to +X.
        var snout = Vector3.Transform(Vector3.Zero, ModelAsset.ShapeMatrix(m.Parts[2], turned[2]));
        // The snout's 0.1 offset has moved wholly from Z to X, leaving Z at the head's own 0.3.
        Assert.Equal(0.1f, snout.X, 3);
        Assert.Equal(0.3f, snout.Z, 3);
        // The body is the head's parent, so turning the head must not move it.
        Assert.Equal(rest[0], turned[0]);
    }

    /// <summary>
    /// Writes the same quarter turn for whatever pivot is asked about but returns true for "head"
    /// alone, so the caller has to heed the result before using the rotation.
    /// </summary>
    private sealed class TurnHead : IPoseSource
    {
        public bool TryGetPivotRotation(string pivot, out Quaternion rotation)
        {
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            return pivot == "head";
        }
    }

    [Theory]
    [InlineData("parts:\n  - {name: a, shape: box, sise: 1}\n", 2, "unknown field 'sise'")]
    [InlineData("parts:\n  - {name: a, shape: cube}\n", 2, "unknown shape 'cube'")]
    [InlineData("parts:\n  - {name: a, shape: box}\n  - {name: b, parent: c}\n", 3, "there is no part 'c'")]
    [InlineData("parts:\n  - {name: a, parent: b}\n  - {name: b}\n", 2, "must be listed above")]
    [InlineData("parts:\n  - {name: a}\n  - {name: a}\n", 3, "two parts are named 'a'")]
    [InlineData("parts:\n  - name: a\n    color: fur\n", 3, "'fur' is not in the palette")]
    [InlineData("palette: {fur: brown}\n", 1, "'brown' is not a colour")]
    [InlineData("parts:\n  - {name: a, at: [1, 2]}\n", 2, "three numbers")]
    [InlineData("parts:\n  - {name: a, size: [1, x, 1]}\n", 2, "'x' is not a number")]
    [InlineData("parts:\n  - {name: a\n", 2, "this [list] or {map} is not closed")]
    [InlineData("parts:\n  - {shape: box}\n", 2, "lacks 'name'")]
    public void BadFilesNameTheFileAndLine(string yaml, int line, string problem)
    {
        var e = Assert.Throws<ModelFormatException>(() => ModelFile.Parse(yaml, "content/models/bad.yaml", "models/bad"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"content/models/bad.yaml:{line}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void VariantsOverrideBaseFieldsAddAndRemovePartsAndBaseErrorsNameTheirOwnFile()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("dog.yaml"), Dog);
        // A part named as in the base is merged field by field: snout takes the new size but keeps
        // its center. A new name, blaze, is added after the inherited parts, and the changed
        // palette recolours the inherited body.
        File.WriteAllText(dir.File("collie.yaml"), """
            base: dog
            scale: 1.1
            palette: {coat: "#222222"}
            remove: [collar]
            parts:
              - {name: snout, size: [0.1, 0.1, 0.2]}
              - {name: blaze, parent: head, shape: box, size: 0.05, color: "#ffffff"}
            """);
        // Each file names the other as its base, so loading has to notice the circle instead of
        // following it without end.
        File.WriteAllText(dir.File("loop_a.yaml"), "base: loop_b\n");
        File.WriteAllText(dir.File("loop_b.yaml"), "base: loop_a\n");
        File.WriteAllText(dir.File("orphan.yaml"), "base: dog\nparts:\n  - {name: tail, parent: rump}\n");
        var lib = new ModelLibrary(dir.Path, "models");

        var collie = lib.Load("collie");
        Assert.Equal(["body", "head", "snout", "blaze"], collie.Parts.Select(p => p.Name));
        Assert.Equal(ColorRgba.FromHex("#222222"), collie.Parts[0].Color);
        Assert.Equal(new Vector3(0.1f, 0.1f, 0.2f), collie.Parts[2].Size);
        Assert.Equal(new Vector3(0, 0, 0.1f), collie.Parts[2].Center);
        Assert.Equal(1.1f, collie.Scale);
        // The base is untouched by its variant.
        Assert.Equal(new Vector3(0.1f), lib.Load("dog").Parts[2].Size);

        Assert.Contains("its own base", Assert.Throws<ModelFormatException>(() => lib.Load("loop_a")).Message);
        Assert.StartsWith("models/orphan.yaml:3:", Assert.Throws<ModelFormatException>(() => lib.Load("orphan")).Message);
        Assert.Throws<FileNotFoundException>(() => lib.Load("../dog"));
    }

    [Fact]
    public void APieceKeepsItsSubtreeWhereItStoodAndLeavesTheCutsOut()
    {
        const string man = """
            scale: 2
            parts:
              - {name: body, pivot: true, at: [0, 1, 0]}
              - {name: chest, parent: body, shape: box, size: 0.4, at: [0, 0.2, 0], color: "#3d7cc9"}
              - {name: arm_l, pivot: true, parent: body, at: [0.2, 0.3, 0], rot: [0, 0, 90]}
              - {name: hand_l, parent: arm_l, shape: sphere, size: 0.1, at: [0.3, 0, 0], color: "#e8b48e"}
              - {name: gun_body, parent: arm_l, shape: box, size: 0.1, at: [0.3, 0.1, 0], color: "#1a1a1c"}
            """;
        var m = ModelFile.Parse(man, "man.yaml", "models/man");
        var rest = new Matrix4x4[m.Parts.Count];
        m.ComputePartMatrices(rest, null);
        // Gives the centre of one part's shape in the rest pose, shifted by the origin the model
        // is drawn at. The index belongs to the model passed in: the chest is 1 in the whole model
        // but 0 in the torso piece.
        Vector3 Where(ModelAsset model, int part, Vector3 origin)
        {
            var at = new Matrix4x4[model.Parts.Count];
            model.ComputePartMatrices(at, null);
            return Vector3.Transform(Vector3.Zero, ModelAsset.ShapeMatrix(model.Parts[part], at[part])) + origin;
        }
        // The chest's height: body 1 plus chest 0.2, times the scale of 2.
        var torsoAt = new Vector3(0, 2.4f, 0);
        // The first name picks the subtree and each "-name" cuts another out of it. Cutting arm_l
        // takes the hand and gun with it, and body has no shape, so only chest is left.
        var torso = m.Piece("body -arm_l", torsoAt);
        Assert.Equal(["chest"], torso.Parts.Select(p => p.Name));
        // Drawn at its origin, the piece stands where that part of the whole model stands.
        Assert.True(Vector3.Distance(Where(m, 1, Vector3.Zero), Where(torso, 0, torsoAt)) < 1e-4f);
        // This origin is not the arm's own place, which is (0.4, 2.6, 0), so the hand must land
        // correctly for an origin chosen freely. The trailing star matches by prefix, here
        // gun_body.
        var arm = m.Piece("arm_l -gun*", new Vector3(0.4f, 2.2f, 0));
        Assert.Equal(["hand_l"], arm.Parts.Select(p => p.Name));
        Assert.True(Vector3.Distance(Where(m, 3, Vector3.Zero), Where(arm, 0, new Vector3(0.4f, 2.2f, 0))) < 1e-4f);
        Assert.All(arm.Parts, p => Assert.False(p.IsPivot));
        Assert.Equal(ColorRgba.FromHex("#e8b48e"), arm.Parts[0].Color);
        Assert.Equal(["gun_body"], m.Piece("gun*", Vector3.Zero).Parts.Select(p => p.Name));
        // Asking again for the same selection and origin returns the same instance, so a piece is
        // shared between its callers.
        Assert.Same(torso, m.Piece("body -arm_l", torsoAt));
        Assert.Throws<ArgumentException>(() => m.Piece("tail", Vector3.Zero));
    }

    [Fact]
    public void EveryModelOfTheGameLoads()
    {
        var dir = ContentPath("models");
        var lib = new ModelLibrary(dir);
        var names = lib.Available().ToList();
        // Without this an empty or misplaced folder would pass, since the loop would check
        // nothing.
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            var m = lib.Load(name);
            Assert.False(m.Bounds.IsEmpty, name);
        }
    }

    /// <summary>
    /// Climbs from the test binaries towards the root until one folder holds both the solution file
    /// and content/sub. Requiring both keeps a content folder copied beside the binaries from being
    /// taken for the source one.
    /// </summary>
    internal static string ContentPath(string sub)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content", sub);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(d.FullName, "Houndabout.sln"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/" + sub);
    }
}
