/*
 * Moves a dog over two ground boxes frame by frame and checks which footstep clips its source
 * played. The first test shifts the transform by hand through RunTo, then uses the count reached
 * so far as the baseline for the cases that must stay silent. The second test asks for the
 * soft-or-hard decision directly, with no running.
 */
using System.Numerics;
using Houndabout.Game.Actors;
using Houndabout.Game.Tests.Mission;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Tests.Actors;

public class FootstepsTests
{
    private static void Ground(MissionScene s, string name, float x0, float x1, Material? material, ColorRgba color)
    {
        var g = s.Engine.CreateObject(name);
        // Centred at -0.1 with a height of 0.2, the box has its top at y = 0, the height at which
        // the dog runs.
        g.Transform.Position = new Vector3((x0 + x1) / 2, -0.1f, 0);
        var box = g.AddComponent<BoxCollider>();
        box.size = new Vector3(x1 - x0, 0.2f, 10);
        var mr = g.AddComponent<MeshRenderer>();
        mr.material = material;
        mr.color = color;
    }

    [Fact]
    public void StepsFollowTheDistanceRunAndSoundLikeTheGroundUnderThePaws()
    {
        var s = new MissionScene();
        Ground(s, "Lawn", 0, 5, new Material("materials/grass"), ColorRgba.White);
        Ground(s, "Road", 5, 10, new Material("materials/road"), ColorRgba.White);
        var dog = s.Engine.CreateObject("Dog");
        dog.Transform.Position = new Vector3(0.2f, 0, 0);
        var steps = dog.AddComponent<Footsteps>();
        steps.source = MissionScene.Source(dog);
        steps.soft = MissionScene.Clip("soft");
        steps.hard = MissionScene.Clip("hard");
        steps.stride = 1f;
        s.Frame();

        void RunTo(float x)
        {
            // The slack absorbs float error from adding 0.1 repeatedly, which could otherwise cost
            // one extra move past x.
            while (dog.Transform.Position.X < x - 1e-3f)
            {
                dog.Transform.Position += new Vector3(0.1f, 0, 0);
                s.Frame();
            }
        }

        // From 0.2, strides of 1 end near 1.2, 2.2, 3.2 and 4.2 on the lawn, then 5.2 to 9.2 on
        // the road: four soft, five hard.
        RunTo(4.6f);
        Assert.Equal(["soft", "soft", "soft", "soft"], s.SoundsFrom(dog));
        RunTo(9.6f);
        Assert.Equal(4, s.SoundsFrom(dog).Count(n => n == "soft"));
        Assert.Equal(5, s.SoundsFrom(dog).Count(n => n == "hard"));

        // Standing still, a jump to another place, and running in the air make no steps.
        var before = s.SoundsFrom(dog).Count;
        for (var i = 0; i < 30; i++) s.Frame();
        dog.Transform.Position = new Vector3(0.5f, 0, 0);
        s.Frame();
        dog.Transform.Position = new Vector3(0.5f, 3f, 0);
        s.Frame();
        // RunTo changes x alone, so the dog covers 3.5 units while still 3 above the ground.
        RunTo(4f);
        Assert.Equal(before, s.SoundsFrom(dog).Count);
    }

    [Theory]
    [InlineData("materials/grass", 255, 255, 255, true)]
    [InlineData("materials/track", 255, 255, 255, true)]
    [InlineData("materials/pavement", 255, 255, 255, false)]
    [InlineData(null, 60, 110, 50, true)]
    [InlineData(null, 120, 120, 120, false)]
    public void TheGroundIsSoftWhenItIsGrassOrEarthOrGreen(string? material, byte r, byte g, byte b, bool soft)
    {
        var s = new MissionScene();
        var mr = s.Engine.CreateObject("Ground").AddComponent<MeshRenderer>();
        // Without a material the colour has to decide.
        mr.material = material is null ? null : new Material(material);
        mr.color = new ColorRgba(r, g, b);
        Assert.Equal(soft, Footsteps.IsSoft(mr));
    }
}
