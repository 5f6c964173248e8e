using System.Diagnostics;
using System.Numerics;
using Houndabout.Platform.Desktop.Host;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>
/// The 3D pass: for each enabled camera, lowest depth first, paints the sky (or a colour), then
/// draws the merged static geometry, the dynamic renderers (culled by their bounds, grouped by
/// mesh and surface into instanced draws with a colour each), the blob shadows and the
/// transparent surfaces, all with our lit shader. Static geometry is merged in cells fitted to the
/// level; when static renderers come or go, only the groups they fall in are merged again (in
/// the buffers they had), so a faded post costs a fraction of a millisecond; round shapes are cut more
/// coarsely with distance, and what full fog hides is not drawn. A scene's meshes and textures
/// are made while it loads (<see cref="Prepare"/>), not on their first draw.
/// </summary>
public sealed unsafe class SceneRenderer : IPreparingPass, IDisposable
{
    private const float ShadowLift = 0.025f;
    private const float ShadowOpacity = 0.45f;
    // Flat textured pieces are merged in cells this many times wider (see GroupsOf).
    private const float WideCells = 6f;
    // A partial merge is a fraction of a millisecond; one slower than this is worth a line in the log.
    private const double SlowPartialMergeMs = 2.0;

    private readonly Log _log;
    private readonly ShaderProgram _pixelLit;
    private readonly ShaderProgram _pixelInstanced;
    // Compiled when a preset first asks for them.
    private ShaderProgram? _vertexLit;
    private ShaderProgram? _vertexInstanced;
    private readonly ShaderProgram _sky;
    private readonly List<Camera> _cameraScratch = new();
    private ShaderProgram _lit;
    private ShaderProgram _instanced;
    private GraphicsPreset _preset = GraphicsPreset.Medium;
    private readonly uint _skyVao;
    private readonly MeshCache _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly List<StaticBatch> _staticBatches = new();
    private readonly StaticMergeBook<GroupKey> _book;
    private readonly Dictionary<GroupKey, StaticGroup> _groups = new();
    private readonly List<StaticGroup> _groupOrder = new();
    private readonly List<StaticGroup> _building = new();
    private readonly List<GroupKey> _dirtyKeys = new();
    private readonly Dictionary<MeshRenderer, GroupKey> _placed = new();
    private static readonly MeshData EmptyMesh = new();
    private readonly Dictionary<MeshRenderer, (Vector3 Position, float Radius)> _staticShadows = new();
    private Matrix4x4[] _staticParts = new Matrix4x4[64];
    // Instances of the camera being drawn, in the order they were gathered, each with its bucket
    // (mesh and surface); sorted by bucket into _upload, buckets in the order first used.
    // Room for a level's kinds from the start: a new kind in sight should not grow them mid-play.
    private readonly Dictionary<(GpuMesh, SurfaceKey), int> _bucketIds = new(512);
    private Bucket[] _bucketList = new Bucket[512];
    private readonly List<int> _order = new();
    private InstanceData[] _gathered = new InstanceData[4096];
    private int[] _gatheredBucket = new int[4096];
    private int _gatheredCount;
    private readonly List<InstanceData> _shadows = new();
    private readonly RenderSettings _defaultSettings = new();
    private Matrix4x4[] _partScratch = new Matrix4x4[64];
    private InstanceData[] _upload = new InstanceData[4096];
    private uint _instanceVbo;
    private int _instanceCapacity;
    private int _builtStaticVersion = -1;
    private int _preparedDynamic = -1;
    private RenderWorld? _builtFor;
    private TextureAsset? _blob;
    private bool _disposed;
    private RenderTexture2D _target;
    private GpuMesh? _warmMesh;
    private int[] _staticOrder = [];
    private float[] _staticKeys = [];

