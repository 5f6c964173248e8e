using System.Numerics;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Tests.Physics;

namespace Houndabout.Platform.Tests.Characters;

public class FollowCameraTests
{
    [Fact]
    public void AWallBehindThePivotPullsTheCameraInAndItEasesBackOutWhenTheWallGoes()
    {
        var w = new PhysicsWorld();
        var dog = w.Engine.CreateObject("Dog");
        var cc = dog.AddComponent<CharacterController>();
        cc.center = new Vector3(0f, 1f, 0f);
        var cam = w.Engine.CreateObject("Camera").AddComponent<FollowCamera>();
        cam.target = dog.Transform;
        cam.pitch = 0f;
        cam.height = 1f;
        cam.distance = 5f;
        w.Run(0.2f);
        // Yaw 0 looks along +Z: the camera sits 5 m back on -Z, level with the pivot.
        Assert.Equal(new Vector3(0f, 1f, -5f), cam.Transform.Position, new VectorComparer(1e-3f));

        var wall = w.Box("Wall", new Vector3(0f, 1f, -2.25f), new Vector3(4f, 3f, 0.5f));
        w.Run(PhysicsWorld.Frame * 2);
        // The wall's face is 2 m behind the pivot; the 0.25 m sphere stops short of it at once.
        Assert.Equal(1.75f, cam.CurrentDistance, 2);

        wall.Enabled = false;
        w.Run(0.2f);
        Assert.InRange(cam.CurrentDistance, 2f, 4.9f);
        w.Run(3f);
        Assert.Equal(5f, cam.CurrentDistance, 1);
    }
}
