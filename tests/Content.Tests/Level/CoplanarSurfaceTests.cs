using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Platform.Rendering;

namespace Houndabout.Content.Tests.Level;

/// <summary>
/// Two level boxes of different looks whose tops lie in one plane fight for the depth buffer: the
/// picture shows flickering stripes of one through the other (a lawn laid on the ground at the
/// ground's own height). Every flat piece laid on another must stand a little above it.
/// </summary>
[Collection(Services.GameStaticsCollection.Name)]
public class CoplanarSurfaceTests
{
    // Closer than this the depth buffer cannot tell two faces apart at play distances.
    private const float SamePlane = 0.004f;

    // A sliver where two slabs meet edge to edge is no fight worth a picture.
    private const float LeastArea = 0.05f;

    [Fact]
    public void NoTwoDifferentTopsShareAPlaneInAnyLevel()
    {
        var e = LevelScreenTests.LoadMainScene();
        var problems = new List<string>();
        foreach (var mode in e.FindObjectsOfType<InteractionGameManager>(includeInactive: true))
            foreach (var level in mode.levels)
                problems.AddRange(Fights(level.levelObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)));
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void TheCheckFindsALawnLaidAtTheGroundsHeight()
    {
        var e = LevelScreenTests.LoadMainScene();
        var root = e.CreateObject("L");
        MeshRenderer Slab(string name, float top, float thick, string colour, float x = 0f)
        {
            var o = e.CreateObject(name, root.Transform);
            o.Transform.LocalPosition = new Vector3(x, top - thick / 2f, 0f);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveKind.Box;
            r.size = new Vector3(10f, thick, 10f);
            r.color = ColorRgba.FromHex(colour);
            r.isStatic = true;
            return r;
        }
        var ground = Slab("Ground", 0f, 0.4f, "#33363a");
        var lawn = Slab("Park", 0f, 0.3f, "#4b8a34", x: 3f);
        Assert.Single(Fights([ground, lawn]));
        lawn.Transform.LocalPosition += new Vector3(0f, 0.02f, 0f);
        Assert.Empty(Fights([ground, lawn]));
        // The same look twice (two pavements meeting) shows no stripes.
        var twin = Slab("Twin", 0f, 0.4f, "#33363a", x: 3f);
        Assert.Empty(Fights([ground, twin]));
    }

    internal static IEnumerable<string> Fights(IEnumerable<MeshRenderer> renderers)
    {
        var tops = new List<(MeshRenderer R, Aabb B)>();
        foreach (var r in renderers)
        {
            if (!r.isStatic || r.model is not null || r.mesh != PrimitiveKind.Box) continue;
            if (r.material is { Transparent: true } or { Additive: true } or { Unlit: true }) continue;
            var toWorld = r.Transform.LocalToWorld;
            // Only boxes whose top is level (turned about the vertical alone) have one flat top.
            var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, toWorld));
            if (up.Y < 0.999f) continue;
            tops.Add((r, r.WorldBounds));
        }
        for (var i = 0; i < tops.Count; i++)
        {
            for (var j = i + 1; j < tops.Count; j++)
            {
                var (a, b) = (tops[i], tops[j]);
                // The city episode's places are shown one at a time: only pieces of one place meet.
                if (!ReferenceEquals(PlaceOf(a.R), PlaceOf(b.R))) continue;
                if (MathF.Abs(a.B.Max.Y - b.B.Max.Y) > SamePlane) continue;
                if (SameLook(a.R, b.R)) continue;
                var w = MathF.Min(a.B.Max.X, b.B.Max.X) - MathF.Max(a.B.Min.X, b.B.Min.X);
                var d = MathF.Min(a.B.Max.Z, b.B.Max.Z) - MathF.Max(a.B.Min.Z, b.B.Min.Z);
                if (w <= 0f || d <= 0f || w * d < LeastArea) continue;
                yield return $"{a.R.SceneObject.Path} and {b.R.SceneObject.Path} share their top at y = {a.B.Max.Y:0.###} over {w:0.#} x {d:0.#} m";
            }
        }
    }

    private static Houndabout.Platform.Scene.Transform? PlaceOf(MeshRenderer r)
    {
        for (var t = r.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Name == "Scenery") return t;
        return null;
    }

    private static bool SameLook(MeshRenderer a, MeshRenderer b) =>
        ReferenceEquals(a.material, b.material) && a.color == b.color;
}
