/*
 * Builds a small scene in code, steps it through the desktop host and saves a picture. Run takes
 * its options as text: a missing key falls back to a default, while switches such as night and
 * street count by presence alone, so "--night false" is still night. Fog, sun and ground come
 * first, then a row of models, then the camera, whose distance follows from the length of the row.
 * The capture comes last, after the warm-up frames and the optional timing.
 */
using System.Globalization;
using System.Numerics;
using Houndabout.Platform.Animation.Poses;
using Houndabout.Platform.Desktop.Host;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Bench.Render;

/// <summary>Models side by side on a lawn, posed, for looking at them.</summary>
internal static class Gallery
{
    public static int Run(Dictionary<string, string> o)
    {
        var log = new Log(new ConsoleLogSink());
        var engine = new Engine(log) { ThrowComponentErrors = true };
        var root = o.GetValueOrDefault("content") ?? BenchContent.Root();
        BenchContent.Install(engine, root);
        var profile = Directory.CreateTempSubdirectory("houndabout-gallery").FullName;
        using var host = new DesktopHost(engine, profile);

        var night = o.ContainsKey("night");
        var settings = engine.CreateObject("Settings").AddComponent<RenderSettings>();
        settings.fog = true;
        settings.fogStart = 30;
        settings.fogEnd = 120;
        if (night)
        {
            settings.ambientColor = ColorRgba.FromHex("#4a5a88");
            settings.fogColor = ColorRgba.FromHex("#1b2338");
        }
        var sun = engine.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -35, 0);
        var light = sun.AddComponent<Light>();
        if (night) { light.color = ColorRgba.FromHex("#9fb4ff"); light.intensity = 0.45f; }
        var lawn = engine.CreateObject("Lawn");
        // Inactive while its fields are set, so the renderer goes active with mesh, size and
        // material already in place.
        lawn.SetActive(false);
        var lr = lawn.AddComponent<MeshRenderer>();
        lr.mesh = PrimitiveKind.Plane;
        lr.size = new Vector3(80, 1, 80);
        lr.material = engine.Assets.Get<Material>(o.GetValueOrDefault("ground", "materials/grass"));
        lr.isStatic = true;
        lawn.SetActive(true);

        if (o.ContainsKey("street"))
        {
            // Street.Build lays its own grass, so the lawn must not be drawn along with it.
            lawn.SetActive(false);
            Street.Build(engine, night);
        }
        // With street and no models the default is "", which splits into an empty array and leaves
        // the row out.
        var names = o.GetValueOrDefault("models", o.ContainsKey("street") ? "" : "dog").Split(',', StringSplitOptions.RemoveEmptyEntries);
        var spacing = float.Parse(o.GetValueOrDefault("spacing", "1.6"), CultureInfo.InvariantCulture);
        var yaw = float.Parse(o.GetValueOrDefault("yaw", "150"), CultureInfo.InvariantCulture);
        for (var i = 0; i < names.Length; i++)
        {
            var obj = engine.CreateObject(names[i]);
            obj.SetActive(false);
            // Centres the row on x = 0, first name at the positive end: three names at 1.6 spacing
            // stand at 1.6, 0 and -1.6.
            obj.Transform.Position = new Vector3(((names.Length - 1) / 2f - i) * spacing, 0, 0);
            obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            var r = obj.AddComponent<MeshRenderer>();
            r.model = engine.Assets.Get<ModelAsset>("models/" + names[i]) ?? throw new InvalidOperationException($"no model '{names[i]}'");
            r.castsBlobShadow = true;
            // The wag pose goes on whatever the model is; otherwise a model without a rig gets no
            // pose component.
            if (o.GetValueOrDefault("pose") == "wag") obj.AddComponent<WagPose>();
            else if (RigOf(names[i]) is { } rig) obj.AddComponent<ProceduralPose>().rig = rig;
            obj.SetActive(true);
        }

        var camObj = engine.CreateObject("Camera");
        var cam = camObj.AddComponent<Camera>();
        if (night) { cam.skyTop = ColorRgba.FromHex("#0b1026"); cam.skyBottom = ColorRgba.FromHex("#24304f"); }
        var width = names.Length * spacing;
        // One model at 1.6 spacing puts the camera at height 1.392 and z = -2.7; an empty row
        // gives 1.2 and -1.5.
        camObj.Transform.Position = o.TryGetValue("camera", out var c) ? Vec(c) : new Vector3(0, 1.2f + width * 0.12f, -(1.5f + width * 0.75f));
        camObj.Transform.LookAt(o.TryGetValue("look", out var l) ? Vec(l) : new Vector3(0, 0.5f, 0));

        var frames = int.Parse(o.GetValueOrDefault("frames", "20"), CultureInfo.InvariantCulture);
        for (var i = 0; i < frames; i++) host.Frame(1f / 60f);
        if (o.ContainsKey("measure"))
        {
            // Frames are held to 60 a second by the host: a median near 16.7 ms means it keeps up.
            var times = new List<double>();
            for (var i = 0; i < 180; i++)
            {
                var sw = System.Diagnostics.Stopwatch.StartNew();
                host.Frame(1f / 60f);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            // Sorted ascending, so index 90 of the 180 samples is the middle and the last one the
            // slowest.
            times.Sort();
            Console.WriteLine($"median frame {times[90]:0.00} ms, slowest {times[^1]:0.00} ms; {host.World.Stats}");
        }
        host.CaptureNow(o.GetValueOrDefault("out", "gallery.png"));
        return 0;
    }

    /// <summary>
    /// Arms are tried in order and matched by case, so "person_child" gets the Person rig by its
    /// prefix and a name such as "car" gets null.
    /// </summary>
    private static PoseRig? RigOf(string model) => model switch
    {
        _ when model.StartsWith("dog", StringComparison.Ordinal) || model == "kitten" => PoseRig.Dog,
        "tiger" => PoseRig.Animal,
        "enemy" => PoseRig.Enemy,
        _ when model.StartsWith("person", StringComparison.Ordinal) => PoseRig.Person,
        _ => null,
    };

    /// <summary>
    /// Reads "x,y,z" with a point as the decimal mark on any machine. Fewer than three numbers
    /// throws; further ones are ignored.
    /// </summary>
    private static Vector3 Vec(string s)
    {
        var p = s.Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    }
}
