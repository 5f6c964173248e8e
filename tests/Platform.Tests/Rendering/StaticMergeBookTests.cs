using System.Numerics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Rendering;

public class StaticMergeBookTests
{
    private readonly Engine _engine = new() { ThrowComponentErrors = true };

    private RenderWorld World => _engine.GetOrAddSystem<RenderWorld>();

    private MeshRenderer Wall(float x, float z, int layer = 0)
    {
        var o = _engine.CreateObject($"Wall {x},{z}");
        o.SetActive(false);
        o.Layer = layer;
        o.Transform.Position = new Vector3(x, 0f, z);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveKind.Box;
        r.size = new Vector3(20f, 2f, 1f);
        r.isStatic = true;
        o.SetActive(true);
        return r;
    }

    // Groups by layer and cell, as the renderer does (it adds the look).
    private static StaticMergeBook<(int Layer, int X, int Z)> Book() => new((r, cell, into) =>
    {
        var (x, z) = StaticCells.CellOf(r.WorldBounds.Center, cell);
        into.Add((r.SceneObject.Layer, x, z));
    });

    [Fact]
    public void AFadeMergesOnlyTheCellOfTheFadedRendererAndKeepsTheCellSize()
    {
        // 12 walls of 20 m end to end along 240 m: 40 m cells, two walls a cell.
        var walls = Enumerable.Range(0, 12).Select(i => Wall(i * 20f + 10f, 5f)).ToList();
        var book = Book();
        book.Sync(World.StaticRenderers);
        Assert.True(book.Full);
        Assert.Equal(40f, book.CellSize);
        Assert.Equal(6, book.Dirty.Count);
        Assert.Equal(12, book.Added.Count);

        walls[3].Fade = 0.5f;
        book.Sync(World.StaticRenderers);
        Assert.False(book.Full);
        Assert.Equal([walls[3]], book.Removed);
        Assert.Empty(book.Added);
        Assert.Equal([(0, 1, 0)], book.Dirty);
        // Its neighbour in the cell is merged again with it; the rest are left alone.
        Assert.Equal([walls[2]], walls.Where(book.TouchesDirty));

        walls[3].Fade = 1f;
        book.Sync(World.StaticRenderers);
        Assert.False(book.Full);
        Assert.Equal([walls[3]], book.Added);
        Assert.Equal([(0, 1, 0)], book.Dirty);
        Assert.Equal([walls[2], walls[3]], walls.Where(book.TouchesDirty));

        // The last wall leaving shrinks the level, but the cells stay where they were.
        walls[11].SceneObject.SetActive(false);
        book.Sync(World.StaticRenderers);
        Assert.False(book.Full);
        Assert.Equal(40f, book.CellSize);
        Assert.Equal([(0, 5, 0)], book.Dirty);
        Assert.Equal(11, book.Count);
    }

    [Fact]
    public void ManyChangesAtOnceOrANewCutMergeEverythingAfresh()
    {
        var walls = Enumerable.Range(0, 8).Select(i => Wall(i * 20f + 10f, 5f, layer: i % 2)).ToList();
        var book = Book();
        book.Sync(World.StaticRenderers);
        Assert.Equal(8, book.Dirty.Count);

        // A quarter changed is still partial; more is a new level.
        walls[0].KeepApart = true;
        walls[1].KeepApart = true;
        book.Sync(World.StaticRenderers);
        Assert.False(book.Full);
        Assert.Equal(2, book.Dirty.Count);
        foreach (var w in walls.Skip(2).Take(3)) w.SceneObject.SetActive(false);
        book.Sync(World.StaticRenderers);
        Assert.True(book.Full);
        Assert.Equal(3, book.Removed.Count);
        Assert.Equal(3, book.Added.Count);
        Assert.Equal(3, book.Count);
        // Refitted to what is left: 60 m across, so the smallest cell.
        Assert.Equal(StaticCells.MinCell, book.CellSize);

        book.Invalidate();
        book.Sync(World.StaticRenderers);
        Assert.True(book.Full);
        Assert.Empty(book.Removed);
        Assert.Equal(3, book.Added.Count);

        book.Sync(World.StaticRenderers);
        Assert.False(book.Full);
        Assert.Empty(book.Dirty);
    }
}
