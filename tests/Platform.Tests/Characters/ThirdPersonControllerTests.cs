using System.Numerics;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Tests.Physics;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Tests.Characters;

public class ThirdPersonControllerTests
{
    /// <summary>
    /// Scripted input: tests change the fields between runs, and every sample copies them, so a
    /// stick or key stays held until the test lets it go.
    /// </summary>
    private sealed class FakeDevices : IInputSource
    {
        public Vector2 LeftStick;
        public readonly HashSet<Key> Keys = new();

        public void Sample(InputFrame frame)
        {
            frame.LeftStick = LeftStick;
            // Writes held keys only and never a false, so releasing a key by removing it from the
            // set relies on the frame arriving with that key up.
            foreach (var k in Keys) frame.SetKey(k, true);
        }
    }

    /// <summary>
    /// Speed is the parameter the tests read back. The lone state has no transitions, so a changing
    /// Speed cannot switch it.
    /// </summary>
    private const string DogAnimator = """
        parameters:
          - {name: Speed, type: float}
        layers:
          - name: Base
            states: [{name: Idle, length: 1, loop: true}]
        """;

    private sealed record Rig(PhysicsWorld World, FakeDevices Devices, ThirdPersonController Dog, JoystickInput Input, Animator Animator, Transform Camera, Canvas JoystickCanvas);

    /// <summary>A dog on open ground, a camera looking along +X (so "up the stick" is +X), and an on-screen joystick.</summary>
    private static Rig Build()
    {
        var w = new PhysicsWorld();
        var devices = new FakeDevices();
        w.Engine.GetOrAddSystem<InputSystem>().Source = devices;
        var hud = w.Engine.CreateObject("Hud");
        var canvas = hud.AddComponent<Canvas>();
        // The stick is a child of the Hud, so the tests can switch off the canvas above it.
        var stick = w.Engine.CreateObject("Stick", hud.Transform).AddComponent<VirtualJoystick>();

        var dog = w.Engine.CreateObject("Dog");
        var cc = dog.AddComponent<CharacterController>();
        cc.radius = 0.4f;
        cc.height = 1.2f;
        // Half the height of 1.2, which puts the capsule's bottom at the object's origin: a
        // standing dog reads Y near 0, as the jump test expects.
        cc.center = new Vector3(0f, 0.6f, 0f);
        var input = dog.AddComponent<JoystickInput>();
        input.joystick = stick;
        var animator = dog.AddComponent<Animator>();
        animator.controller = AnimatorController.Parse(DogAnimator, "dog.yaml");
        var tpc = dog.AddComponent<ThirdPersonController>();

        var cam = w.Engine.CreateObject("Camera");
        var rig = cam.AddComponent<FollowCamera>();
        rig.target = dog.Transform;
        rig.yaw = 90f;
        // Held where the test puts it: these tests are about the controls, not the rig's swing.
        rig.startBehind = false;
        rig.recenter = false;
        return new Rig(w, devices, tpc, input, animator, cam.Transform, canvas);
    }

    [Fact]
    public void TheStickMovesTheDogRelativeToTheCameraAndTurnsItThatWay()
    {
        var r = Build();
        // +90 yaw turns the camera's forward from +Z to +X.
        r.World.Run(0.2f);
        // The camera looks 18 degrees off level, so its unit forward has X = cos 18°, about 0.95,
        // instead of 1.
        Assert.Equal(MathF.Cos(18f * MathF.PI / 180f), r.Camera.Forward.X, 2);
        Assert.Equal(0f, r.Camera.Forward.Z, 2);

        r.Devices.LeftStick = new Vector2(0f, 0.5f);
        r.World.Run(1f);
        var p = r.Dog.Transform.Position;
        // At 1.25 m/s one second covers at most 1.25 m; the bound of 0.9 leaves room for getting
        // up to speed.
        Assert.True(p.X > 0.9f && MathF.Abs(p.Z) < 0.05f, $"up the stick went to {p}");
        Assert.Equal(1f, r.Dog.Transform.Forward.X, 2);
        // Half a push walks: 0.5 x 2.5 m/s, over 6 m/s full run.
        Assert.Equal(1.25f / 6f, r.Animator.GetFloat("Speed"), 2);

        // Right on the stick is the camera's right: facing +X with +Y up, that is +Z.
        r.Devices.LeftStick = new Vector2(1f, 0f);
        var before = r.Dog.Transform.Position;
        r.World.Run(1f);
        var moved = r.Dog.Transform.Position - before;
        // A full run would cover 6 m; the bounds allow for speeding up and for turning out of the
        // earlier +X heading.
        Assert.True(moved.Z > 4f && MathF.Abs(moved.X) < 0.3f, $"right on the stick moved {moved}");
        // A full push runs.
        Assert.Equal(1f, r.Animator.GetFloat("Speed"), 2);
        // The reverse mapping: a world direction goes in, and the stick position that would
        // produce it under this camera comes out.
        var stickFor = r.Dog.JoystickFor(new Vector3(0f, 0f, 1f));
        Assert.True(Vector2.Distance(new Vector2(1f, 0f), stickFor) < 1e-4f, $"stick for +Z: {stickFor}");
    }

