using System.Numerics;
using Houndabout.Platform.Desktop.Host;
using Houndabout.Platform.Logging;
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
public sealed unsafe partial class SceneRenderer : IPreparingPass, IDisposable
{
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
    private readonly RenderSettings _defaultSettings = new();
    private bool _disposed;
    private RenderTexture2D _target;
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

    private static void Clear(Camera camera, Matrix4x4 view, Matrix4x4 proj, Vector3 lightDir, Vector3 lightColor)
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

    private static void SetFrameUniforms(ShaderProgram p, Matrix4x4 viewProj, Vector3 camPos, Vector3 lightDir, Vector3 lightColor, RenderSettings s)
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

    private static float Largest(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>How much a transform enlarges along its most stretched axis.</summary>
    private static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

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
