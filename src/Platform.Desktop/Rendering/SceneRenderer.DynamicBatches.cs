/*
 * Turns the dynamic renderers a camera sees into instanced draws, one per mesh and surface.
 * CollectDynamic culls the renderers, picks a cut for each shape and hands a matrix and colour to
 * Add, which files the instance under a bucket. SortInstances then groups the instances by bucket
 * in _upload, UploadInstances copies them to the vertex buffer, and the draw methods read each
 * bucket's range of them. The order matters: CollectDynamic empties the buckets, so it comes
 * before other calls to Add for that camera, and bucket offsets are stale until SortInstances has
 * run after the last Add.
 */
using System.Numerics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>Dynamic renderers gathered by mesh and surface into instanced draws.</summary>
public sealed unsafe partial class SceneRenderer
{
    // Instances of the camera being drawn, in the order they were gathered, each with its bucket
    // (mesh and surface); sorted by bucket into _upload, buckets in the order first used.
    // Room for a level's kinds from the start: a new kind in sight should not grow them mid-play.
    private readonly Dictionary<(GpuMesh, SurfaceKey), int> _bucketIds = new(512);
    /// <summary>
    /// Indexed by the ids in _bucketIds. Buckets keep their place from one collection to the next;
    /// only their counts start again.
    /// </summary>
    private Bucket[] _bucketList = new Bucket[512];
    private readonly List<int> _order = new();
    private InstanceData[] _gathered = new InstanceData[4096];
    /// <summary>
    /// Runs parallel to _gathered: entry k is the bucket id of instance k, so the two must grow
    /// together.
    /// </summary>
    private int[] _gatheredBucket = new int[4096];
    private int _gatheredCount;
    private Matrix4x4[] _partScratch = new Matrix4x4[64];
    private InstanceData[] _upload = new InstanceData[4096];
    private uint _instanceVbo;
    /// <summary>
    /// Counted in instances, not bytes; zero until the first buffer is made.
    /// </summary>
    private int _instanceCapacity;

