/*
 * Fills an engine's scene with a street that runs along z, with the road centred on x = 0 and
 * pavements and houses on both sides. Build does it all through three local helpers: Box and Model
 * create objects, and Plane reworks a Box. Positions depend on each other: the road surface is at
 * y = 0, the pavement at 0.12, and whatever stands on the pavement uses that same 0.12. Changing
 * one of these heights or widths means changing the others.
 */
using System.Numerics;
using Houndabout.Platform.Animation.Poses;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Bench.Render;

/// <summary>A city street built in code (buildings, road, pavements, trees, lamps, cars, people, the dog), to look at as a player would.</summary>
internal static class Street
{
    public static void Build(Engine engine, bool night)
    {
        // The object stays inactive until every field is set, so the renderer goes active
        // complete. A null material leaves the renderer's own material in place, with only the
        // colour applied.
        MeshRenderer Box(string name, Vector3 pos, Vector3 size, string? material, string color = "#ffffff", bool isStatic = true, float yaw = 0)
        {
            var o = engine.CreateObject(name);
            o.SetActive(false);
            o.Transform.Position = pos;
            o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveKind.Box;
            r.size = size;
            r.color = ColorRgba.FromHex(color);
            if (material is not null) r.material = engine.Assets.Get<Material>(material);
            r.isStatic = isStatic;
            o.SetActive(true);
            return r;
        }
        MeshRenderer Plane(string name, Vector3 pos, Vector3 size, string material)
        {
            var r = Box(name, pos, size, material);
            r.mesh = PrimitiveKind.Plane;
            // Box has already activated the object as a box, so it is switched off and on again to
            // go active with the plane mesh.
            r.SceneObject.SetActive(false);
            r.SceneObject.SetActive(true);
            return r;
        }
        MeshRenderer Model(string model, Vector3 pos, float yaw, bool isStatic, PoseRig? rig = null)
        {
            var o = engine.CreateObject(model);
            o.SetActive(false);
            o.Transform.Position = pos;
            o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            var r = o.AddComponent<MeshRenderer>();
            r.model = engine.Assets.Get<ModelAsset>("models/" + model);
            r.castsBlobShadow = true;
            r.isStatic = isStatic;
            // Only a model given a rig is animated; the component is added before activation, like
            // the renderer's fields.
            if (rig is { } k) o.AddComponent<ProceduralPose>().rig = k;
            o.SetActive(true);
            return r;
        }

        Plane("Road", new Vector3(0, 0.0f, 40), new Vector3(8, 1, 120), "materials/road");
        // Raised 0.01 above the road, so the two surfaces do not flicker through each other; the
        // grass lies 0.02 below for the same reason.
        Plane("Crossing", new Vector3(0, 0.01f, 12), new Vector3(8, 1, 3.2f), "materials/crossing");
        // 6 wide around x = 7, so it spans 4 to 10: from the road's edge to the house fronts.
        Plane("PavementL", new Vector3(7, 0.12f, 40), new Vector3(6, 1, 120), "materials/pavement");
        Plane("PavementR", new Vector3(-7, 0.12f, 40), new Vector3(6, 1, 120), "materials/pavement");
        // 0.12 high and centred at 0.06, so its top is level with the pavement.
        Box("KerbL", new Vector3(4.05f, 0.06f, 40), new Vector3(0.1f, 0.12f, 120), null, "#b9b5ac");
        Box("KerbR", new Vector3(-4.05f, 0.06f, 40), new Vector3(0.1f, 0.12f, 120), null, "#b9b5ac");
        Plane("Ground", new Vector3(0, -0.02f, 40), new Vector3(200, 1, 200), "materials/grass");
        string[] facades = night ? ["facade_night"] : ["facade_red", "facade_blue", "facade_yellow", "facade_cream", "facade_green", "facade_pink", "facade_grey"];
        var z = -10f;
        var i = 0;
        while (z < 100)
        {
            // Varies the houses without random numbers, so each run builds the same street: widths
            // cycle through 10, 12, 14 and heights through 12, 15, 18, 21.
            var width = 10f + (i * 7 % 3) * 2f;
            var height = 12f + (i * 5 % 4) * 3f;
            foreach (var side in new[] { 1, -1 })
            {
                // The far side is three facades ahead, so houses facing each other differ by day:
                // for i = 0 they are red and cream. At night the single facade makes every index
                // 0.
                var f = facades[(i + (side > 0 ? 0 : 3)) % facades.Length];
                // A box is placed by its centre, hence half the height and half the width; x = 16
                // with a depth of 12 puts the front at 10.
                Box($"House{i}{side}", new Vector3(side * (10f + 6f), height / 2f, z + width / 2f), new Vector3(12f, height, width), "materials/" + f);
                // Centred 0.2 above the walls and 0.4 thick, so it rests on them, with a slight
                // overhang.
                Box($"Roof{i}{side}", new Vector3(side * 16f, height + 0.2f, z + width / 2f), new Vector3(12.4f, 0.4f, width + 0.2f), null, "#5b5f66");
            }
            z += width + 0.5f;
            i++;
        }
        for (var k = 0; k < 8; k++)
        {
            // Trees and lamps alternate along each side and are swapped across the road: for k = 0
            // a tree stands at z = 4 on one side and a lamp at z = 8 on the other. The lamps are
            // turned in opposite directions.
            Model(k % 2 == 0 ? "tree" : "streetlamp", new Vector3(4.9f, 0.12f, 4 + k * 9), k % 2 == 0 ? 0 : -90, isStatic: true);
            Model(k % 2 == 0 ? "streetlamp" : "tree", new Vector3(-4.9f, 0.12f, 8 + k * 9), k % 2 == 0 ? 90 : 0, isStatic: true);
        }
        Model("bench", new Vector3(6.5f, 0.12f, 10), -90, isStatic: true);
        Model("bin", new Vector3(6.3f, 0.12f, 13), 0, isStatic: true);
        Model("hydrant", new Vector3(-5.2f, 0.12f, 15), 0, isStatic: true);
        Model("kiosk", new Vector3(-7.5f, 0.12f, 24), 90, isStatic: true);
        // Cars stand on the road at y = 0, at x = 2 and x = -2, and are turned opposite ways in
        // the two lanes.
        Model("car", new Vector3(2f, 0, 20), 180, isStatic: false);
        Model("car_taxi", new Vector3(-2f, 0, 30), 0, isStatic: false);
        Model("car_blue", new Vector3(2f, 0, 42), 180, isStatic: false);
        Model("person", new Vector3(6.2f, 0.12f, 8), 200, isStatic: false, PoseRig.Person);
        Model("person_woman", new Vector3(-6f, 0.12f, 11), 160, isStatic: false, PoseRig.Person);
        Model("person_child", new Vector3(-5.5f, 0.12f, 12), 150, isStatic: false, PoseRig.Person);
        Model("dog", new Vector3(5.6f, 0.12f, 3), 10, isStatic: false, PoseRig.Dog);
        // A target marker as the levels make them: a glowing disc on the ground and a halo over a star.
        var disc = Box("Marker", new Vector3(5.4f, 0.15f, 7f), new Vector3(2.4f, 0.02f, 2.4f), "materials/glow", "#ffcf3a", isStatic: false);
        disc.mesh = PrimitiveKind.Cylinder;
        Model("star", new Vector3(5.4f, 0.12f, 7f), 0, isStatic: false);
        var halo = Box("Halo", new Vector3(5.4f, 0.87f, 7f), new Vector3(1.4f, 1.4f, 1.4f), "materials/glow", "#fff0a0", isStatic: false);
        halo.mesh = PrimitiveKind.Sphere;
    }
}
