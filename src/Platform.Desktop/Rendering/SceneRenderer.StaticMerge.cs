using System.Diagnostics;
using System.Numerics;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>Static geometry merged in cells, and merged again in part when static renderers come or go.</summary>
public sealed partial class SceneRenderer
{
    // Flat textured pieces are merged in cells this many times wider (see GroupsOf).
    private const float WideCells = 6f;
    // A partial merge is a fraction of a millisecond; one slower than this is worth a line in the log.
    private const double SlowPartialMergeMs = 2.0;

    private readonly List<StaticBatch> _staticBatches = new();
    private readonly StaticMergeBook<GroupKey> _book;
    private readonly Dictionary<GroupKey, StaticGroup> _groups = new();
    private readonly List<StaticGroup> _groupOrder = new();
    private readonly List<StaticGroup> _building = new();
    private readonly List<GroupKey> _dirtyKeys = new();
    private readonly Dictionary<MeshRenderer, GroupKey> _placed = new();
    private static readonly MeshData EmptyMesh = new();
    private Matrix4x4[] _staticParts = new Matrix4x4[64];
    private int _builtStaticVersion = -1;
    private RenderWorld? _builtFor;

    private void EnsureStatic(RenderWorld world)
    {
        if (ReferenceEquals(world, _builtFor) && world.StaticVersion == _builtStaticVersion) return;
        if (!ReferenceEquals(world, _builtFor)) _book.Invalidate();
        SyncStatic(world);
        _builtFor = world;
        _builtStaticVersion = world.StaticVersion;
    }

    /// <summary>A merged group: one look, one layer, one cell.</summary>
    private readonly record struct GroupKey(SurfaceKey Surface, int Layer, int X, int Z, bool Wide = false)
    {
        public GroupKey Glowing() => this with { Surface = Surface.Glowing() };
    }

    /// <summary>A group's uploaded pieces (each within the 16-bit index limit), and those being merged.</summary>
    private sealed class StaticGroup(GroupKey key)
    {
        public GroupKey Key { get; } = key;
        public List<StaticBatch> Batches { get; } = new();
        public List<MeshData> Pieces { get; } = new();
        // The coarse copy of each piece, one for one.
        public List<MeshData> FarPieces { get; } = new();
        // The merge buffers it was last made in, emptied and kept for its next merge (a fade in
        // it), which then fits them and allocates nothing.
        public List<MeshData> Kept { get; } = new();
    }

    /// <summary>Whether a renderer is made only of shapes without a round cut (boxes, planes).</summary>
    private static bool OnlyFlatShapes(MeshRenderer r)
    {
        if (r.model is not { } model) return !PrimitiveMeshes.IsRound(r.mesh);
        var parts = model.Parts;
        for (var i = 0; i < parts.Count; i++)
            if (parts[i].Shape != PrimitiveKind.None && PrimitiveMeshes.IsRound(parts[i].Shape)) return false;
        return true;
    }

    /// <summary>The groups a static renderer adds to: its look in the cell of its centre, and the glowing look of glowing parts.</summary>
    private void GroupsOf(MeshRenderer r, float cellSize, List<GroupKey> into)
    {
        var bounds = r.LocalBounds.Transform(r.Transform.LocalToWorld);
        if (bounds.IsEmpty) return;
        // Textured walls, roads and pavements are a few flat boxes each, one look per texture:
        // merged over wider cells they cost a few draws where each look in each cell was one.
        // (A software renderer pays for every draw; off-screen boxes in a batch cost next to nothing.)
        var surface = SurfaceKey.Of(r.material, tilingBaked: true);
        var wide = surface.Texture is not null && OnlyFlatShapes(r);
        var (x, z) = StaticCells.CellOf(bounds.Center, wide ? cellSize * WideCells : cellSize);
        var key = new GroupKey(surface, r.SceneObject.Layer, x, z, wide);
        // Kept, so the renderer is merged into the groups it was entered in even if it changed since.
        _placed[r] = key;
        if (r.model is { } model)
        {
            bool plain = false, glow = false;
            var parts = model.Parts;
            for (var i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                if (part.Shape == PrimitiveKind.None) continue;
                if (part.Glow) glow = true;
                else plain = true;
            }
            if (plain) into.Add(key);
            if (glow) into.Add(key.Glowing());
        }
        else if (r.mesh != PrimitiveKind.None)
        {
            into.Add(key);
        }
    }

