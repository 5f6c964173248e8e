using System.Numerics;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Input;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Tests.Physics;

namespace Houndabout.Platform.Tests.Characters;

public class FollowCameraTests
{
    private sealed class FakeDevices : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public float Wheel;
        public Vector2 RightStick;

        public void Sample(InputFrame frame)
        {
            foreach (var k in Keys) frame.SetKey(k, true);
            frame.Wheel = Wheel;
            frame.RightStick = RightStick;
            Wheel = 0f;
        }
    }

    private sealed record Rig(PhysicsWorld World, SceneObject Dog, FollowCamera Camera, FakeDevices Devices);

    /// <summary>A dog (facing +Z) on open ground with a level camera 5 m behind a pivot 1 m up.</summary>
    private static Rig Build()
    {
        var w = new PhysicsWorld();
        var devices = new FakeDevices();
        w.Engine.GetOrAddSystem<InputSystem>().Source = devices;
        var dog = w.Engine.CreateObject("Dog");
        var cc = dog.AddComponent<CharacterController>();
        cc.center = new Vector3(0f, 0.5f, 0f);
        cc.height = 1f;
        cc.radius = 0.3f;
        var cam = w.Engine.CreateObject("Camera").AddComponent<FollowCamera>();
        cam.target = dog.Transform;
        cam.pitch = 0f;
        cam.height = 1f;
        cam.distance = 5f;
        return new Rig(w, dog, cam, devices);
    }

    private static void Face(SceneObject o, float yawDegrees) =>
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);

    [Fact]
    public void AWallBehindThePivotPullsTheCameraInAndItEasesBackOutWhenTheWallGoes()
    {
        var r = Build();
        r.World.Run(0.2f);
        // Yaw 0 looks along +Z: the camera sits 5 m back on -Z, level with the pivot.
        Assert.Equal(new Vector3(0f, 1f, -5f), r.Camera.Transform.Position, new VectorComparer(1e-3f));

        var wall = r.World.Box("Wall", new Vector3(0f, 1f, -2.25f), new Vector3(4f, 3f, 0.5f));
        r.World.Run(PhysicsWorld.Frame * 2);
        // The wall's face is 2 m behind the pivot; the 0.25 m sphere stops short of it at once.
        Assert.Equal(1.75f, r.Camera.CurrentDistance, 2);

        wall.Enabled = false;
        r.World.Run(0.2f);
        Assert.InRange(r.Camera.CurrentDistance, 2f, 4.9f);
        r.World.Run(3f);
        Assert.Equal(5f, r.Camera.CurrentDistance, 1);
    }

    public static TheoryData<string, Vector3[], Vector3[], float, float> Obstacles => new()
    {
        // name, box centres, box sizes, camera yaw, the most the camera may be pulled in to
        { "wall across", [new(0f, 1.5f, -3f)], [new(8f, 3f, 0.4f)], 0f, 2.8f },
        { "column on the camera's spot", [new(0f, 1.5f, -5f)], [new(0.6f, 3f, 0.6f)], 0f, 4.8f },
        { "column beside the line", [new(0.3f, 1.5f, -4.9f)], [new(0.6f, 3f, 0.6f)], 0f, 4.9f },
        { "corner behind, looking into it", [new(0f, 1.5f, -2.5f), new(-2.5f, 1.5f, 0f)], [new(10f, 3f, 0.4f), new(0.4f, 3f, 10f)], 45f, 3.0f },
        { "low eaves over the camera", [new(0f, 2.2f, -3f)], [new(6f, 0.4f, 4f)], 0f, 4.4f },
        { "pillar the dog leans on", [new(0f, 1.25f, -0.95f)], [new(1.2f, 2.5f, 1.2f)], 0f, 5f },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void TheCameraNeverSitsInsideABox(string name, Vector3[] centres, Vector3[] sizes, float yaw, float atMost)
    {
        var r = Build();
        r.Camera.startBehind = false;
        r.Camera.yaw = yaw;
        r.Camera.pitch = 10f;
        for (var i = 0; i < centres.Length; i++) r.World.Box($"Box{i}", centres[i], sizes[i]);
        // Orbit round once with E so every angle is tried, then settle.
        r.Devices.Keys.Add(Key.E);
        var camera = r.Camera;
        var frames = 0;
        // Checked before each frame, so from the second on the camera has been placed.
        r.World.Run(360f / camera.keyOrbitSpeed, () =>
        {
            if (frames++ == 0) return;
            Assert.False(r.World.Physics.CheckSphere(camera.Transform.Position, camera.collisionRadius * 0.9f), $"{name}: inside at {camera.Transform.Position}, yaw {camera.yaw}");
        });
        r.Devices.Keys.Clear();
        camera.yaw = yaw;
        r.World.Run(2f);
        Assert.False(r.World.Physics.CheckSphere(camera.Transform.Position, camera.collisionRadius * 0.9f), $"{name}: inside at {camera.Transform.Position}");
        // Either pulled in before the obstacle, or risen over it with the line to the pivot clear.
        var clear = !r.World.Physics.SphereCast(camera.Pivot, camera.collisionRadius * 0.9f, Vector3.Normalize(camera.Transform.Position - camera.Pivot), out _, camera.CurrentDistance);
        Assert.True(camera.CurrentDistance <= atMost + 0.05f || clear, $"{name}: at {camera.CurrentDistance}, blocked");
        Assert.True(camera.CurrentDistance >= 1f, $"{name}: pulled right in, to {camera.CurrentDistance}");
    }

    [Fact]
    public void AThinPillarInFrontFadesInsteadOfPullingTheCameraInAndComesBackOnceClear()
    {
        var r = Build();
        // 1.2 m across, turned 45 degrees: its bounds are wider than the thin limit, its own shape is not.
        var post = r.World.Box("Pillar", new Vector3(0f, 1f, -2.5f), new Vector3(1.2f, 2f, 1.2f));
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var look = post.SceneObject.AddComponent<MeshRenderer>();
        look.mesh = PrimitiveKind.Box;
        look.size = new Vector3(1.2f, 2f, 1.2f);
        look.isStatic = true;
        var dogLook = r.Dog.AddComponent<MeshRenderer>();
        dogLook.mesh = PrimitiveKind.Box;
        var world = r.World.Engine.GetOrAddSystem<RenderWorld>();
        r.World.Run(0.5f);

        Assert.Equal(5f, r.Camera.CurrentDistance, 2);
        Assert.Equal(r.Camera.fadeAlpha, look.Fade, 2);
        // While faded it is drawn apart from the merged static geometry.
        Assert.DoesNotContain(look, world.StaticRenderers);
        Assert.Contains(look, world.DynamicRenderers);
        Assert.Equal(1f, dogLook.Fade);

        post.Transform.Position = new Vector3(4f, 1f, -2.5f);
        r.World.Run(0.5f);
        Assert.Equal(1f, look.Fade);
        Assert.Empty(r.Camera.Fades.Faded);
        // It rejoins the merged geometry only after a while clear, so circling a post does not merge the level again and again.
        Assert.Contains(look, world.DynamicRenderers);
        r.World.Run(OccluderFade.LingerSeconds);
        Assert.Contains(look, world.StaticRenderers);
        Assert.DoesNotContain(look, world.DynamicRenderers);
    }

    [Fact]
    public void ItSwingsBehindOnlyARunAwayFromItAfterThePlayerLeavesItAlone()
    {
        var r = Build();
        r.World.Run(0.1f);
        Assert.Equal(0f, r.Camera.yaw, 1);

        // E turns the view right (yaw down), at the key speed times the speed setting.
        r.Camera.OrbitSpeedScale = 0.5f;
        r.Devices.Keys.Add(Key.E);
        r.World.Run(1f);
        r.Devices.Keys.Clear();
        Assert.Equal(360f - r.Camera.keyOrbitSpeed * 0.5f, r.Camera.yaw, 0);
        var turned = r.Camera.yaw;

        // Standing still: the camera stays where the player put it.
        r.World.Run(3f);
        Assert.Equal(turned, r.Camera.yaw, 1);

        // Across the view (the camera looks along about -55 degrees, the dog runs along +X... and back toward it): it holds.
        void Along(Vector3 d) => r.Dog.Transform.Position += d * (3f * PhysicsWorld.Frame);
        var view = new Vector3(MathF.Sin(turned * MathF.PI / 180f), 0f, MathF.Cos(turned * MathF.PI / 180f));
        var across = Vector3.Normalize(Vector3.Cross(view, Vector3.UnitY));
        r.World.Run(4f, () => Along(across));
        Assert.Equal(turned, r.Camera.yaw, 1);
        r.World.Run(4f, () => Along(-view));
        Assert.Equal(turned, r.Camera.yaw, 1);

        // Mostly away (40 degrees off the view): it waits, then eases round behind the run.
        var off = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * MathF.PI / 180f);
        var away = Vector3.Transform(view, off);
        var heading = FollowCamera.HeadingOf(r.Dog.Transform) * 0f + MathF.Atan2(away.X, away.Z) * 180f / MathF.PI;
        r.World.Run(r.Camera.recenterAwaySeconds - 0.1f, () => Along(away));
        Assert.Equal(turned, r.Camera.yaw, 1);
        var yaws = new List<float>();
        r.World.Run(4f, () => { Along(away); yaws.Add(r.Camera.yaw); });
        Assert.InRange(FollowCamera.DeltaAngle(r.Camera.yaw, heading), -5f, 5f);
        // Never faster than its cap in any frame.
        for (var i = 1; i < yaws.Count; i++)
            Assert.True(MathF.Abs(FollowCamera.DeltaAngle(yaws[i - 1], yaws[i])) <= r.Camera.recenterMaxSpeed * PhysicsWorld.Frame + 0.01f);

        // A touch of the camera stops a swing at once.
        r.World.Run(0.5f, () => Along(view));
        r.Devices.Keys.Add(Key.Q);
        r.World.Run(PhysicsWorld.Frame * 2, () => Along(view));
        r.Devices.Keys.Clear();
        var touched = r.Camera.yaw;
        r.World.Run(r.Camera.recenterDelay - 0.1f, () => Along(view));
        Assert.Equal(touched, r.Camera.yaw, 1);
    }

    [Theory]
    // reduced motion, degrees off the view's heading the dog runs, whether the camera swings behind it
    [InlineData(false, 40f, true)]
    [InlineData(true, 40f, false)]
    [InlineData(true, 20f, true)]
    public void WithReducedMotionItSwingsBehindOnlyARunCloseToTheView(bool reduce, float off, bool swings)
    {
        var r = Build();
        r.Camera.ReduceMotion = reduce;
        r.World.Run(0.2f);
        var away = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, off * MathF.PI / 180f));
        r.World.Run(5f, () => r.Dog.Transform.Position += away * (3f * PhysicsWorld.Frame));
        Assert.Equal(swings ? off : 0f, FollowCamera.Wrap(r.Camera.yaw), 0);
    }

    [Fact]
    public void HeldInByAWallItRisesOverItAndSettlesBackWhenTheWayIsClear()
    {
        var r = Build();
        r.Camera.pitch = 15f;
        r.World.Run(0.2f);
        // A fence 2.2 m high, 2 m behind the dog: the camera may not stay pressed against the dog.
        var wall = r.World.Box("Fence", new Vector3(0f, 1.1f, -2.2f), new Vector3(12f, 2.2f, 0.3f));
        r.World.Run(2f);
        Assert.True(r.Camera.CurrentDistance > 4f, $"still pulled in to {r.Camera.CurrentDistance}");
        Assert.True(r.Camera.Transform.Position.Y > 2.2f, $"not over the fence: {r.Camera.Transform.Position}");
        Assert.False(r.World.Physics.CheckSphere(r.Camera.Transform.Position, r.Camera.collisionRadius * 0.9f));

        wall.Enabled = false;
        r.World.Run(4f);
        var pitch = MathF.Asin(-r.Camera.Transform.Forward.Y) * 180f / MathF.PI;
        Assert.Equal(15f, pitch, 0);
        Assert.Equal(5f, r.Camera.CurrentDistance, 1);
    }

    [Fact]
    public void TheWheelZoomsBetweenItsLimitsAndInvertTurnsTheVerticalOrbit()
    {
        var r = Build();
        r.World.Run(0.1f);
        r.Devices.Wheel = 2f;
        r.World.Run(PhysicsWorld.Frame * 2);
        Assert.Equal(5f - 2f * r.Camera.zoomStep, r.Camera.distance, 3);
        for (var i = 0; i < 20; i++)
        {
            r.Devices.Wheel = 1f;
            r.World.Run(PhysicsWorld.Frame);
        }
        Assert.Equal(r.Camera.minZoom, r.Camera.distance, 3);
        for (var i = 0; i < 40; i++)
        {
            r.Devices.Wheel = -1f;
            r.World.Run(PhysicsWorld.Frame);
        }
        Assert.Equal(r.Camera.maxZoom, r.Camera.distance, 3);

        // Up on the right stick lowers the pitch (looks up); inverted it raises it.
        r.Devices.RightStick = new Vector2(0f, 1f);
        r.World.Run(0.1f);
        var up = r.Camera.pitch;
        Assert.True(up < 0f, $"pitch {up}");
        r.Camera.InvertVertical = true;
        r.World.Run(0.2f);
        Assert.True(r.Camera.pitch > up + 10f, $"pitch {r.Camera.pitch}");
    }

    [Fact]
    public void ItStartsBehindTheDogAndCutsBehindItAgainWhenSwitchedBackOnOrTheDogIsMoved()
    {
        var r = Build();
        Face(r.Dog, 135f);
        r.World.Run(0.1f);
        Assert.Equal(135f, r.Camera.yaw, 1);
        Assert.True(Vector3.Dot(r.Camera.Transform.Forward, r.Dog.Transform.Forward) > 0.95f);

        r.Camera.SceneObject.SetActive(false);
        Face(r.Dog, 270f);
        r.World.Run(0.1f);
        r.Camera.SceneObject.SetActive(true);
        r.World.Run(PhysicsWorld.Frame);
        Assert.Equal(270f, r.Camera.yaw, 1);

        Face(r.Dog, 10f);
        r.Dog.Transform.Position = new Vector3(30f, 0f, 0f);
        r.World.Run(PhysicsWorld.Frame);
        Assert.Equal(10f, r.Camera.yaw, 1);
        Assert.Equal(5f, Vector3.Distance(r.Camera.Transform.Position, r.Camera.Pivot), 2);
    }
}
