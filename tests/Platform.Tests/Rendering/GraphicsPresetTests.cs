/*
 * Checks how a graphics preset is chosen and how it trades detail for speed, and how static
 * scenery is divided into cells. A preset comes from an asked quality or, on Auto, from the
 * renderer's name. It then picks cuts of round shapes by distance over size for whole models and
 * by drawn height for parts. StaticCells derives a cell size from the level's extent and maps
 * positions to cells.
 */
using System.Numerics;
using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.Tests.Rendering;

public class GraphicsPresetTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", GraphicsQuality.Low)]
    [InlineData("softpipe", GraphicsQuality.Low)]
    [InlineData("Software Rasterizer", GraphicsQuality.Low)]
    [InlineData("Microsoft Basic Render Driver", GraphicsQuality.Low)]
    [InlineData("Google SwiftShader", GraphicsQuality.Low)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", GraphicsQuality.Medium)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", GraphicsQuality.High)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", GraphicsQuality.High)]
    [InlineData(null, GraphicsQuality.Medium)]
    [InlineData("", GraphicsQuality.Medium)]
    public void TheAutomaticQualityComesFromTheRenderer(string? renderer, GraphicsQuality expected)
    {
        // The bare word LLVM must not decide: it appears both in a software row that expects Low
        // and in a hardware row that expects High. A null or empty name falls to Medium.
        Assert.Equal(expected, GraphicsPreset.ChooseFor(renderer));
        Assert.Equal(expected, GraphicsPreset.For(GraphicsQuality.Auto, renderer).Quality);
    }

    [Fact]
    public void AnAskedQualityWinsOverTheRendererAndOnlyLowGivesUpMultisampling()
    {
        Assert.Equal(GraphicsQuality.High, GraphicsPreset.For(GraphicsQuality.High, "llvmpipe").Quality);
        Assert.Equal(GraphicsQuality.Low, GraphicsPreset.For(GraphicsQuality.Low, "NVIDIA GeForce").Quality);
        Assert.False(GraphicsPreset.Low.Msaa);
        Assert.True(GraphicsPreset.Medium.Msaa && GraphicsPreset.High.Msaa);
    }

    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(3.9f, 1f, 0)]
    [InlineData(4f, 1f, 1)]
    [InlineData(11.9f, 1f, 1)]
    [InlineData(12f, 1f, 2)]
    [InlineData(500f, 1f, 2)]
    [InlineData(20f, 10f, 0)]
    [InlineData(5f, 0f, 2)]
    public void DetailFallsWithDistanceOverSize(float distance, float size, int level)
    {
        // The level depends on distance divided by size, with limits at 4 and 12 that already
        // belong to the coarser level. So 20 m from something 10 big is a ratio of 2 and full
        // detail, and a size of zero gives the coarsest level.
        Assert.Equal(level, GraphicsPreset.Low.DetailLevel(distance, size));
    }

    // A part is cut by how tall it is drawn (Low: full from 40 px, middle from 14, coarse below,
    // a dot below 4, nothing below 1.5), never finer than the model it is on.
    [Theory]
    [InlineData(0, 200f, 0)]
    [InlineData(0, 40f, 0)]
    [InlineData(0, 39f, 1)]
    [InlineData(0, 14f, 1)]
    [InlineData(0, 13f, 2)]
    [InlineData(2, 200f, 2)]
    [InlineData(1, 20f, 1)]
    [InlineData(0, 3.9f, -1)]
    [InlineData(2, 1.5f, -1)]
    [InlineData(0, 1.4f, -2)]
    [InlineData(0, 0f, -2)]
    public void APartIsCutByItsSizeOnScreen(int modelLevel, float pixels, int expected)
    {
        // An expected value of 0 or more is an index into Detail, -1 means drawn with the Tiny
        // cut, and -2 means not drawn. Pixel limits are inclusive: 40 is still full and 1.5 still
        // a dot. A model already at level 2 keeps a 200 px part at 2.
        var low = GraphicsPreset.Low;
        var drawn = low.PartDetail(modelLevel, pixels, out var detail);
        Assert.Equal(expected != -2, drawn);
        if (expected >= 0) Assert.Equal(low.Detail[expected], detail);
        else if (drawn) Assert.Equal(GraphicsPreset.Tiny, detail);
    }

    [Fact]
    public void APresetWithFewerCutsThanPartSizesGivesItsLastCut()
    {
        // The render benchmark draws everything at one cut; a small part must not index past it.
        var one = GraphicsPreset.Low with { Detail = [RoundDetail.Full], DetailDistances = [] };
        // Low's pixel limits are kept by the with expression, so 10 px, below 14, would ask for
        // index 2 of a list with one entry.
        Assert.True(one.PartDetail(0, 10f, out var detail));
        Assert.Equal(RoundDetail.Full, detail);
    }

    [Fact]
    public void EveryPresetHasOneDistancePerCoarserCutAndCoarsensWithDistance()
    {
        foreach (var p in new[] { GraphicsPreset.Low, GraphicsPreset.Medium, GraphicsPreset.High })
        {
            // Limits stand between neighbouring cuts, so there is one fewer of them than there are
            // cuts.
            Assert.Equal(p.Detail.Count - 1, p.DetailDistances.Count);
            Assert.Equal(p.Detail.Count - 1, p.PartPixels.Count);
            // Shrinking on screen, a part must pass through its coarsest cut, then the dot, then
            // nothing; the limits have to keep that order.
            Assert.True(p.SmallestPixels < p.TinyPixels && p.TinyPixels < p.PartPixels[^1]);
            Assert.True(GraphicsPreset.Tiny.Segments * GraphicsPreset.Tiny.Rings < p.Detail[^1].Segments * p.Detail[^1].Rings);
            for (var i = 1; i < p.Detail.Count; i++)
            {
                // Segments times rings stands for the cost of a cut, and it must strictly fall
                // from level to level.
                Assert.True(p.Detail[i].Segments * p.Detail[i].Rings < p.Detail[i - 1].Segments * p.Detail[i - 1].Rings, $"{p.Quality} level {i}");
                Assert.True(p.Detail[i].Rings % 2 == 0);
            }
        }
        // An odd ring count is raised to the next even one, and equality compares the raised
        // value.
        Assert.Equal(new RoundDetail(8, 6), new RoundDetail(8, 5));
    }

    [Theory]
    [InlineData(0f, 0f, 12f)]       // a small yard: the smallest cell
    [InlineData(120f, 80f, 20f)]
    [InlineData(160f, 220f, 220f / 6f)]
    [InlineData(600f, 100f, 40f)]   // a long road: the largest
    public void StaticCellsAreFittedToTheLevel(float width, float depth, float cell)
    {
        // The cell is a sixth of the longer ground side, held between 12 and 40: 120 by 80 gives
        // 20, and 600 would give 100 but stops at 40. The box is off centre in Z, so its size must
        // count and not its position.
        var extent = new Aabb(new Vector3(-width / 2, 0, -10), new Vector3(width / 2, 5, depth - 10));
        Assert.Equal(cell, StaticCells.CellSize(extent), 3);
        // An empty extent has no usable size and gets the largest cell.
        Assert.Equal(StaticCells.MaxCell, StaticCells.CellSize(Aabb.Empty));
    }

    [Fact]
    public void ARendererGoesToTheCellOfItsCentreOnBothSidesOfZero()
    {
        // Coordinates are divided by the cell size and rounded down, not toward zero: -0.1 falls
        // in cell -1 and -20.5 in -2. A position exactly on 20 belongs to the upper cell, and
        // height plays no part.
        Assert.Equal((0, 0), StaticCells.CellOf(new Vector3(0.5f, 9, 19.9f), 20f));
        Assert.Equal((-1, 1), StaticCells.CellOf(new Vector3(-0.1f, 0, 20f), 20f));
        Assert.Equal((-2, -1), StaticCells.CellOf(new Vector3(-20.5f, 0, -0.01f), 20f));
    }
}