    private void CollectDynamic(RenderWorld world, Camera camera, in Frustum frustum, float sight, float focal)
    {
        var eye = camera.Transform.Position;
        // Only buckets named in _order can hold a count from last time, so they are reset before
        // the list is cleared.
        foreach (var id in _order) _bucketList[id].Count = 0;
        _order.Clear();
        _gatheredCount = 0;
        var renderers = world.DynamicRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!camera.SeesLayer(r.SceneObject.Layer)) continue;
            var toWorld = r.Transform.LocalToWorld;
            var bounds = r.LocalBounds.Transform(toWorld);
            if (!frustum.Intersects(bounds) || BeyondSight(bounds, eye, sight)) { Stats.Culled++; continue; }
            var size = bounds.Size;
            var distance = Vector3.Distance(eye, bounds.Center);
            var level = _preset.DetailLevel(distance, Largest(size));
            // Each part is cut by how tall it is drawn: pixels per metre of part at this distance.
            var pixelsPerMetre = focal * LargestScale(toWorld) / MathF.Max(distance, 0.05f);
            var material = r.material;
            var tint = r.color * (material?.Color ?? ColorRgba.White);
            if (r.Fade < 1f) tint = tint.WithAlpha(tint.Alpha * r.Fade);
            var surface = SurfaceKey.Of(material);
            // A see-through tint (a fading marker) blends like a transparent material.
            if (tint.A < 255) surface = surface with { Transparent = true };
            var stretch = material?.Stretch ?? false;
            if (r.model is null && r.mesh == PrimitiveKind.Sphere && material is { Halo: true })
            {
                // Halos skip the detail test below, so a small size on screen does not drop them.
                AddHalo(r, toWorld, surface, tint, camera);
                continue;
            }
            if (r.model is { } model)
            {
                var parts = model.Parts;
                // Grown without copying, as the matrices are computed afresh for each model.
                if (_partScratch.Length < parts.Count) _partScratch = new Matrix4x4[parts.Count * 2];
                var pose = PoseOf(r);
                model.ComputePartMatrices(_partScratch, pose);
                for (var p = 0; p < parts.Count; p++)
                {
                    var part = parts[p];
                    if (part.Shape == PrimitiveKind.None) continue;
                    // The part's longest side in pixels: 0.5 m at focal 1000, scale 1 and 20 m
                    // away is 1000 / 20 * 0.5 = 25. A refusal drops this part alone, so Culled
                    // counts parts as well as whole renderers.
                    if (!_preset.PartDetail(level, Largest(part.Size) * pixelsPerMetre, out var detail)) { Stats.Culled++; continue; }
                    var mesh = _meshes.Get(part.Shape, part.Size, surface.Texture is not null, out var scale, stretch, detail);
                    // The leftmost matrix applies first: the scale left over from a shared mesh,
                    // then the part's place in the model, then the object's place in the world.
                    // Another order would skew or misplace the part.
                    var m = Matrix4x4.CreateScale(scale) * ModelAsset.ShapeMatrix(part, _partScratch[p]) * toWorld;
                    Add(mesh, part.Glow ? surface.Glowing() : surface, m, part.Color * tint);
                }
            }
            else if (r.mesh != PrimitiveKind.None)
            {
                if (!_preset.PartDetail(level, Largest(r.size) * pixelsPerMetre, out var detail)) { Stats.Culled++; continue; }
                var mesh = _meshes.Get(r.mesh, r.size, surface.Texture is not null, out var scale, stretch, detail);
                var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(r.center) * toWorld;
                Add(mesh, surface, m, tint);
            }
        }
    }

    /// <summary>A sphere with a halo material: a disc of its size at its centre, turned to face the camera.</summary>
    private void AddHalo(MeshRenderer r, in Matrix4x4 toWorld, SurfaceKey surface, ColorRgba tint, Camera camera)
    {
        var centre = Vector3.Transform(r.center, toWorld);
        var scale = r.Transform.LossyScale;
        // The longest scaled side, signs dropped so that mirroring cannot turn the disc inside
        // out: size (1, 1, 1) at scale (2, -3, 1) gives 3.
        var diameter = MathF.Max(MathF.Abs(r.size.X * scale.X), MathF.Max(MathF.Abs(r.size.Y * scale.Y), MathF.Abs(r.size.Z * scale.Z)));
        var ct = camera.Transform;
        var right = ct.Right;
        var up = ct.Up;
        // The camera's reversed view direction, not the line from this centre to the eye, so the
        // discs of one camera are all parallel.
        var toCamera = -ct.Forward;
        // The plane's X, Y (its normal) and Z go to right, toward the camera and down: a right-handed turn.
        var m = new Matrix4x4(
            right.X * diameter, right.Y * diameter, right.Z * diameter, 0,
            toCamera.X, toCamera.Y, toCamera.Z, 0,
            -up.X * diameter, -up.Y * diameter, -up.Z * diameter, 0,
            centre.X, centre.Y, centre.Z, 1);
        // The diameter is already in the matrix, so the plane is asked for at size one, shared by
        // all halos, and the returned scale of one is ignored.
        Add(_meshes.Get(PrimitiveKind.Plane, Vector3.One, false, out _, true, RoundDetail.Full), surface, m, tint);
    }

    /// <summary>The pose a model follows, looked up again only when its object changes parent.</summary>
    private static IPoseSource? PoseOf(MeshRenderer r)
    {
        var link = LinkOf(r);
        var parent = r.Transform.Parent;
        // PoseKnown marks the search as done even when it found nothing. Without it, a new link on
        // an object with no parent would match at once (null against null) and its pose would
        // never be looked up.
        if (link.PoseKnown && ReferenceEquals(link.Parent, parent)) return link.Pose;
        link.Pose = r.SceneObject.GetComponentInParent<IPoseSource>();
        link.Parent = parent;
        link.PoseKnown = true;
        return link.Pose;
    }

    /// <summary>
    /// Keeps the link on the renderer itself, so it needs no lookup table; BackendData of any other
    /// type is replaced.
    /// </summary>
    private static RendererLink LinkOf(MeshRenderer r)
    {
        if (r.BackendData is RendererLink link) return link;
        link = new RendererLink();
        r.BackendData = link;
        return link;
    }

    /// <summary>What the renderer remembers of a mesh renderer: the pose it follows, and what its meshes were made for.</summary>
    private sealed class RendererLink
    {
        public Houndabout.Platform.Scene.Transform? Parent;
        public IPoseSource? Pose;
        public bool PoseKnown;
        public GraphicsPreset? PreparedFor;
        public ModelAsset? PreparedModel;
        public Houndabout.Platform.Rendering.Material? PreparedMaterial;
    }

    /// <summary>
    /// A struct held in an array: change it through a ref, as a copy would lose the new counts.
    /// </summary>
    private struct Bucket
    {
        public GpuMesh Mesh;
        public SurfaceKey Surface;
        public int Count;
        /// <summary>
        /// Where the bucket's instances start in _upload, in instances; set by SortInstances.
        /// </summary>
        public int Offset;
        /// <summary>
        /// How many instances SortInstances has placed so far; it ends equal to Count.
        /// </summary>
        public int Filled;
    }

    private void Add(GpuMesh mesh, SurfaceKey surface, in Matrix4x4 m, ColorRgba color)
    {
        var key = (mesh, surface);
        if (!_bucketIds.TryGetValue(key, out var id))
        {
            // Ids are dense and double as array indexes. Taking single entries out of _bucketIds
            // would make the next id collide with a live one.
            id = _bucketIds.Count;
            if (id == _bucketList.Length) Array.Resize(ref _bucketList, id * 2);
            _bucketList[id] = new Bucket { Mesh = mesh, Surface = surface };
            _bucketIds[key] = id;
        }
        // Taken after any resize above, which would leave the ref pointing into the old array.
        ref var b = ref _bucketList[id];
        // The first instance since the reset enters the bucket in _order, so each id is listed
        // once.
        if (b.Count == 0) _order.Add(id);
        b.Count++;
        if (_gatheredCount == _gathered.Length)
        {
            Array.Resize(ref _gathered, _gatheredCount * 2);
            Array.Resize(ref _gatheredBucket, _gatheredCount * 2);
        }
        _gathered[_gatheredCount] = new InstanceData { Model = m, Color = InstanceData.Pack(color) };
        _gatheredBucket[_gatheredCount++] = id;
    }

    /// <summary>Lays the gathered instances out bucket by bucket in <see cref="_upload"/> (a counting sort, order kept within each).</summary>
    private void SortInstances()
    {
        // Buckets A and B with counts 2 and 1 get offsets 0 and 2, so instances gathered as A, B,
        // A are laid out A, A, B.
        var offset = 0;
        foreach (var id in _order)
        {
            ref var b = ref _bucketList[id];
            b.Offset = offset;
            b.Filled = 0;
            offset += b.Count;
        }
        if (_upload.Length < _gatheredCount) _upload = new InstanceData[Math.Max(_gatheredCount, _upload.Length * 2)];
        for (var k = 0; k < _gatheredCount; k++)
        {
            ref var b = ref _bucketList[_gatheredBucket[k]];
            _upload[b.Offset + b.Filled++] = _gathered[k];
        }
    }

    /// <summary>
    /// Needs SortInstances first: it sends the start of _upload, as many instances as were
    /// gathered.
    /// </summary>
    private void UploadInstances()
    {
        var total = _gatheredCount;
        if (total == 0) return;
        EnsureInstanceCapacity(total);
        fixed (InstanceData* p = _upload)
        {
            Rlgl.UpdateVertexBuffer(_instanceVbo, p, total * InstanceData.Size, 0);
        }
    }

    /// <summary>
    /// At least doubles the buffer to keep reallocation rare: room for 100 asked to hold 101
    /// becomes 200. The old contents are lost, so the caller must upload everything afterwards.
    /// </summary>
    private void EnsureInstanceCapacity(int count)
    {
        if (count <= _instanceCapacity) return;
        var capacity = Math.Max(count, _instanceCapacity * 2);
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        _instanceVbo = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Size, true);
        Rlgl.DisableVertexBuffer();
        _instanceCapacity = capacity;
    }

    private void DrawTransparentBuckets()
    {
        foreach (var id in _order)
        {
            ref var b = ref _bucketList[id];
            if (!b.Surface.Transparent) continue;
            SetSurface(_instanced, b.Surface);
            DrawInstanced(b.Mesh, b.Offset, b.Count);
        }
    }

    /// <summary>
    /// Draws instance by instance with the _lit shader. Matrices and colours come from _upload in
    /// memory, so this needs SortInstances but not UploadInstances.
    /// </summary>
    private void DrawSingles(bool transparent)
    {
        foreach (var id in _order)
        {
            ref var b = ref _bucketList[id];
            if (b.Surface.Transparent != transparent) continue;
            SetSurface(_lit, b.Surface);
            for (var k = 0; k < b.Count; k++) DrawSingle(b.Mesh, _upload[b.Offset + k]);
        }
    }

    private void DrawSingle(GpuMesh mesh, InstanceData item)
    {
        _lit.Set("uModel", item.Model);
        var c = item.Color;
        // The lowest byte goes to X and the highest to W, each divided by 255: 0x80FF0000 gives
        // (0, 0, 1, 0.5) or nearly.
        _lit.Set("uColor", new Vector4((c & 0xff) / 255f, ((c >> 8) & 0xff) / 255f, ((c >> 16) & 0xff) / 255f, (c >> 24) / 255f));
        DrawElements(mesh);
        Stats.Instances++;
    }

    private void DrawInstanced(GpuMesh mesh, int first, int count)
    {
        if (count == 0) return;
        Rlgl.EnableVertexArray(mesh.Vao);
        Rlgl.EnableVertexBuffer(_instanceVbo);
        var bas = first * InstanceData.Size;
        // A matrix attribute fills four locations of four floats, 16 bytes apart. The divisor of 1
        // moves them on once per instance instead of once per vertex.
        for (uint col = 0; col < 4; col++)
        {
            var loc = ShaderSources.InstanceMatrixLocation + col;
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, InstanceData.Size, bas + (int)col * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
            Rlgl.EnableVertexAttribute(loc);
        }
        // The colour follows the 64 bytes of the matrix; normalizing turns its bytes into 0 to 1.
        Rlgl.SetVertexAttribute(ShaderSources.InstanceColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, InstanceData.Size, bas + 64);
        Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceColorLocation, 1);
        Rlgl.EnableVertexAttribute(ShaderSources.InstanceColorLocation);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.IndexCount, null, count);
        // These switches belong to the mesh's vertex array, so left on they would also apply when
        // the mesh is drawn singly.
        for (uint loc = ShaderSources.InstanceMatrixLocation; loc <= ShaderSources.InstanceColorLocation; loc++)
            Rlgl.DisableVertexAttribute(loc);
        Rlgl.DisableVertexBuffer();
        Stats.DrawCalls++;
        Stats.Instances += count;
        // Widened to long before multiplying, so large counts do not overflow an int.
        Stats.Triangles += (long)mesh.IndexCount / 3 * count;
    }
}