    [Fact]
    public void NoMovementWhileFrozenOrWhileTheJoystickCanvasIsOff()
    {
        var r = Build();
        r.World.Run(0.2f);
        r.Devices.LeftStick = new Vector2(0f, 1f);
        r.World.Engine.Time.TimeScale = 0f;
        r.World.Run(0.5f);
        Assert.InRange(r.Dog.Transform.Position.X, -0.01f, 0.01f);

        r.World.Engine.Time.TimeScale = 1f;
        // The stick is still pushed fully here, so a zero moveVector shows that the input itself
        // is cut off, not just the dog.
        r.JoystickCanvas.Enabled = false;
        r.World.Run(0.5f);
        Assert.InRange(r.Dog.Transform.Position.X, -0.01f, 0.01f);
        Assert.Equal(Vector2.Zero, r.Input.moveVector);

        // Nothing was released in between, so the held push must take effect again by itself.
        r.JoystickCanvas.Enabled = true;
        r.World.Run(0.5f);
        Assert.True(r.Dog.Transform.Position.X > 1f);
    }

    [Fact]
    public void ZeroingTheMoveVectorStopsTheDogUntilTheInputChanges()
    {
        var r = Build();
        Assert.Same(r.Input, JoystickInput.Current(r.World.Engine));
        r.Devices.Keys.Add(Key.W);
        r.World.Run(0.5f);
        // W stays held, so the zero must survive the following frames instead of being overwritten
        // by the same unchanged input.
        r.Input.moveVector = Vector2.Zero;
        r.World.Run(1f);
        var stopped = r.Dog.Transform.Position;
        Assert.Equal(0f, r.Dog.GroundSpeed, 2);

        // A joins the held W. That changes the input, which is what ends the stop; only the
        // distance is checked, not the direction.
        r.Devices.Keys.Add(Key.A);
        r.World.Run(0.5f);
        Assert.True(Vector3.Distance(stopped, r.Dog.Transform.Position) > 0.5f);
    }

    [Fact]
    public void SpaceJumpsUnlessAPanelIsOpen()
    {
        var r = Build();
        r.World.Run(0.3f);
        // The panel sits under the joystick's canvas and is active from the start, so it counts as
        // open until SetActive(false).
        var panel = r.World.Engine.CreateObject("Pause", r.JoystickCanvas.Transform);
        panel.AddComponent<UiPanel>();
        r.Devices.Keys.Add(Key.Space);
        r.World.Run(0.2f);
        Assert.InRange(r.Dog.Transform.Position.Y, -0.01f, 0.02f);
        Assert.Equal(0, r.Dog.Jumps);

        // Space has to be seen up for a while, or the next Add would continue the old press
        // instead of starting a new one.
        r.Devices.Keys.Remove(Key.Space);
        panel.SetActive(false);
        r.World.Run(0.1f);
        r.Devices.Keys.Add(Key.Space);
        r.World.Run(0.3f);
        Assert.True(r.Dog.Transform.Position.Y > 0.5f, $"no jump: {r.Dog.Transform.Position}");
        // Long enough to land. Space is still held, so the count of 1 also shows that holding it
        // does not jump again.
        r.World.Run(1.5f);
        Assert.True(r.Dog.IsGrounded);
        Assert.Equal(1, r.Dog.Jumps);   // one press, one jump, which the dog's voice hears
    }

