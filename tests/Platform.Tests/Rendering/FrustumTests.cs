/*
 * Checks what a camera sees and where things lie in the world: culling boxes against its frustum,
 * projecting points to the screen and back to rays, and the world bounds of a renderer. The tests
 * create an Engine, add components to its objects and ask them directly, with no drawing involved.
 * The camera tests pass the aspect ratio or screen size in, since the camera is not given one.
 */
using System.Numerics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Rendering;

public class FrustumTests
{
    [Theory]
    [InlineData(0, 0, 10, true)]      // straight ahead
    [InlineData(0, 0, -10, false)]    // behind
    [InlineData(0, 0, 150, false)]    // past the far clip
    [InlineData(40, 0, 10, false)]    // far off to one side
    [InlineData(0, 30, 10, false)]    // far above
    [InlineData(6.5, 0, 10, true)]    // straddling the side plane
    [InlineData(0, 0, 0.5, true)]     // around the near plane
    public void CameraCullsBoxesOutsideItsView(float x, float y, float z, bool visible)
    {
        var engine = new Engine();
        var cam = engine.CreateObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClip = 100f;
        // Boxes are 2 on a side, so the one centred at z = 0.5 spans -0.5 to 1.5 and counts as
        // visible though part of it is behind the camera. The one at 150 begins at 149, beyond the
        // far clip of 100.
        var box = Aabb.FromCenterSize(new Vector3(x, y, z), new Vector3(2f));

        Assert.Equal(visible, cam.GetFrustum(16f / 9f).Intersects(box));
    }

    [Fact]
    public void TurnedCameraAndScreenProjectionAgree()
    {
        var engine = new Engine();
        var obj = engine.CreateObject("Cam");
        var cam = obj.AddComponent<Camera>();
        obj.Transform.Position = new Vector3(5, 2, 5);
        // The camera now looks along -Z, so z = -10 is 15 in front of it and z = 15 is 10 behind.
        obj.Transform.LookAt(new Vector3(5, 2, -20));
        var screen = new Vector2(1280, 720);

        Assert.True(cam.GetFrustum(screen.X / screen.Y).Intersects(Aabb.FromCenterSize(new Vector3(5, 2, -10), Vector3.One)));
        Assert.False(cam.GetFrustum(screen.X / screen.Y).Intersects(Aabb.FromCenterSize(new Vector3(5, 2, 15), Vector3.One)));

        // A point on the view axis lands in the middle of the 1280 by 720 screen, and Z carries
        // its distance from the camera, 5 - (-10) = 15.
        var p = cam.WorldToScreenPoint(new Vector3(5, 2, -10), screen);
        Assert.Equal(640f, p.X, 2);
        Assert.Equal(360f, p.Y, 2);
        Assert.Equal(15f, p.Z, 3);
        // A point up and to the camera's right lands up and right on screen, and its ray comes back to it.
        var world = new Vector3(5, 2, -10) + obj.Transform.Right * 2f + Vector3.UnitY;
        var q = cam.WorldToScreenPoint(world, screen);
        // Screen Y grows downward, so a higher point has a smaller Y.
        Assert.True(q.X > 640f && q.Y < 360f);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(q.X, q.Y), screen);
        // The direction is measured from the ray's own origin, so the check holds wherever along
        // the line of sight the ray starts. A dot product above 0.9999 allows less than one degree
        // of error.
        var toWorld = Vector3.Normalize(world - origin);
        Assert.True(Vector3.Dot(dir, toWorld) > 0.9999f);
    }

    [Fact]
    public void RendererBoundsFollowTheTransform()
    {
        var engine = new Engine();
        var obj = engine.CreateObject("Crate");
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveKind.Box;
        r.size = new Vector3(1, 2, 1);
        obj.Transform.Position = new Vector3(10, 0, 0);
        obj.Transform.LocalScale = new Vector3(2f);

        // Size (1, 2, 1) scaled by 2 is (2, 4, 2), so the box reaches 1, 2 and 1 from its centre
        // at x = 10.
        var b = r.WorldBounds;
        Assert.Equal(new Vector3(9, -2, -1), b.Min);
        Assert.Equal(new Vector3(11, 2, 1), b.Max);
        Assert.Contains(r, engine.GetSystem<RenderWorld>().DynamicRenderers);
    }
}
