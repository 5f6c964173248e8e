/*
 * Times four ways of drawing the same field of objects in one uncapped window and prints each
 * median, then the ratio of the first two. BuildScene fills an engine with camera, sun, fog, lawn
 * and objects, and returns the list of objects from which both the turning code and BareProgram
 * work, so the two sides keep the same shapes, sizes and spins. Every variant draws through the
 * local Frame function, which times one frame and moves a shared clock on. The window has to be
 * open before any mesh, texture or shader is loaded, and must stay open until the renderers are
 * disposed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Houndabout.Platform.Desktop.Rendering;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Raylib_cs;
using Camera = Houndabout.Platform.Rendering.Camera;
using GameMaterial = Houndabout.Platform.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Houndabout.Bench.Render;

/// <summary>
/// Our renderer against a bare Raylib-cs program in the same window and run: a lawn and N lit,
/// turning objects of five shapes in view. The bare program draws the same meshes with the same
/// instanced shader through DrawMeshInstanced, one call per shape, computing the same matrices
/// each frame but walking no scene, culling nothing and sending no colours. The two alternate
/// in blocks so drift hits both; the result is the ratio of median frame times.
/// </summary>
internal static unsafe class Benchmark
{
    /// <summary>
    /// Objects take their shape from here in turn (object 7 is a Cylinder, since 7 % 5 = 2).
    /// BareProgram builds meshes, transform arrays and counts for these kinds alone, so a shape
    /// used in BuildScene must be listed here.
    /// </summary>
    private static readonly PrimitiveKind[] Kinds = [PrimitiveKind.Box, PrimitiveKind.Sphere, PrimitiveKind.Cylinder, PrimitiveKind.Cone, PrimitiveKind.Capsule];

    /// <summary>
    /// Option names come without dashes, and their values are parsed before the window opens, so a
    /// malformed number throws with nothing to clean up.
    /// </summary>
    public static int Run(Dictionary<string, string> o)
    {
        var count = int.Parse(o.GetValueOrDefault("objects", "1000"), CultureInfo.InvariantCulture);
        var rounds = int.Parse(o.GetValueOrDefault("rounds", "12"), CultureInfo.InvariantCulture);
        // Frames in a row for one variant before the next takes over: with the defaults, 12 rounds
        // of 30 give each variant 360 timed frames.
        var block = int.Parse(o.GetValueOrDefault("block", "30"), CultureInfo.InvariantCulture);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Houndabout render bench");
        // Zero lifts Raylib's frame cap; with a cap, EndDrawing would wait and the medians would
        // show the cap instead of the work.
        Raylib.SetTargetFPS(0);
        // The using variables below live inside this try, so they are disposed before the finally
        // block closes the window and takes the graphics context with it.
        try
        {
            var log = new Log();
            var engine = new Engine(log);
            // Goes before BuildScene, which looks up materials/grass for the lawn; the bare
            // program fetches the same material further down.
            RenderAssets.Register(engine.Assets, null);
            var objects = BuildScene(engine, count, isStatic: false);
            var camera = engine.FindObjectOfType<Camera>()!;
            // The same scene again with every object static, for the merged figure.
            var staticEngine = new Engine(log);
            RenderAssets.Register(staticEngine.Assets, null);
            BuildScene(staticEngine, count, isStatic: true);
            // The bare program draws the full cut of every shape: so does ours here, at every distance.
            // One cut for everything, nothing left out or drawn from a far copy: the very meshes the bare program draws.
            var sameMeshes = GraphicsPreset.High with
            {
                Detail = [RoundDetail.Full],
                DetailDistances = [],
                PartPixels = [],
                TinyPixels = 0f,
                SmallestPixels = 0f,
                StaticFarDistance = float.MaxValue,
            };
            using var renderer = new SceneRenderer(log) { Preset = sameMeshes };
            using var staticRenderer = new SceneRenderer(log) { Preset = sameMeshes };
            // Shares the dynamic engine's camera and object list, so both sides look at the same
            // picture from the same place.
            using var bare = new BareProgram(objects, camera, engine.Assets.Get<GameMaterial>("materials/grass")!);

            // Seconds of animation, shared by all variants and advanced by a fixed 1/60 a frame,
            // so the angles depend on the number of frames drawn and not on how fast they were.
            var time = 0f;
            // Sets each angle outright from the time instead of adding to the last one, matching
            // the rotation in BareProgram.Draw. It is called inside the timed action because the
            // bare program's matrix work is timed as well.
            void Turn(float t)
            {
                foreach (var (obj, _, _, _, spin) in objects) obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * spin);
            }
            // The order counts: the ratio divides entry 0 by entry 1, and the statistics are read
            // from the renderers of entries 0 and 2.
            var variants = new (string Name, Action Draw, List<double> Times)[]
            {
                ("our renderer (dynamic, instanced)", () => { Turn(time); renderer.Draw(engine); }, new()),
                ("bare Raylib-cs, DrawMeshInstanced", () => bare.Draw(time, instanced: true), new()),
                ("our renderer, objects static (merged)", () => staticRenderer.Draw(staticEngine), new()),
                ("bare Raylib-cs, one DrawMesh each", () => bare.Draw(time, instanced: false), new()),
            };
            // Milliseconds from before BeginDrawing until EndDrawing returns, so the buffer swap
            // is included along with the drawing.
            double Frame(Action draw)
            {
                var sw = Stopwatch.StartNew();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                draw();
                Raylib.EndDrawing();
                time += 1f / 60f;
                return sw.Elapsed.TotalMilliseconds;
            }

            // Twenty frames of each variant with the times thrown away, so that just-in-time
            // compilation and first-use work stay out of the medians.
            foreach (var v in variants)
                for (var i = 0; i < 20; i++) Frame(v.Draw);
            var stats = new string[variants.Length];
            for (var r = 0; r < rounds; r++)
                for (var k = 0; k < variants.Length; k++)
                {
                    for (var i = 0; i < block; i++) variants[k].Times.Add(Frame(variants[k].Draw));
                    // Overwritten after each block, so the report shows the last block's
                    // statistics; the bare variants have none and get an empty string.
                    stats[k] = k == 0 ? renderer.Stats.ToString() : k == 2 ? staticRenderer.Stats.ToString() : "";
                }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Render benchmark, 1280x720, {count} lit objects, {rounds * block} frames of each in interleaved blocks (median frame time):"));
            for (var k = 0; k < variants.Length; k++)
            {
                var m = Median(variants[k].Times);
                var extra = stats[k].Length > 0 ? $"   [{stats[k]}]" : "";
                // The rate is derived from the median, so 4 ms prints as 250 fps.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {variants[k].Name,-40} {m,7:0.00} ms  {1000 / m,6:0.0} fps{extra}"));
            }
            // Above 1 means our renderer is slower: medians of 6 ms and 5 ms give 1.200. The goal
            // is only printed and does not change the exit code.
            var ratio = Median(variants[0].Times) / Median(variants[1].Times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio of median frame times, our renderer / bare instanced: {ratio:0.000} (goal at most 1.2)"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's list in order of measurement. An even count averages the
    /// middle two (1, 2, 3, 4 gives 2.5), and an empty list gives 0.
    /// </summary>
    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s.Length == 0 ? 0 : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>
    /// Called once per engine; apart from isStatic both calls give the same scene, because the
    /// random numbers start from the same seed. The returned list is in order of creation.
    /// </summary>
    private static List<(SceneObject Obj, PrimitiveKind Kind, Vector3 Size, ColorRgba Color, float Spin)> BuildScene(Engine engine, int count, bool isStatic)
    {
        var cam = engine.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 9, -8);
        cam.Transform.LookAt(new Vector3(0, 0, 22));
        var camera = cam.AddComponent<Camera>();
        camera.farClip = 200f;
        var sun = engine.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -35, 0);
        sun.AddComponent<Light>();
        var settings = engine.CreateObject("Settings").AddComponent<RenderSettings>();
        settings.fog = true;
        var lawnObject = engine.CreateObject("Lawn");
        // Held inactive while the renderer is added and its fields are filled in, so it goes
        // active with mesh, size, material and static flag already set. The objects below are
        // built the same way.
        lawnObject.SetActive(false);
        var lawn = lawnObject.AddComponent<MeshRenderer>();
        lawn.mesh = PrimitiveKind.Plane;
        lawn.size = new Vector3(120, 1, 120);
        lawn.material = engine.Assets.Get<GameMaterial>("materials/grass");
        lawn.isStatic = true;
        lawnObject.SetActive(true);

        // The fixed seed makes sizes, colours and spins repeat from run to run and between the two
        // engines. Adding or reordering NextDouble calls changes the whole scene.
        var rng = new Random(7);
        var list = new List<(SceneObject, PrimitiveKind, Vector3, ColorRgba, float)>();
        // Makes the grid wider than deep: 1000 objects give the square root of 1600, so 40 columns
        // and 25 rows. A count of 0 gives 0 columns, but then the loop that divides by it never
        // runs.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count * 1.6f));
        for (var i = 0; i < count; i++)
        {
            var kind = Kinds[i % Kinds.Length];
            // Capsules keep one fixed size, the very one BareProgram builds its capsule mesh at;
            // the two must change together. The other shapes vary from 0.5 up to 1 in width and
            // depth and up to 1.4 in height.
            var size = kind == PrimitiveKind.Capsule ? new Vector3(0.5f, 1.2f, 0.5f) : new Vector3(0.5f + (float)rng.NextDouble() * 0.5f, 0.5f + (float)rng.NextDouble() * 0.9f, 0.5f + (float)rng.NextDouble() * 0.5f);
            var col = i % columns;
            var row = i / columns;
            var obj = engine.CreateObject($"Thing{i}");
            obj.SetActive(false);
            // Centres the columns about x = 0 and raises each object by half its height. With 40
            // columns x runs from -25 to 23.75, and 25 rows reach from z = 2 to 35.6.
            obj.Transform.Position = new Vector3((col - columns / 2f) * 1.25f, size.Y / 2f, 2f + row * 1.4f);
            var r = obj.AddComponent<MeshRenderer>();
            r.mesh = kind;
            r.size = size;
            r.color = ColorRgba.FromFloats(0.35f + (float)rng.NextDouble() * 0.6f, 0.35f + (float)rng.NextDouble() * 0.6f, 0.35f + (float)rng.NextDouble() * 0.6f);
            r.isStatic = isStatic;
            obj.SetActive(true);
            // The spin is in radians a second, from 0.5 up to 1.5.
            list.Add((obj, kind, size, r.color, 0.5f + (float)rng.NextDouble()));
        }
        return list;
    }

    /// <summary>The same picture the plain way: Raylib meshes and DrawMeshInstanced, no scene.</summary>
    private sealed class BareProgram : IDisposable
    {
        private readonly List<(SceneObject Obj, PrimitiveKind Kind, Vector3 Size, ColorRgba Color, float Spin)> _objects;
        private readonly Camera _camera;
        private readonly Dictionary<PrimitiveKind, Mesh> _meshes = new();
        /// <summary>
        /// Refilled each frame; only the first _counts[kind] entries of an array are current, and
        /// what follows may be left from before.
        /// </summary>
        private readonly Dictionary<PrimitiveKind, Matrix4x4[]> _transforms = new();
        private readonly Dictionary<PrimitiveKind, int> _counts = new();
        private readonly Vector3[] _positions;
        private Mesh _lawn;
        private Texture2D _grass;
        private Shader _instanced;
        private Shader _lit;
        private Shader _sky;
        /// <summary>
        /// A vertex array with no buffers attached, bound just so that the sky's three vertices can
        /// be drawn.
        /// </summary>
        private uint _skyVao;
        private RlMaterial _material;
        private RlMaterial _litMaterial;
        private RlMaterial _lawnMaterial;

        public BareProgram(List<(SceneObject, PrimitiveKind, Vector3, ColorRgba, float)> objects, Camera camera, GameMaterial grass)
        {
            _objects = objects;
            _camera = camera;
            // Read once, which holds as long as the objects only turn; if they moved, the bare
            // program would go on drawing them at their old places.
            _positions = objects.Select(x => x.Item1.Transform.Position).ToArray();
            foreach (var k in Kinds)
            {
                // One mesh per shape: a unit one that Draw scales to each object's size, except
                // the capsule, which is built at its final size because uneven scaling would
                // distort its round ends.
                _meshes[k] = Upload(PrimitiveMeshes.Build(k, k == PrimitiveKind.Capsule ? new Vector3(0.5f, 1.2f, 0.5f) : Vector3.One));
                // Room for every object in each shape's array, so no mix of shapes can overrun it
                // and nothing is allocated while frames are timed.
                _transforms[k] = new Matrix4x4[objects.Count];
            }
            _lawn = Upload(PrimitiveMeshes.Build(PrimitiveKind.Plane, new Vector3(120, 1, 120)));
            var px = grass.MainTexture!.Pixels;
            // The pixels are pinned only for this block, which is enough because
            // LoadTextureFromImage uploads them before it returns. The image borrows managed
            // memory, so it must not go to UnloadImage.
            fixed (byte* p = px)
            {
                var img = new Image { Width = grass.MainTexture.Width, Height = grass.MainTexture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8, Data = p };
                _grass = Raylib.LoadTextureFromImage(img);
            }
            // Has to come before the trilinear filter is set, since Raylib applies that filter
            // only to a texture that has mipmaps.
            Raylib.GenTextureMipmaps(ref _grass);
            Raylib.SetTextureFilter(_grass, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(_grass, TextureWrap.Repeat);

            _instanced = Raylib.LoadShaderFromMemory(ShaderSources.InstancedVertex, ShaderSources.LitFragment);
            _lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
            _sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
            _skyVao = Rlgl.LoadVertexArray();
            if (!Raylib.IsShaderValid(_instanced) || !Raylib.IsShaderValid(_lit) || !Raylib.IsShaderValid(_sky)) throw new InvalidOperationException("bench shaders did not compile");
            // These shaders use their own names, so Raylib must be told where its matrices go.
            // DrawMeshInstanced writes the view-projection to the first location and feeds the
            // per-instance matrices through the second, which is an attribute and not a uniform.
            _instanced.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(_instanced, "uViewProj");
            _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instanced, "instanceTransform");
            // Only the model matrix is wired up for DrawMesh; this shader's uViewProj gets its
            // value from SetCommon.
            _lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_lit, "uModel");
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _instanced;
            _litMaterial = Raylib.LoadMaterialDefault();
            _litMaterial.Shader = _lit;
            _lawnMaterial = Raylib.LoadMaterialDefault();
            _lawnMaterial.Shader = _lit;
            _lawnMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _grass;
            // Instances without a colour buffer read this.
            var white = new Vector4(1f);
            Rlgl.SetVertexAttributeDefault(ShaderSources.InstanceColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
        }

        /// <summary>
        /// Copies the mesh into memory from Raylib's own allocator, because UnloadMesh later frees
        /// these arrays with it. Indices are narrowed to 16 bits, so a shape must not have more
        /// than 65,536 vertices.
        /// </summary>
        private static Mesh Upload(MeshData d)
        {
            var mesh = new Mesh { VertexCount = d.VertexCount, TriangleCount = d.IndexCount / 3 };
            mesh.Vertices = Copy(d.PositionArray());
            mesh.Normals = Copy(d.NormalArray());
            mesh.TexCoords = Copy(d.UvArray());
            var c = d.ColorArray();
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)c.Length);
            for (var i = 0; i < c.Length; i++) mesh.Colors[i] = c[i];
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(d.IndexCount * 2));
            for (var i = 0; i < d.IndexCount; i++) mesh.Indices[i] = (ushort)d.Indices[i];
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        /// <summary>
        /// Four bytes a float; the block belongs to the mesh it is assigned to and is freed with
        /// it.
        /// </summary>
        private static float* Copy(float[] a)
        {
            var p = (float*)Raylib.MemAlloc((uint)(a.Length * 4));
            for (var i = 0; i < a.Length; i++) p[i] = a[i];
            return p;
        }

        /// <summary>
        /// Uniforms stay with their shader program, so each shader in use needs its own call every
        /// frame. It resets uTiling to one, so a different tiling must be set after it.
        /// </summary>
        private void SetCommon(Shader s, Matrix4x4 viewProj)
        {
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "uLightDir"), Vector3.Normalize(new Vector3(-0.4f, -0.77f, -0.5f)), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "uLightColor"), new Vector3(1f, 0.95f, 0.88f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "uAmbient"), new Vector3(0.3f, 0.32f, 0.36f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "uCameraPos"), _camera.Transform.Position, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "uFog"), new Vector4(40, 160, 1, 1), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "uFogColor"), new Vector3(0.8f, 0.88f, 0.93f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "uSpecular"), 0.15f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "uTiling"), Vector2.One, ShaderUniformDataType.Vec2);
            // System.Numerics builds matrices for row vectors, while Raylib expects the transposed
            // layout; the instance matrices and the sky's inverse are transposed for the same
            // reason.
            Raylib.SetShaderValueMatrix(s, Raylib.GetShaderLocation(s, "uViewProj"), Matrix4x4.Transpose(viewProj));
        }

        /// <summary>
        /// Draws lawn, objects and sky in that order; instanced picks between one call per shape
        /// and one per object, with the same matrices computed either way.
        /// </summary>
        public void Draw(float time, bool instanced)
        {
            var viewProj = _camera.ViewProjection(1280f / 720f);
            // Sets up Raylib's own view and projection, which DrawMeshInstanced uses, and turns on
            // the depth test. The lit shader takes the engine camera's matrix instead, so the two
            // have to agree.
            Raylib.BeginMode3D(new Camera3D(_camera.Transform.Position, _camera.Transform.Position + _camera.Transform.Forward, Vector3.UnitY, _camera.fieldOfView, CameraProjection.Perspective));
            SetCommon(_lit, viewProj);
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "uTiling"), new Vector2(0.25f), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "uColor"), Vector4.One, ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(_lawn, _lawnMaterial, Matrix4x4.Identity);
            // The lawn's tiling would otherwise carry over to the objects drawn one by one, which
            // use the same shader.
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "uTiling"), Vector2.One, ShaderUniformDataType.Vec2);
            foreach (var k in Kinds) _counts[k] = 0;
            for (var i = 0; i < _objects.Count; i++)
            {
                var (_, kind, size, _, spin) = _objects[i];
                var scale = kind == PrimitiveKind.Capsule ? Vector3.One : size;
                // With row vectors the product applies from left to right: scale, turn about the
                // object's own centre, then move. Translating before the turn would swing the
                // objects around the world's origin.
                var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitY, time * spin)) * Matrix4x4.CreateTranslation(_positions[i]);
                // Packs each shape's matrices from slot 0 up: boxes are objects 0, 5, 10 and so
                // on, and land in slots 0, 1, 2.
                _transforms[kind][_counts[kind]++] = Matrix4x4.Transpose(m);
            }
            if (instanced)
            {
                SetCommon(_instanced, viewProj);
                foreach (var k in Kinds)
                    fixed (Matrix4x4* p = _transforms[k])
                        Raylib.DrawMeshInstanced(_meshes[k], _material, p, _counts[k]);
            }
            else
            {
                foreach (var k in Kinds)
                    for (var i = 0; i < _counts[k]; i++)
                        Raylib.DrawMesh(_meshes[k], _litMaterial, _transforms[k][i]);
            }
            Raylib.EndMode3D();
            // The same sky, the same way: after the geometry, where nothing covers it.
            var rotationOnly = _camera.ViewMatrix with { M41 = 0, M42 = 0, M43 = 0 };
            // Without the camera's position, the inverse turns a point on the screen into a
            // direction in the world, so the sky does not shift as the camera moves.
            Matrix4x4.Invert(rotationOnly * _camera.ProjectionMatrix(1280f / 720f), out var inv);
            // EndMode3D has switched the depth test off, so it goes back on to keep the sky behind
            // what is drawn. Depth writes are off, as the sky only fills gaps.
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableShader(_sky.Id);
            Raylib.SetShaderValueMatrix(_sky, Raylib.GetShaderLocation(_sky, "uInvViewProj"), Matrix4x4.Transpose(inv));
            Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "uTop"), new Vector3(0.29f, 0.51f, 0.79f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "uHorizon"), new Vector3(0.81f, 0.88f, 0.93f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "uSunDir"), Vector3.Normalize(new Vector3(-0.4f, -0.77f, -0.5f)), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "uSunColor"), new Vector3(1f, 0.95f, 0.88f), ShaderUniformDataType.Vec3);
            Rlgl.EnableVertexArray(_skyVao);
            Rlgl.DrawVertexArray(0, 3);
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            // Raylib's render state outlives the frame, so what was changed for the sky is put
            // back before another variant draws.
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
        }

        /// <summary>
        /// Needs the window still open, since these calls free objects in its graphics context;
        /// UnloadMesh also frees the arrays that Upload allocated.
        /// </summary>
        public void Dispose()
        {
            foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
            Raylib.UnloadMesh(_lawn);
            Raylib.UnloadTexture(_grass);
            Raylib.UnloadShader(_instanced);
            Raylib.UnloadShader(_lit);
            Raylib.UnloadShader(_sky);
            Rlgl.UnloadVertexArray(_skyVao);
        }
    }
}