    /// <summary>Merges again the groups whose renderers came or went (all of them for a new scene).</summary>
    private void SyncStatic(RenderWorld world) => SyncStatic(world, world.StaticRenderers, log: true);

    private void SyncStatic(RenderWorld world, IReadOnlyList<MeshRenderer> renderers, bool log)
    {
        var started = Stopwatch.GetTimestamp();
        _book.Sync(renderers);
        // Index loops: the book hands out read-only lists, whose enumerators would be boxed.
        var removed = _book.Removed;
        for (var i = 0; i < removed.Count; i++)
        {
            var r = removed[i];
            _placed.Remove(r);
            _staticShadows.Remove(r);
        }
        // A twin takes over what its double was merged and shadowed as.
        var swapped = _book.Swapped;
        for (var i = 0; i < swapped.Count; i++)
        {
            var (gone, twin) = swapped[i];
            if (_placed.Remove(gone, out var key)) _placed[twin] = key;
            if (_staticShadows.Remove(gone, out var shadow)) _staticShadows[twin] = shadow;
            PrepareMeshes(twin);
        }
        if (_book.Full)
        {
            foreach (var g in _groupOrder)
                foreach (var b in g.Batches) b.Dispose();
            _groupOrder.Clear();
            _groups.Clear();
            _staticShadows.Clear();
        }
        var physics = world.Engine.TryGetSystem<PhysicsSystem>();
        var added = _book.Added;
        for (var i = 0; i < added.Count; i++)
        {
            var r = added[i];
            if (r.castsBlobShadow && _placed.ContainsKey(r)) _staticShadows[r] = ShadowOf(r, physics);
            PrepareMeshes(r);
        }

        MergeDirty(renderers);
        Stats.StaticMergeMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (!log) return;
        if (_book.Full)
            _log.Info($"Static geometry merged: {renderers.Count} renderers into {_staticBatches.Count} batches ({_book.CellSize:0} m cells) in {Stats.StaticMergeMilliseconds:0} ms.");
        else if (Stats.StaticMergeMilliseconds > SlowPartialMergeMs)
            _log.Info($"Static geometry merged again in part ({_building.Count} groups, {_book.Added.Count} renderers back, {_book.Removed.Count} apart) in {Stats.StaticMergeMilliseconds:0.0} ms.");
    }

    /// <summary>Merges the groups the book has marked, in place, and lists the batches anew.</summary>
    private void MergeDirty(IReadOnlyList<MeshRenderer> renderers)
    {
        _building.Clear();
        _book.CopyDirty(_dirtyKeys);
        foreach (var key in _dirtyKeys)
        {
            if (!_groups.TryGetValue(key, out var group))
            {
                group = new StaticGroup(key);
                _groups[key] = group;
                _groupOrder.Add(group);
            }
            _building.Add(group);
        }
        // In the order the renderers are listed, as a merge of everything would lay them.
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (_book.TouchesDirty(r)) AppendStatic(r, _placed[r]);
        }
        foreach (var group in _building) Upload(group);

