/*
 * Checks the meshes built for primitive shapes: triangles facing outward, exact size, texture
 * coordinates, and fewer triangles on coarser cuts. It also covers capsules that share one mesh
 * through scaling, and merging a mesh through a mirror. The tests compute everything from mesh
 * data, and AssertOutward is their common check of triangle winding.
 */
using System.Numerics;
using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.Tests.Rendering;

public class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveKind> Kinds => new()
    {
        PrimitiveKind.Box, PrimitiveKind.Sphere, PrimitiveKind.Capsule, PrimitiveKind.Cylinder, PrimitiveKind.Cone, PrimitiveKind.Plane,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TrianglesFaceOutwardFitTheSizeAndStretchedCoordinatesStayInOnePicture(PrimitiveKind kind)
    {
        // Three different lengths, so that swapped axes would show in the bounds.
        var size = new Vector3(0.6f, 1.8f, 0.4f);
        var mesh = PrimitiveMeshes.Build(kind, size);
        // Back faces are culled: a triangle wound the wrong way is a hole in the shape.
        AssertOutward(mesh, kind.ToString());
        var b = mesh.Bounds;
        // A plane is flat: the height asked for is ignored.
        var expected = kind == PrimitiveKind.Plane ? size with { Y = 0 } : size;
        Assert.True(Vector3.Distance(expected, b.Size) < 1e-3f, $"{kind}: {b.Size}");

        var stretched = PrimitiveMeshes.Build(kind, size, stretch: true);
        Assert.All(stretched.Uvs, uv => Assert.True(uv.X >= -1e-4f && uv.X <= 1.0001f && uv.Y >= -1e-4f && uv.Y <= 1.0001f, $"{kind}: {uv}"));
    }

    [Theory]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Capsule)]
    [InlineData(PrimitiveKind.Cylinder)]
    [InlineData(PrimitiveKind.Cone)]
    public void EveryPresetsCutStaysClosedAndFitsButCostsLessFurtherDown(PrimitiveKind kind)
    {
        var size = new Vector3(0.6f, 1.8f, 0.4f);
        // Collects the cuts of all presets and the dot once each, finest first, so that the loop
        // can compare a mesh with the one before it. Distinct works because RoundDetail compares
        // by value.
        var cuts = GraphicsPreset.High.Detail.Concat(GraphicsPreset.Medium.Detail).Concat(GraphicsPreset.Low.Detail).Append(GraphicsPreset.Tiny).Distinct()
            .OrderByDescending(d => d.Segments * d.Rings).ToList();
        var previous = int.MaxValue;
        foreach (var cut in cuts)
        {
            var mesh = PrimitiveMeshes.Build(kind, size, false, cut);
            AssertOutward(mesh, $"{kind} at {cut}");
            // The widest points fall between segments on coarse cuts; the height holds exactly.
            Assert.True(MathF.Abs(mesh.Bounds.Size.Y - size.Y) < 1e-3f, $"{kind} at {cut}: {mesh.Bounds.Size}");
            // Equal counts are allowed, since cuts with different segments and rings can cost the
            // same; only a rise fails.
            Assert.True(mesh.IndexCount <= previous, $"{kind} at {cut}: {mesh.IndexCount / 3} triangles");
            previous = mesh.IndexCount;
        }
        // The coarsest cut of Low must cost less than half of a mesh built with the default
        // detail.
        Assert.True(PrimitiveMeshes.Build(kind, size, false, GraphicsPreset.Low.Detail[^1]).IndexCount * 2 < PrimitiveMeshes.Build(kind, size).IndexCount);
    }

    // Limbs of a tall and a short person, a stubby one, an oval one, one shorter than it is wide.
    [Theory]
    [InlineData(0.105f, 0.31f, 0.105f)]
    [InlineData(0.115f, 0.34f, 0.115f)]
    [InlineData(0.11f, 0.25f, 0.085f)]
    [InlineData(0.3f, 0.35f, 0.2f)]
    [InlineData(0.4f, 0.2f, 0.4f)]
    public void ASharedCapsuleScaledToSizeFillsTheCapsulesBounds(float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var own = PrimitiveMeshes.Build(PrimitiveKind.Capsule, size).Bounds;
        // SharedCapsule returns a size with width and depth 1 and the scale that brings it back to
        // the wanted one. Building the first and multiplying by the second must fill the same box
        // as a capsule made to measure.
        var unit = PrimitiveMeshes.SharedCapsule(size, out var scale);
        Assert.Equal(1f, unit.X);
        Assert.Equal(1f, unit.Z);
        // The height is a whole number of quarters, which limits how many different meshes can
        // arise.
        Assert.Equal(0f, unit.Y * 4f % 1f, 3);
        var shared = PrimitiveMeshes.Build(PrimitiveKind.Capsule, unit).Bounds;
        Assert.True(Vector3.Distance(own.Min, shared.Min * scale) < 1e-3f && Vector3.Distance(own.Max, shared.Max * scale) < 1e-3f,
            $"{size}: its own {own.Size}, shared {shared.Size * scale}");
    }

    [Fact]
    public void CapsulesOfNearlyOneShapeShareAMesh()
    {
        // Heights over widths of about 2.95 and exactly 3 land on the same quarter and share a
        // mesh; 3 and 4.5 below do not.
        Assert.Equal(PrimitiveMeshes.SharedCapsule(new Vector3(0.105f, 0.31f, 0.105f), out _), PrimitiveMeshes.SharedCapsule(new Vector3(0.11f, 0.33f, 0.11f), out _));
        Assert.NotEqual(PrimitiveMeshes.SharedCapsule(new Vector3(0.1f, 0.3f, 0.1f), out _), PrimitiveMeshes.SharedCapsule(new Vector3(0.1f, 0.45f, 0.1f), out _));
    }

    [Fact]
    public void MergingThroughAMirrorKeepsTrianglesOutward()
    {
        var merged = new MeshData();
        // Mirroring one axis reverses the winding of triangles, so Append must turn their index
        // order round when the matrix does this. The shift by 3 comes after the mirror.
        merged.Append(PrimitiveMeshes.Build(PrimitiveKind.Box, Vector3.One), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0), ColorRgba.White, Vector2.One);
        AssertOutward(merged, "mirrored box");
    }

    /// <summary>
    /// Outward is judged against the stored normals: the cross product of two edges must point to
    /// the same side as the sum of the three vertex normals. The sum need not be normalised, as
    /// only the sign counts.
    /// </summary>
    private static void AssertOutward(MeshData m, string what)
    {
        for (var i = 0; i < m.IndexCount; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // Triangles with practically no area have no dependable direction and are passed over.
            if (face.LengthSquared() < 1e-12f) continue;
            var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{what}: triangle {i / 3} faces inward");
        }
    }
}