    [Fact]
    public void TheJumpButtonJumpsOnceAsTheKeyDoes()
    {
        var r = Build();
        r.World.Run(0.3f);
        r.Dog.Jump();
        r.Dog.Jump();
        r.World.Run(0.3f);
        Assert.True(r.Dog.Transform.Position.Y > 0.5f, $"no jump: {r.Dog.Transform.Position}");
        // Asked again in the air it is forgotten, not kept for the landing.
        r.Dog.Jump();
        r.World.Run(1.5f);
        Assert.True(r.Dog.IsGrounded);
        Assert.Equal(1, r.Dog.Jumps);
    }

    [Fact]
    public void ACameraThatComesOnAfterTheDogStartedStillMakesTheControlsViewRelative()
    {
        // An opening keeps the player's camera off while the dog starts.
        var r = Build();
        // Switched off before the first Run, so the dog starts with no active camera to take its
        // directions from.
        r.Camera.SceneObject.SetActive(false);
        r.World.Run(0.2f);
        r.Camera.SceneObject.SetActive(true);
        r.World.Run(0.1f);

        r.Devices.LeftStick = new Vector2(0f, 1f);
        r.World.Run(0.5f);
        var p = r.Dog.Transform.Position;
        Assert.True(p.X > 1f && MathF.Abs(p.Z) < 0.1f, $"up the stick went to {p}");
    }

    public static TheoryData<float, Key[], float, string> Steering => new()
    {
        // camera yaw, keys held, seconds, what the player sees
        { 0f, [Key.A], 2f, "left" },
        { 90f, [Key.A], 2f, "left" },
        { 225f, [Key.D], 2f, "right" },
        { 0f, [Key.S], 2f, "toward" },
        { 140f, [Key.S], 2f, "toward" },
        { 90f, [Key.W], 3f, "away" },
        { 300f, [Key.W, Key.D], 5f, "behind" },
        { 30f, [Key.W, Key.A], 5f, "behind" },
    };

    /// <summary>
    /// The keys move the dog the way the screen shows, and holding one never turns the view under it:
    /// across or toward the camera the heading holds; only a run mostly away lets it swing in behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steering))]
    public void TheKeysMoveTheDogAsTheScreenShowsAndTheViewHoldsStill(float cameraYaw, Key[] keys, float seconds, string expect)
    {
        var r = Build();
        var rig = r.Camera.SceneObject.GetComponent<FollowCamera>()!;
        r.World.Box("Field", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        rig.recenter = true;
        rig.yaw = cameraYaw;
        // The dog faces somewhere else than the camera, as after any earlier run.
        r.Dog.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (cameraYaw + 120f) * MathF.PI / 180f);
        r.World.Run(0.3f);
        var forward = Vector3.Normalize(r.Camera.Forward with { Y = 0f });
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var start = r.Dog.Transform.Position;
        var onScreen = true;
        foreach (var k in keys) r.Devices.Keys.Add(k);
        var worst = 0f;
        r.World.Run(seconds, () =>
        {
            // In the picture: in front, and inside a 16:9 frame of 60 degrees high, with a margin.
            var toDog = r.Dog.Transform.Position + new Vector3(0f, 0.6f, 0f) - r.Camera.Position;
            var z = Vector3.Dot(toDog, r.Camera.Forward);
            var camRight = Vector3.Normalize(Vector3.Cross(r.Camera.Forward, Vector3.UnitY));
            var camUp = Vector3.Cross(camRight, r.Camera.Forward);
            var half = MathF.Tan(30f * MathF.PI / 180f) * 0.8f;
            var x = MathF.Abs(Vector3.Dot(toDog, camRight)) / (half * 16f / 9f);
            var y = MathF.Abs(Vector3.Dot(toDog, camUp)) / half;
            worst = MathF.Max(worst, z <= 0f ? float.PositiveInfinity : MathF.Max(x, y) / z);
            if (z <= 0f || MathF.Max(x, y) > z) onScreen = false;
        });
        var moved = r.Dog.Transform.Position - start;
        moved.Y = 0f;
        var dir = Vector3.Normalize(moved);
        var turned = MathF.Abs(FollowCamera.DeltaAngle(cameraYaw, rig.yaw));
        Assert.True(onScreen, $"the dog left the view ({expect}, {worst} of the frame)");
        Assert.True(moved.Length() > seconds * 2f, $"hardly moved: {moved}");
        switch (expect)
        {
            case "left":
            case "right":
                var across = Vector3.Dot(dir, right) * (expect == "right" ? 1f : -1f);
                Assert.True(across > 0.97f, $"{expect}: ran {dir}, the screen's right is {right}");
                Assert.True(turned < 10f, $"{expect}: the view turned {turned} degrees");
                break;
            case "toward":
                Assert.True(Vector3.Dot(dir, forward) < -0.97f, $"toward: ran {dir}, the view looks {forward}");
                Assert.True(turned < 10f, $"toward: the view turned {turned} degrees");
                break;
            case "away":
                Assert.True(Vector3.Dot(dir, forward) > 0.97f, $"away: ran {dir}, the view looks {forward}");
                Assert.True(turned < 5f, $"away: the view turned {turned} degrees");
                break;
            default:
                // A diagonal run away: the camera has come round behind the dog, easing, not spinning.
                var behind = MathF.Abs(FollowCamera.DeltaAngle(rig.yaw, FollowCamera.HeadingOf(r.Dog.Transform)));
                Assert.True(behind < 12f, $"behind: the camera is {behind} degrees off the dog's heading");
                break;
        }
    }