        _staticBatches.Clear();
        foreach (var g in _groupOrder) _staticBatches.AddRange(g.Batches);
        Stats.StaticBatches = _staticBatches.Count;
        Stats.StaticRebuilds++;
    }

    private void AppendStatic(MeshRenderer r, GroupKey key)
    {
        var toWorld = r.Transform.LocalToWorld;
        var material = r.material;
        var tint = r.color * (material?.Color ?? ColorRgba.White);
        var stretch = material?.Stretch ?? false;
        var tiling = material?.MainTexture is null || stretch ? Vector2.One : material.Tiling;
        var boundsSize = r.LocalBounds.Transform(toWorld).Size;
        // Merged geometry cannot change its cut with the distance it is seen from: small things
        // get the coarse one, and the far copy coarser still.
        var small = Largest(boundsSize) < 1.5f;
        var scale = LargestScale(toWorld);
        if (r.model is { } model)
        {
            if (_staticParts.Length < model.Parts.Count) _staticParts = new Matrix4x4[model.Parts.Count * 2];
            model.ComputePartMatrices(_staticParts, null);
            var glowing = key.Glowing();
            for (var p = 0; p < model.Parts.Count; p++)
            {
                var part = model.Parts[p];
                if (part.Shape == PrimitiveKind.None) continue;
                var into = part.Glow ? glowing : key;
                if (!_book.IsDirty(into)) continue;
                AppendShape(_groups[into], part.Shape, part.Size, scale, small, stretch,
                    ModelAsset.ShapeMatrix(part, _staticParts[p]) * toWorld, part.Color * tint, tiling);
            }
        }
        else if (r.mesh != PrimitiveKind.None && _book.IsDirty(key))
        {
            AppendShape(_groups[key], r.mesh, r.size, scale, small, stretch, Matrix4x4.CreateTranslation(r.center) * toWorld, tint, tiling);
        }
    }

    /// <summary>Adds a shape to a group's piece and to that piece's far copy, each at its own cut.</summary>
    private void AppendShape(StaticGroup group, PrimitiveKind shape, Vector3 size, float scale, bool smallRenderer, bool stretch,
        in Matrix4x4 m, ColorRgba color, Vector2 tiling)
    {
        var worldSize = Largest(size) * scale;
        // A part well under a metre (a wheel, a lamp's head, a knob) reads the same at the coarse cut.
        var detail = smallRenderer || worldSize < 0.6f ? _preset.Detail[^1] : _preset.Detail[0];
        var data = _meshes.Data(shape, size, stretch, detail);
        var piece = PieceFor(group, data.VertexCount);
        piece.Append(data, m, color, tiling);
        // Far off, what is small, or thin both ways (a post, a rail, a pole: a line under a pixel
        // wide that only flickers), is left out.
        if (group.Key.Wide || worldSize < _preset.StaticFarSmallest || Middle(size) * scale < _preset.StaticFarSmallest) return;
        var far = _meshes.Data(shape, size, stretch, worldSize < _preset.StaticFarTiny ? GraphicsPreset.Tiny : _preset.Detail[^1]);
        group.FarPieces[^1].Append(far, m, color, tiling);
    }

    /// <summary>The piece of a group being merged that takes <paramref name="vertices"/> more, a new one when the last is full.</summary>
    private static MeshData PieceFor(StaticGroup group, int vertices)
    {
        var pieces = group.Pieces;
        if (pieces.Count > 0 && pieces[^1].VertexCount + vertices <= GpuMesh.MaxVertices) return pieces[^1];
        // The far copy never has more vertices than its piece, so it starts a new one only with it.
        var data = SpareData(group);
        pieces.Add(data);
        group.FarPieces.Add(SpareData(group));
        return data;
    }

    /// <summary>A merge buffer the group kept from its last merge (in the order kept: a piece, its far copy, the next piece...), else a new one.</summary>
    private static MeshData SpareData(StaticGroup group)
    {
        if (group.Kept.Count == 0) return new MeshData();
        var data = group.Kept[0];
        group.Kept.RemoveAt(0);
        return data;
    }

    /// <summary>Puts a merged group's pieces into its batches, reusing their buffers; an emptied group goes.</summary>
    private static void Upload(StaticGroup group)
    {
        var pieces = group.Pieces;
        var farPieces = group.FarPieces;
        var batches = group.Batches;
        for (var i = 0; i < pieces.Count; i++)
        {
            var far = farPieces[i];
            if (i < batches.Count)
            {
                var batch = batches[i];
                batch.Mesh.Update(pieces[i]);
                if (batch.Far is { } mesh) mesh.Update(far);
                else if (far.VertexCount > 0) batch.Far = new GpuMesh(far);
            }
            else
            {
                batches.Add(new StaticBatch(new GpuMesh(pieces[i]), far.VertexCount == 0 ? null : new GpuMesh(far), group.Key.Surface, group.Key.Layer, group.Key.Wide));
            }
        }
        // Batches (and groups) left empty keep their buffers for when their renderers come back
        // (a faded post): they draw nothing meanwhile.
        for (var i = pieces.Count; i < batches.Count; i++)
        {
            batches[i].Mesh.Update(EmptyMesh);
            batches[i].Far?.Update(EmptyMesh);
        }
        // Kept in the order they are asked for again: piece, its far copy, the next piece...
        for (var i = 0; i < pieces.Count; i++)
        {
            pieces[i].Clear();
            farPieces[i].Clear();
            group.Kept.Add(pieces[i]);
            group.Kept.Add(farPieces[i]);
        }
        pieces.Clear();
        farPieces.Clear();
    }

    /// <summary>The middle one of a size's three sides.</summary>
    private static float Middle(Vector3 v)
    {
        var (a, b, c) = (MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
        return MathF.Max(MathF.Min(a, b), MathF.Min(MathF.Max(a, b), c));
    }
}
