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

    [Fact]
    public void APlaceHandedToItsTwinCopyMergesNothingAndADifferenceStillMerges()
    {
        // An opening's copy of a place, then the level's copy of it: the same walls, other objects.
        var opening = Enumerable.Range(0, 8).Select(i => Wall(i * 20f + 10f, 5f)).ToList();
        var book = Book();
        book.Sync(World.StaticRenderers);
        var level = Enumerable.Range(0, 8).Select(i => Wall(i * 20f + 10f, 5f)).ToList();
        foreach (var w in level) w.SceneObject.SetActive(false);
        book.Sync(World.StaticRenderers);

        foreach (var w in opening) w.SceneObject.SetActive(false);
        foreach (var w in level) w.SceneObject.SetActive(true);
        book.Sync(World.StaticRenderers);
        Assert.False(book.Full);
        Assert.Empty(book.Dirty);
        Assert.Empty(book.Added);
        Assert.Empty(book.Removed);
        Assert.Equal(level.OrderBy(w => w.SceneObject.Name), book.Swapped.Select(p => p.Twin).OrderBy(w => w.SceneObject.Name));
        Assert.All(book.Swapped, p => Assert.Equal(p.Gone.Transform.Position, p.Twin.Transform.Position));
        Assert.Equal(8, book.Count);
        // The twins are what is accounted for now: a fade of one merges its cell as usual.
        level[0].Fade = 0.5f;
        book.Sync(World.StaticRenderers);
        Assert.Equal([level[0]], book.Removed);

        // A copy that differs in anything merged (here its colour) is no twin.
        level[0].Fade = 1f;
        book.Sync(World.StaticRenderers);
        opening[1].color = new ColorRgba(200, 0, 0);
        opening[1].SceneObject.SetActive(true);
        level[1].SceneObject.SetActive(false);
        book.Sync(World.StaticRenderers);
        Assert.Empty(book.Swapped);
        Assert.Equal([opening[1]], book.Added);
        Assert.Equal([level[1]], book.Removed);
        Assert.Single(book.Dirty);
    }

    [Fact]
    public void AHandOverOfAWholePlaceAllocatesNothing()
    {
        // A level's worth of walls, its copy waiting switched off: the hand-over happens in play.
        var opening = Enumerable.Range(0, 300).Select(i => Wall(i % 20 * 20f + 10f, i / 20 * 5f)).ToList();
        var level = Enumerable.Range(0, 300).Select(i => Wall(i % 20 * 20f + 10f, i / 20 * 5f)).ToList();
        foreach (var w in level) w.SceneObject.SetActive(false);
        var book = Book();
        book.Sync(World.StaticRenderers);
        Assert.True(book.Full);

        foreach (var w in opening) w.SceneObject.SetActive(false);
        foreach (var w in level) w.SceneObject.SetActive(true);
        var renderers = World.StaticRenderers;
        var before = GC.GetAllocatedBytesForCurrentThread();
        book.Sync(renderers);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(300, book.Swapped.Count);
        Assert.Empty(book.Dirty);
        Assert.Equal(0, allocated);
    }
}
