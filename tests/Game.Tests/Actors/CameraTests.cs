/*
 * Covers the two camera components: VehicleCamera, which chases a car or sits at fixed viewpoints,
 * and CameraScript, which glides towards or circles a target. The chase tests start from the Chase
 * helper, change the car's heading, the viewpoints or the surroundings, and run frames before
 * reading the camera's transform. Turning and gliding are checked for the way they get there or
 * stay at rest as well as for where they end.
 */
using System.Numerics;
using Houndabout.Game.Actors;
using Houndabout.Game.Tests.Mission;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Tests.Actors;

public class CameraTests
{
    private static (MissionScene S, VehicleCamera Cam, SceneObject Car) Chase()
    {
        var s = new MissionScene();
        var car = s.Engine.CreateObject("Car");
        var cam = s.Engine.CreateObject("ChaseCam").AddComponent<VehicleCamera>();
        cam.target = car.Transform;
        return (s, cam, car);
    }

    private static float Yaw(Transform t) => VehicleCamera.Heading(t.Rotation);

    [Fact]
    public void CamSwitchCyclesThroughTheViewpointsBackToTheChase()
    {
        var (s, cam, _) = Chase();
        // The viewpoints lie at x = 10, 20 and 30, so the position alone tells which is in use.
        // View 0 is the chase and view n uses array element n - 1.
        cam.cameraSwitchView = Enumerable.Range(1, 3).Select(i =>
        {
            var v = s.Engine.CreateObject("View" + i);
            v.Transform.Position = new Vector3(i * 10f, 5f, 0f);
            return v.Transform;
        }).ToArray();
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            cam.CamSwitch();
            s.Frame();
            seen.Add(cam.View);
            if (cam.View != 0) Assert.Equal(cam.cameraSwitchView[cam.View - 1].Position, cam.Transform.Position);
        }
        Assert.Equal([1, 2, 3, 0], seen);

        // With no viewpoints to cycle through, a switch must stay on the chase.
        cam.cameraSwitchView = [];
        cam.CamSwitch();
        Assert.Equal(0, cam.View);
    }

    [Fact]
    public void TheChaseTurnsTheShortWayRound()
    {
        var (s, cam, car) = Chase();
        car.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 350f, 0f));
        s.Run(3f);
        Assert.Equal(-10f, Yaw(cam.Transform), 1);
        Assert.Equal(20f, MathUtil.ToEulerDegrees(cam.Transform.Rotation).X, 2); // the fixed pitch
        // A heading of 350 degrees reads back as -10, so turning to 10 is 20 degrees one way and
        // 340 the other. Both end on the same heading, so only the extremes gathered on each frame
        // reveal a turn the long way.
        car.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 10f, 0f));
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < 180; i++)
        {
            s.Frame();
            var y = Yaw(cam.Transform);
            min = MathF.Min(min, y);
            max = MathF.Max(max, y);
        }
        Assert.Equal(10f, Yaw(cam.Transform), 1);
        Assert.True(min >= -10.01f && max <= 10.01f, $"turned through {min}..{max}");
    }

    [Theory]
    [InlineData(1 << 9, 2f)] // a masked wall 2 units behind pulls the camera in
    [InlineData(0, 5f)]      // the default empty mask sees through everything
    public void AnObstacleOnTheMaskPullsTheCameraIn(int mask, float expected)
    {
        var (s, cam, car) = Chase();
        cam.lineOfSightMask = mask;
        cam.Angle = 0f; // looking back level, straight at the wall
        var wall = s.Engine.CreateObject("Wall");
        wall.Layer = 9;
        // The wall is 1 unit deep and centred at -2.5, which puts its near face 2 units behind the
        // car, the distance expected when the mask includes layer 9.
        wall.Transform.Position = new Vector3(0f, 1f, -2.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 1f);
        s.Frame();
        var pivot = car.Transform.Position + new Vector3(0f, cam.height, 0f);
        Assert.Equal(expected, Vector3.Distance(cam.Transform.Position, pivot), 2);
    }

    [Fact]
    public void CameraScriptGlidesWithoutOvershootAndOrbitsAtItsRate()
    {
        var s = new MissionScene();
        var target = s.Engine.CreateObject("Mayor");
        var cam = s.Engine.CreateObject("Shot");
        cam.Transform.Position = new Vector3(0f, 0f, -20f);
        var script = cam.AddComponent<CameraScript>();
        script.CamProperty = CameraScript.CameraProperty.Lerp;
        script.Target = target.Transform;
        script.Speed = 2f;
        script.StopDistance = 3f;
        s.Run(5f);
        var z = cam.Transform.Position.Z;
        // Stopping 3 units short of the target puts the camera near z = -3. The exact comparison a
        // second later shows that it has come to rest and no longer creeps.
        Assert.InRange(z, -3.01f, -2.5f);
        s.Run(1f);
        Assert.Equal(z, cam.Transform.Position.Z);

        script.CamProperty = CameraScript.CameraProperty.RotateAround;
        script.Speed = 90f;
        s.Run(1f);
        // At 90 degrees a second the camera's whole distance moves from z to x. The absolute value
        // leaves the direction of the turn open.
        Assert.Equal(-z, MathF.Abs(cam.Transform.Position.X), 1); // a quarter turn about the vertical axis
        Assert.Equal(0f, cam.Transform.Position.Z, 1);
    }
}