    [Fact]
    public void HoldingAKeyKeepsItsHeadingWhileTheCameraSwingsBehindButFollowsAPlayerTurn()
    {
        var r = Build();
        var rig = r.Camera.SceneObject.GetComponent<FollowCamera>()!;
        r.World.Box("Field", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        rig.recenter = true;
        r.World.Run(0.3f);
        // Up and right on the stick: the camera swings in behind the run, the dog runs on straight.
        r.Devices.LeftStick = new Vector2(0.7f, 0.7f);
        r.World.Run(1f);
        var before = r.Dog.Transform.Position;
        r.World.Run(3f);
        var moved = Vector3.Normalize(r.Dog.Transform.Position - before);
        var first = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        Assert.True(Vector3.Dot(moved, first) > 0.99f, $"ran {moved}");
        Assert.True(MathF.Abs(FollowCamera.DeltaAngle(rig.yaw, 45f)) < 15f, $"camera yaw {rig.yaw}");

        // The player turning the camera (Q) turns the walk with it.
        rig.recenter = false;
        r.Devices.LeftStick = new Vector2(0f, 1f);
        r.Devices.Keys.Add(Key.Q);
        r.World.Run(90f / rig.keyOrbitSpeed);
        r.Devices.Keys.Remove(Key.Q);
        r.World.Run(0.3f);
        before = r.Dog.Transform.Position;
        r.World.Run(0.3f);
        moved = Vector3.Normalize(r.Dog.Transform.Position - before);
        var look = Vector3.Normalize(r.Camera.Forward with { Y = 0f });
        Assert.True(Vector3.Dot(moved, look) > 0.97f, $"ran {moved}, camera looks {look}");
    }

    [Fact]
    public void ShiftWalksForLiningUpAndLettingGoStopsShort()
    {
        var r = Build();
        r.World.Run(0.2f);
        r.Devices.Keys.Add(Key.W);
        r.Devices.Keys.Add(Key.Shift);
        r.World.Run(1f);
        Assert.Equal(r.Dog.walkSpeed, r.Dog.GroundSpeed, 2);
        r.Devices.Keys.Remove(Key.Shift);
        r.World.Run(1f);
        Assert.Equal(r.Dog.runSpeed, r.Dog.GroundSpeed, 2);
        r.Devices.Keys.Clear();
        var let = r.Dog.Transform.Position;
        r.World.Run(1f);
        // From a full run the dog stops within about half a metre of where the key was let go.
        Assert.InRange(Vector3.Distance(let, r.Dog.Transform.Position), 0f, 0.7f);
    }
}
