/*
 * Loads a named scene, optionally adds poses and moves its camera, then steps the host and saves a
 * picture. The scene has to be loaded before the pose and camera options, since both search it for
 * existing components.
 */
using System.Globalization;
using System.Numerics;
using Houndabout.Platform.Desktop.Host;
using Houndabout.Platform.Desktop.Rendering;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Bench.Render;

/// <summary>Loads a scene in a window, runs some frames and saves a PNG: for looking at what we draw.</summary>
internal static class Shot
{
    public static int Run(Dictionary<string, string> o)
    {
        var log = new Log(new ConsoleLogSink());
        var engine = new Engine(log) { ThrowComponentErrors = true };
        var root = o.GetValueOrDefault("content") ?? BenchContent.Root();
        BenchContent.Install(engine, root);
        var profile = Directory.CreateTempSubdirectory("houndabout-shot").FullName;
        using var host = new DesktopHost(engine, profile);
        var renderer = host.World;
        engine.Scenes.LoadNow(o.GetValueOrDefault("scene", "Sandbox"));
        // Only models with pivots get the pose, as WagPose does nothing but answer for pivots by
        // name.
        if (o.ContainsKey("pose"))
            foreach (var r in engine.FindObjectsOfType<MeshRenderer>())
                if (r.model is not null && r.model.Pivots.Count > 0) r.SceneObject.AddComponent<WagPose>();
        if (o.TryGetValue("camera", out var cam))
        {
            // The look option is read only together with camera; without it the camera aims at
            // 0,0.4,0.
            var c = engine.FindObjectOfType<Camera>() ?? throw new InvalidOperationException("the scene has no camera");
            c.Transform.Position = Vec(cam);
            c.Transform.LookAt(Vec(o.GetValueOrDefault("look", "0,0.4,0")));
        }
        var frames = int.Parse(o.GetValueOrDefault("frames", "20"), CultureInfo.InvariantCulture);
        // The frames run after the changes above, so the capture shows them; a count of 0 runs
        // none.
        for (var i = 0; i < frames; i++) host.Frame(1f / 60f);
        log.Info(renderer.Stats.ToString());
        host.CaptureNow(o.GetValueOrDefault("out", "shot.png"));
        return 0;
    }

    /// <summary>
    /// Parses "x,y,z" independently of the machine's culture; fewer than three numbers throws.
    /// </summary>
    private static Vector3 Vec(string s)
    {
        var p = s.Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    }
}