    /// <summary>Compiles the shaders; throws if one does not compile (there is no fallback look).</summary>
    public SceneRenderer(Log log)
    {
        _log = log;
        _pixelLit = new ShaderProgram("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        _pixelInstanced = new ShaderProgram("instanced lit", ShaderSources.InstancedVertex, ShaderSources.LitFragment);
        _lit = _pixelLit;
        _instanced = _pixelInstanced;
        _sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _skyVao = Rlgl.LoadVertexArray();
        EnsureInstanceCapacity(1024);
        _book = new StaticMergeBook<GroupKey>(GroupsOf);
    }

    public int Order => DrawOrder.World;

    /// <summary>The quality drawn at: detail and filtering change at once, static geometry is merged again.</summary>
    public GraphicsPreset Preset
    {
        get => _preset;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _preset)) return;
            var redetail = !value.Detail.SequenceEqual(_preset.Detail);
            _preset = value;
            _preparedDynamic = -1;
            if (!value.PixelLighting)
            {
                _vertexLit ??= new ShaderProgram("vertex lit", ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment);
                _vertexInstanced ??= new ShaderProgram("instanced vertex lit", ShaderSources.VertexLitInstancedVertex, ShaderSources.VertexLitFragment);
            }
            _lit = value.PixelLighting ? _pixelLit : _vertexLit!;
            _instanced = value.PixelLighting ? _pixelInstanced : _vertexInstanced!;
            _textures.Trilinear = value.TrilinearFiltering;
            if (redetail)
            {
                _book.Invalidate();
                _builtStaticVersion = -1;
            }
        }
    }

    public RenderStats Stats { get; } = new();

    /// <summary>When false, dynamic renderers are drawn one call each with the non-instanced shader (for comparisons).</summary>
    public bool UseInstancing { get; set; } = true;

    public void Draw(Engine engine)
    {
        Stats.BeginFrame();
        var world = engine.TryGetSystem<RenderWorld>();
        if (world is null) return;
        var cameras = world.Cameras;
        if (cameras.Count == 0) return;
        EnsureStatic(world);
        PrepareNewDynamic(world);
        EnsureBlob(engine);

        Rlgl.DrawRenderBatchActive();
        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        var scaled = BeginScaled(engine, width, height);
        try
        {
            // A copy: a camera may switch off while the frame draws. Every camera fills the screen,
            // so one that clears it hides all drawn before it: start from the last of those.
            _cameraScratch.Clear();
            var first = 0;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].IsActiveAndEnabled && cameras[i].clearMode != CameraClearMode.DepthOnly) first = i;
            for (var i = first; i < cameras.Count; i++) _cameraScratch.Add(cameras[i]);
            foreach (var camera in _cameraScratch)
            {
                if (!camera.IsActiveAndEnabled) continue;
                Stats.Cameras++;
                DrawCamera(world, camera, width, height);
            }
        }
        finally
        {
            RestoreState();
            if (scaled) EndScaled(width, height);
        }
    }

    /// <summary>
    /// Below full scale the 3D picture is drawn into a smaller target and stretched over the
    /// screen (a software renderer pays per pixel); the interface is still drawn sharp on top.
    /// </summary>
    private bool BeginScaled(Engine engine, int width, int height)
    {
        var scale = _preset.RenderScale;
        if (scale >= 0.999f) return false;
        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        // What no camera covers shows the window's own background, as unscaled.
        var clear = engine.TryGetSystem<DesktopDrawSystem>()?.ClearColor ?? Color.Black;
        Raylib.ClearBackground(clear with { A = 255 });
        return true;
    }

    private void EndScaled(int width, int height)
    {
        Raylib.EndTextureMode();
        // Copied as it is: see-through surfaces left their alpha below 1 in the target.
        Rlgl.DisableColorBlend();
        var t = _target.Texture;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Stats.DrawCalls++;
    }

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

    private void EnsureStatic(RenderWorld world)
    {
        if (ReferenceEquals(world, _builtFor) && world.StaticVersion == _builtStaticVersion) return;
        if (!ReferenceEquals(world, _builtFor)) _book.Invalidate();
        SyncStatic(world);
        _builtFor = world;
        _builtStaticVersion = world.StaticVersion;
    }

    private void EnsureBlob(Engine engine) =>
        _blob ??= engine.Assets.Get<TextureAsset>("textures/blob") ?? new TextureAsset("textures/blob", 64, 64, "blob", repeat: false);

    /// <summary>How far anything can be seen: where full fog starts hiding it, else the camera's far plane.</summary>
    private static float DrawDistance(Camera camera, RenderSettings settings) =>
        settings.fog && settings.fogDensity >= 0.999f ? MathF.Min(camera.farClip, settings.fogEnd) : camera.farClip;

    private static bool BeyondSight(in Aabb box, Vector3 eye, float distance)
    {
        var nearest = Vector3.Clamp(eye, box.Min, box.Max);
        return Vector3.DistanceSquared(nearest, eye) > distance * distance;
    }

    private void DrawCamera(RenderWorld world, Camera camera, int width, int height)
    {
        var aspect = (float)width / height;
        var view = camera.ViewMatrix;
        var proj = camera.ProjectionMatrix(aspect);
        var viewProj = view * proj;
        var frustum = new Frustum(viewProj);
        var camPos = camera.Transform.Position;
        var settings = world.Settings ?? _defaultSettings;
        var sight = DrawDistance(camera, settings);
        var sun = world.Sun;
        var lightDir = sun is null ? Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f)) : SafeNormalize(sun.Transform.Forward);
        var lightColor = sun is null ? new Vector3(0.9f) : Rgb(sun.color) * sun.intensity;

        Clear(camera, view, proj, lightDir, lightColor);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();

        // Dynamic renderers, gathered by mesh and surface; the opaque ones first, as the dog and
        // the people stand nearest the camera and hide most of what is behind them.
        // Pixels a metre seen one metre away covers in the picture drawn, for sizing parts on screen.
        var focal = proj.M22 * height * MathF.Min(_preset.RenderScale, 1f) * 0.5f;
        CollectDynamic(world, camera, frustum, sight, focal);
        CollectShadows(world, camera, frustum);
        Stats.Buckets += _order.Count;
        SortInstances();
        if (UseInstancing)
        {
            UploadInstances();
            _instanced.Use();
            SetFrameUniforms(_instanced, viewProj, camPos, lightDir, lightColor, settings);
            foreach (var id in _order)
            {
                ref var b = ref _bucketList[id];
                if (b.Surface.Transparent) continue;
                SetSurface(_instanced, b.Surface);
                DrawInstanced(b.Mesh, b.Offset, b.Count);
            }
        }
        else
        {
            _lit.Use();
            SetFrameUniforms(_lit, viewProj, camPos, lightDir, lightColor, settings);
            DrawSingles(transparent: false);
        }

        // Static geometry, nearest first, so the depth test spares the pixels behind (they cost most here).
        _lit.Use();
        SetFrameUniforms(_lit, viewProj, camPos, lightDir, lightColor, settings);
        _lit.Set("uModel", Matrix4x4.Identity);
        _lit.Set("uColor", Vector4.One);
        var visible = 0;
        if (_staticOrder.Length < _staticBatches.Count)
        {
            _staticOrder = new int[_staticBatches.Count];
            _staticKeys = new float[_staticBatches.Count];
        }
        for (var i = 0; i < _staticBatches.Count; i++)
        {
            var batch = _staticBatches[i];
            if (batch.Surface.Transparent || batch.Mesh.IndexCount == 0 || !camera.SeesLayer(batch.Layer)) continue;
            if (!frustum.Intersects(batch.Bounds) || BeyondSight(batch.Bounds, camPos, sight)) { Stats.Culled++; continue; }
            _staticOrder[visible] = i;
            // By the centre: the big ground slabs under the roads and pavements then come after them.
            _staticKeys[visible++] = Vector3.DistanceSquared(batch.Bounds.Center, camPos);
        }
        Array.Sort(_staticKeys, _staticOrder, 0, visible);
        for (var k = 0; k < visible; k++) DrawStatic(_staticBatches[_staticOrder[k]], camPos);

        DrawSky(camera, view, proj, lightDir, lightColor);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        if (UseInstancing)
        {
            _instanced.Use();
            DrawTransparentBuckets();
        }
        else
        {
            _lit.Use();
            DrawSingles(transparent: true);
        }

        // Transparent static geometry last.
        _lit.Use();
        foreach (var batch in _staticBatches)
        {
            if (!batch.Surface.Transparent || batch.Mesh.IndexCount == 0 || !camera.SeesLayer(batch.Layer) || !frustum.Intersects(batch.Bounds) || BeyondSight(batch.Bounds, camPos, sight)) continue;
            _lit.Set("uModel", Matrix4x4.Identity);
            _lit.Set("uColor", Vector4.One);
            DrawStatic(batch, camPos);
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
    }

    /// <summary>A merged batch, from its coarse copy when all of it is far from the eye.</summary>
    private void DrawStatic(StaticBatch batch, Vector3 eye)
    {
        var mesh = batch.Flat || !BeyondSight(batch.Bounds, eye, _preset.StaticFarDistance) ? batch.Mesh : batch.Far;
        if (mesh is null || mesh.IndexCount == 0) return;
        SetSurface(_lit, batch.Surface);
        DrawElements(mesh);
        Stats.StaticBatchesDrawn++;
        Stats.StaticTriangles += mesh.IndexCount / 3;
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

    private void Clear(Camera camera, Matrix4x4 view, Matrix4x4 proj, Vector3 lightDir, Vector3 lightColor)
    {
        switch (camera.clearMode)
        {
            case CameraClearMode.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearMode.SolidColor:
                var c = camera.backgroundColor;
                Rlgl.ClearColor(c.R, c.G, c.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            default:
                Rlgl.ClearScreenBuffers();
                break;
        }
    }

    /// <summary>
    /// The sky, drawn after the opaque geometry at the far plane so that only the pixels left
    /// uncovered pay for it (the software renderers we run on are bound by pixels).
    /// </summary>
    private void DrawSky(Camera camera, Matrix4x4 view, Matrix4x4 proj, Vector3 lightDir, Vector3 lightColor)
    {
        if (camera.clearMode != CameraClearMode.Sky) return;
        var rotationOnly = view with { M41 = 0, M42 = 0, M43 = 0 };
        Matrix4x4.Invert(rotationOnly * proj, out var inv);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _sky.Use();
        _sky.Set("uInvViewProj", inv);
        _sky.Set("uTop", Rgb(camera.skyTop));
        _sky.Set("uHorizon", Rgb(camera.skyBottom));
        _sky.Set("uSunDir", lightDir);
        _sky.Set("uSunColor", lightColor);
        Rlgl.EnableVertexArray(_skyVao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Stats.DrawCalls++;
    }

    private void SetFrameUniforms(ShaderProgram p, Matrix4x4 viewProj, Vector3 camPos, Vector3 lightDir, Vector3 lightColor, RenderSettings s)
    {
        p.Set("uViewProj", viewProj);
        p.Set("uCameraPos", camPos);
        p.Set("uLightDir", lightDir);
        p.Set("uLightColor", lightColor);
        p.Set("uAmbient", Rgb(s.ambientColor) * s.ambientIntensity);
        p.Set("uFog", new Vector4(s.fogStart, s.fogEnd, Math.Clamp(s.fogDensity, 0f, 1f), s.fog ? 1f : 0f));
        p.Set("uFogColor", Rgb(s.fogColor));
        p.Set("texture0", 0);
    }

    private void SetSurface(ShaderProgram p, SurfaceKey s)
    {
        if (s.Transparent) Rlgl.SetBlendMode(s.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_textures.Id(s.Texture));
        p.Set("uTiling", s.Tiling);
        p.Set("uFlags", s.Flags);
        p.Set("uSpecular", s.Specular);
    }

    private void DrawElements(GpuMesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.Vao);
        Rlgl.DrawVertexArrayElements(0, mesh.IndexCount, null);
        Stats.DrawCalls++;
        Stats.Triangles += mesh.IndexCount / 3;
    }

    private void DrawSingle(GpuMesh mesh, InstanceData item)
    {
        _lit.Set("uModel", item.Model);
        var c = item.Color;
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
        for (uint col = 0; col < 4; col++)
        {
            var loc = ShaderSources.InstanceMatrixLocation + col;
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, InstanceData.Size, bas + (int)col * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
            Rlgl.EnableVertexAttribute(loc);
        }
        Rlgl.SetVertexAttribute(ShaderSources.InstanceColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, InstanceData.Size, bas + 64);
        Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceColorLocation, 1);
        Rlgl.EnableVertexAttribute(ShaderSources.InstanceColorLocation);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.IndexCount, null, count);
        for (uint loc = ShaderSources.InstanceMatrixLocation; loc <= ShaderSources.InstanceColorLocation; loc++)
            Rlgl.DisableVertexAttribute(loc);
        Rlgl.DisableVertexBuffer();
        Stats.DrawCalls++;
        Stats.Instances += count;
        Stats.Triangles += (long)mesh.IndexCount / 3 * count;
    }

    // ---- gathering --------------------------------------------------------------------------

    private void CollectDynamic(RenderWorld world, Camera camera, in Frustum frustum, float sight, float focal)
    {
        var eye = camera.Transform.Position;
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
                AddHalo(r, toWorld, surface, tint, camera);
                continue;
            }
            if (r.model is { } model)
            {
                var parts = model.Parts;
                if (_partScratch.Length < parts.Count) _partScratch = new Matrix4x4[parts.Count * 2];
                var pose = PoseOf(r);
                model.ComputePartMatrices(_partScratch, pose);
                for (var p = 0; p < parts.Count; p++)
                {
                    var part = parts[p];
                    if (part.Shape == PrimitiveKind.None) continue;
                    if (!_preset.PartDetail(level, Largest(part.Size) * pixelsPerMetre, out var detail)) { Stats.Culled++; continue; }
                    var mesh = _meshes.Get(part.Shape, part.Size, surface.Texture is not null, out var scale, stretch, detail);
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

    /// <summary>The middle one of a size's three sides.</summary>
    private static float Middle(Vector3 v)
    {
        var (a, b, c) = (MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
        return MathF.Max(MathF.Min(a, b), MathF.Min(MathF.Max(a, b), c));
    }

    private static float Largest(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>How much a transform enlarges along its most stretched axis.</summary>
    private static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    /// <summary>The pose a model follows, looked up again only when its object changes parent.</summary>
    private static IPoseSource? PoseOf(MeshRenderer r)
    {
        var link = LinkOf(r);
        var parent = r.Transform.Parent;
        if (link.PoseKnown && ReferenceEquals(link.Parent, parent)) return link.Pose;
        link.Pose = r.SceneObject.GetComponentInParent<IPoseSource>();
        link.Parent = parent;
        link.PoseKnown = true;
        return link.Pose;
    }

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

    /// <summary>A sphere with a halo material: a disc of its size at its centre, turned to face the camera.</summary>
    private void AddHalo(MeshRenderer r, in Matrix4x4 toWorld, SurfaceKey surface, ColorRgba tint, Camera camera)
    {
        var centre = Vector3.Transform(r.center, toWorld);
        var scale = r.Transform.LossyScale;
        var diameter = MathF.Max(MathF.Abs(r.size.X * scale.X), MathF.Max(MathF.Abs(r.size.Y * scale.Y), MathF.Abs(r.size.Z * scale.Z)));
        var ct = camera.Transform;
        var right = ct.Right;
        var up = ct.Up;
        var toCamera = -ct.Forward;
        // The plane's X, Y (its normal) and Z go to right, toward the camera and down: a right-handed turn.
        var m = new Matrix4x4(
            right.X * diameter, right.Y * diameter, right.Z * diameter, 0,
            toCamera.X, toCamera.Y, toCamera.Z, 0,
            -up.X * diameter, -up.Y * diameter, -up.Z * diameter, 0,
            centre.X, centre.Y, centre.Z, 1);
        Add(_meshes.Get(PrimitiveKind.Plane, Vector3.One, false, out _, true, RoundDetail.Full), surface, m, tint);
    }

    private struct Bucket
    {
        public GpuMesh Mesh;
        public SurfaceKey Surface;
        public int Count;
        public int Offset;
        public int Filled;
    }

    private void Add(GpuMesh mesh, SurfaceKey surface, in Matrix4x4 m, ColorRgba color)
    {
        var key = (mesh, surface);
        if (!_bucketIds.TryGetValue(key, out var id))
        {
            id = _bucketIds.Count;
            if (id == _bucketList.Length) Array.Resize(ref _bucketList, id * 2);
            _bucketList[id] = new Bucket { Mesh = mesh, Surface = surface };
            _bucketIds[key] = id;
        }
        ref var b = ref _bucketList[id];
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

    private void CollectShadows(RenderWorld world, Camera camera, in Frustum frustum)
    {
        var surface = new SurfaceKey(_blob, Vector2.One, ShaderSources.FlagUnlit, 0f, Transparent: true);
        var plane = _meshes.Get(PrimitiveKind.Plane, Vector3.One, false, out _, false, RoundDetail.Full);
        var color = new ColorRgba(0, 0, 0, (byte)(255 * ShadowOpacity));
        var physics = world.Engine.TryGetSystem<PhysicsSystem>();
        var renderers = world.DynamicRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.castsBlobShadow || !camera.SeesLayer(r.SceneObject.Layer)) continue;
            var (pos, radius) = ShadowOf(r, physics);
            AddShadow(plane, surface, pos, radius, color, frustum);
        }
        foreach (var (pos, radius) in _staticShadows.Values)
            AddShadow(plane, surface, pos, radius, color, frustum);
    }

    /// <summary>
    /// Where a renderer's blob lies: on whatever collider is below the bottom of its shape, or at
    /// that bottom when nothing is (or there is no physics).
    /// </summary>
    private static (Vector3 Position, float Radius) ShadowOf(MeshRenderer r, PhysicsSystem? physics)
    {
        var t = r.Transform;
        var pos = t.Position;
        var scale = t.LossyScale;
        var bottom = pos.Y + r.RestBottom * scale.Y;
        var ground = bottom;
        if (physics is not null
            && physics.Raycast(new Vector3(pos.X, bottom + 0.1f, pos.Z), -Vector3.UnitY, out var hit, 30f, triggers: QueryTriggerInteraction.Ignore)
            && !hit.Transform.IsChildOf(t.Root))
            ground = hit.Point.Y;
        var radius = r.ShadowRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        // Fades and shrinks as the object rises above the ground.
        var height = MathF.Max(0f, bottom - ground);
        radius *= 1f / (1f + height * 0.25f);
        return (new Vector3(pos.X, ground + ShadowLift, pos.Z), radius);
    }

    private void AddShadow(GpuMesh plane, SurfaceKey surface, Vector3 pos, float radius, ColorRgba color, in Frustum frustum)
    {
        if (radius <= 0) return;
        var box = Aabb.FromCenterSize(pos, new Vector3(radius * 2f, 0.1f, radius * 2f));
        if (!frustum.Intersects(box)) return;
        Add(plane, surface, Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(pos), color);
    }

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

    private void EnsureInstanceCapacity(int count)
    {
        if (count <= _instanceCapacity) return;
        var capacity = Math.Max(count, _instanceCapacity * 2);
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        _instanceVbo = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Size, true);
        Rlgl.DisableVertexBuffer();
        _instanceCapacity = capacity;
    }

    // ---- static geometry --------------------------------------------------------------------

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
    private MeshData PieceFor(StaticGroup group, int vertices)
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
    private void Upload(StaticGroup group)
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

    private static void RestoreState()
    {
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector3 Rgb(ColorRgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : -Vector3.UnitY;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var g in _groupOrder)
            foreach (var b in g.Batches) b.Dispose();
        _groupOrder.Clear();
        _staticBatches.Clear();
        _meshes.Dispose();
        _textures.Dispose();
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _warmMesh?.Dispose();
        Rlgl.UnloadVertexArray(_skyVao);
        _pixelLit.Dispose();
        _pixelInstanced.Dispose();
        _vertexLit?.Dispose();
        _vertexInstanced?.Dispose();
        _sky.Dispose();
    }
}
