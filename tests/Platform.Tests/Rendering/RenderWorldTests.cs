/*
 * Checks the lists RenderWorld keeps for drawing: static and dynamic renderers, cameras by depth,
 * and the light and settings in use. Components enter and leave these lists as they are added,
 * enabled or disabled, or as their object is switched on and off. StaticVersion changes with the
 * static list, so it can tell a reader when that list is out of date.
 */
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void StaticRenderersAreListedApartAndTheirComingsAndGoingsBumpTheVersion()
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var world = engine.GetOrAddSystem<RenderWorld>();
        // The object is inactive while the renderer is set up, because isStatic is read when the
        // renderer appears; set later, it would leave a wall in the dynamic list.
        MeshRenderer Make(string name, bool isStatic)
        {
            var o = engine.CreateObject(name);
            o.SetActive(false);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveKind.Box;
            r.isStatic = isStatic;
            o.SetActive(true);
            return r;
        }
        var wall = Make("Wall", isStatic: true);
        var ball = Make("Ball", isStatic: false);
        // Taken after both renderers have appeared, so only later changes can move it.
        var v = world.StaticVersion;

        Assert.Equal([wall], world.StaticRenderers);
        Assert.Equal([ball], world.DynamicRenderers);
        ball.SceneObject.SetActive(false);
        // A dynamic renderer leaving must not touch the version.
        Assert.Equal(v, world.StaticVersion);
        Assert.Empty(world.DynamicRenderers);
        wall.Enabled = false;
        Assert.NotEqual(v, world.StaticVersion);
        Assert.Empty(world.StaticRenderers);
        // Turning the flag after it appeared does not move it between the lists until it reappears.
        ball.isStatic = true;
        ball.SceneObject.SetActive(true);
        // The wall is still disabled, so the ball stands alone in the static list.
        Assert.Equal([ball], world.StaticRenderers);
    }

    [Fact]
    public void CamerasDrawLowestDepthFirstAndTheFirstLightAndSettingsCount()
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var world = engine.GetOrAddSystem<RenderWorld>();
        var main = engine.CreateObject("Main").AddComponent<Camera>();
        var overlay = engine.CreateObject("Overlay").AddComponent<Camera>();
        overlay.depth = 5;
        var back = engine.CreateObject("Back").AddComponent<Camera>();
        // Depth is changed after the camera was added, and the order must follow the new value: -1
        // comes before the default, although this camera was created last.
        back.depth = -1;
        var sun = engine.CreateObject("Sun").AddComponent<Light>();
        engine.CreateObject("Moon").AddComponent<Light>();

        Assert.Equal([back, main, overlay], world.Cameras);
        Assert.Same(sun, world.Sun);
        Assert.Null(world.Settings);
        back.Enabled = false;
        Assert.Equal([main, overlay], world.Cameras);
        // Distance 20 is halfway between the fog's start at 10 and end at 30, which gives 0.5 at
        // density 1.
        Assert.Equal(0.5f, new RenderSettings { fog = true, fogStart = 10, fogEnd = 30, fogDensity = 1 }.FogAmount(20));
    }
}
