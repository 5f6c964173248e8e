using System.Numerics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>What a scene needs made while it loads, so that play never pays for a first use.</summary>
public sealed unsafe partial class SceneRenderer
{
    private int _preparedDynamic = -1;
    private GpuMesh? _warmMesh;

    /// <summary>
    /// Makes what the loaded scene will draw: merges its static geometry and uploads the meshes
    /// and textures of every renderer in it, switched off ones included (they show up later).
    /// </summary>
    public void Prepare(Engine engine)
    {
        var world = engine.TryGetSystem<RenderWorld>();
        if (world is not null)
        {
            EnsureStatic(world);
            WarmPartialMerge(world);
        }
        EnsureBlob(engine);
        _textures.Id(_blob);
        _meshes.Get(PrimitiveKind.Plane, Vector3.One, false, out _, false, RoundDetail.Full);
        _meshes.Get(PrimitiveKind.Plane, Vector3.One, false, out _, true, RoundDetail.Full);
        var renderers = engine.FindObjectsOfType<MeshRenderer>(includeInactive: true);
        // Painting textures is the slow part of loading and each is independent: on all cores.
        var textures = renderers.Select(r => r.material?.MainTexture).OfType<TextureAsset>().Distinct().ToList();
        Parallel.ForEach(textures, t => _ = t.Smooth ? t.Mipmapped : t.Pixels);
        foreach (var t in textures) _textures.Id(t);
        // Static ones too: one the camera fades is drawn apart from the merged geometry.
        foreach (var r in renderers) PrepareMeshes(r);
        if (world is not null) _preparedDynamic = world.DynamicVersion;
        WarmUp(engine);
    }

    /// <summary>
    /// Draws a few pixels with every shader, blend mode and texture the scene uses, into the
    /// target real frames use, and leaves them to the next clear: a software renderer compiles
    /// its pixel code for each such combination on first use, which would stall a frame in play.
    /// </summary>
    private void WarmUp(Engine engine)
    {
        _warmMesh ??= new GpuMesh(WarmTriangle());
        var instance = new InstanceData { Model = Matrix4x4.Identity, Color = 0xffffffff };
        Rlgl.UpdateVertexBuffer(_instanceVbo, &instance, InstanceData.Size, 0);
        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        Rlgl.DrawRenderBatchActive();
        var scaled = BeginScaled(engine, width, height);
        try
        {
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            for (var mode = 0; mode < 3; mode++)
            {
                if (mode == 0)
                {
                    Rlgl.DisableColorBlend();
                    Rlgl.EnableDepthMask();
                }
                else
                {
                    Rlgl.EnableColorBlend();
                    Rlgl.DisableDepthMask();
                    Rlgl.SetBlendMode(mode == 1 ? BlendMode.Alpha : BlendMode.Additive);
                }
                foreach (var texture in _textures.Loaded) WarmDraws(texture);
                WarmDraws(Rlgl.GetTextureIdDefault());
            }
            Rlgl.EnableDepthMask();
            _sky.Use();
            _sky.Set("uInvViewProj", Matrix4x4.Identity);
            Rlgl.EnableVertexArray(_skyVao);
            Rlgl.DrawVertexArray(0, 3);
            Rlgl.DisableVertexArray();
        }
        finally
        {
            RestoreState();
            if (scaled) EndScaled(width, height);
        }
        Stats.BeginFrame();
    }

    private void WarmDraws(uint texture)
    {
        foreach (var p in new[] { _lit, _instanced })
        {
            p.Use();
            p.Set("uViewProj", Matrix4x4.Identity);
            p.Set("uModel", Matrix4x4.Identity);
            p.Set("uColor", Vector4.One);
            p.Set("uTiling", Vector2.One);
            p.Set("texture0", 0);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            if (ReferenceEquals(p, _lit)) DrawElements(_warmMesh!);
            else DrawInstanced(_warmMesh!, 0, 1);
        }
    }

    /// <summary>A triangle of a few pixels in the corner of clip space, facing the viewer.</summary>
    private static MeshData WarmTriangle()
    {
        var m = new MeshData();
        var n = Vector3.UnitZ;
        var a = m.AddVertex(new Vector3(-1f, -1f, 0f), n, Vector2.Zero, ColorRgba.White);
        var b = m.AddVertex(new Vector3(-0.99f, -1f, 0f), n, Vector2.UnitX, ColorRgba.White);
        var c = m.AddVertex(new Vector3(-1f, -0.99f, 0f), n, Vector2.UnitY, ColorRgba.White);
        m.AddTriangle(a, b, c);
        return m;
    }

    /// <summary>
    /// Makes a renderer's meshes at every cut the preset draws at, and its texture, unless that is
    /// done: for those that appear after the scene loaded (a level placed in it), so that coming
    /// nearer the camera never makes a mesh in the middle of play.
    /// </summary>
    private void PrepareMeshes(MeshRenderer r)
    {
        var link = LinkOf(r);
        var material = r.material;
        if (ReferenceEquals(link.PreparedFor, _preset) && ReferenceEquals(link.PreparedModel, r.model) && ReferenceEquals(link.PreparedMaterial, material)) return;
        link.PreparedFor = _preset;
        link.PreparedModel = r.model;
        link.PreparedMaterial = material;
        var textured = SurfaceKey.Of(material).Texture is not null;
        if (textured) _textures.Id(material!.MainTexture);
        var stretch = material?.Stretch ?? false;
        var details = _preset.Detail;
        for (var d = 0; d <= details.Count; d++)
        {
            var detail = d < details.Count ? details[d] : GraphicsPreset.Tiny;
            if (r.model is { } model)
            {
                var parts = model.Parts;
                for (var p = 0; p < parts.Count; p++)
                    if (parts[p].Shape != PrimitiveKind.None) _meshes.Get(parts[p].Shape, parts[p].Size, textured, out _, stretch, detail);
            }
            else if (r.mesh != PrimitiveKind.None)
            {
                _meshes.Get(r.mesh, r.size, textured, out _, stretch, detail);
            }
        }
    }

    /// <summary>Prepares the dynamic renderers that appeared since the last look.</summary>
    private void PrepareNewDynamic(RenderWorld world)
    {
        if (world.DynamicVersion == _preparedDynamic) return;
        _preparedDynamic = world.DynamicVersion;
        var renderers = world.DynamicRenderers;
        for (var i = 0; i < renderers.Count; i++) PrepareMeshes(renderers[i]);
    }

    /// <summary>
    /// Takes a renderer of the smallest group out of the merge and puts it back, as a fade does: the
    /// first partial merge of a run costs milliseconds more (code made on first use), which is
    /// better paid behind the loading than in play.
    /// </summary>
    private void WarmPartialMerge(RenderWorld world)
    {
        StaticGroup? smallest = null;
        foreach (var g in _groupOrder)
            if (g.Batches.Count > 0 && g.Batches[0].Mesh.VertexCount > 0 && (smallest is null || g.Batches[0].Mesh.VertexCount < smallest.Batches[0].Mesh.VertexCount)) smallest = g;
        if (smallest is null) return;
        var all = world.StaticRenderers;
        var without = new List<MeshRenderer>(all.Count);
        var found = false;
        foreach (var r in all)
        {
            if (!found && _placed.TryGetValue(r, out var key) && key.Equals(smallest.Key)) found = true;
            else without.Add(r);
        }
        if (!found) return;
        SyncStatic(world, without, log: false);
        SyncStatic(world, all, log: false);
    }
}
