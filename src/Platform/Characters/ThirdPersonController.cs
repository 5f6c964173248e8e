using System.Numerics;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Content;
using Houndabout.Platform.Input;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Characters;

/// <summary>
/// Walks a character by its <see cref="JoystickInput"/>, relative to the camera: up the stick
/// is away from the camera, down toward it, left and right across the screen. It runs with the
/// stick pushed past <see cref="runThreshold"/> (the keys push it all the way) and walks below
/// that or while the walk key (Shift) is held, for lining up with something narrow; turns smoothly toward where
/// it goes; jumps on Space / gamepad A unless a UI panel is open (the panel takes A then); and
/// sets the animator float "Speed" to its ground speed over <see cref="runSpeed"/> (0 idle, 1
/// full run). Everything runs in scaled time, so it stands frozen at time scale 0.
/// </summary>
public sealed class ThirdPersonController : Behaviour
{
    public float walkSpeed = 2.5f;

    public float runSpeed = 6f;

    /// <summary>Stick push (0..1) from which the character runs.</summary>
    public float runThreshold = 0.8f;

    /// <summary>How fast the ground speed follows the stick, in units per second squared.</summary>
    public float acceleration = 20f;

    /// <summary>How fast it slows down when the stick is let go or eased off: quicker than it speeds up, so it stops where the player stops.</summary>
    public float deceleration = 36f;

    /// <summary>Time to turn most of the way toward a new heading, in seconds.</summary>
    public float turnSmoothTime = 0.1f;

    public float jumpHeight = 1.2f;

    /// <summary>Multiplies the physics gravity while airborne (above 1 for snappier jumps).</summary>
    public float gravityScale = 2f;

    public bool canJump = true;

    /// <summary>The camera the controls are relative to; unset, the active follow camera on this character is used (looked up each frame, so one that comes on after an opening counts), else world axes.</summary>
    public Transform? cameraTransform;

    public JoystickInput? input;

    public Animator? animator;

    public string speedParameter = "Speed";

    /// <summary>Jumps taken so far (the dog's voice listens for a change).</summary>
    public int Jumps { get; private set; }

    [Transient] private CharacterController? _controller;
    [Transient] private float _speed;
    [Transient] private float _verticalSpeed;
    [Transient] private float _turnVelocity;
    [Transient] private Vector3 _heading;
    [Transient] private Transform? _foundCamera;
    [Transient] private bool _latched;
    [Transient] private Vector3 _latchForward;
    [Transient] private Vector2 _latchStick;
    [Transient] private Transform? _latchCamera;
    [Transient] private int _latchTurns;
    [Transient] private bool _jumpAsked;

    /// <summary>Degrees the stick may swing before the controls take the camera's present heading again.</summary>
    private const float RelatchDegrees = 30f;

    /// <summary>Jumps on the next frame the character stands on the ground, as the jump key does (the on-screen Jump button).</summary>
    public void Jump() => _jumpAsked = true;

    /// <summary>Current ground speed in units per second.</summary>
    public float GroundSpeed => _speed;

    public bool IsGrounded => _controller?.IsGrounded ?? false;

    protected internal override void OnStart()
    {
        _controller = GetComponent<CharacterController>();
        if (_controller is null) Engine.Log.Error($"ThirdPersonController on '{SceneObject.Name}' needs a CharacterController beside it.");
        animator ??= GetComponentInChildren<Animator>();
        _heading = Flat(Transform.Forward);
    }

    /// <summary>The world direction (on the ground) that a stick vector walks toward.</summary>
    public Vector3 DirectionFor(Vector2 stick)
    {
        var (forward, right) = ControlAxes();
        var d = forward * stick.Y + right * stick.X;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>The stick vector (unit length) that walks toward <paramref name="worldDirection"/>; for automation.</summary>
    public Vector2 JoystickFor(Vector3 worldDirection)
    {
        var flat = Flat(worldDirection);
        if (flat == Vector3.Zero) return Vector2.Zero;
        var (forward, right) = ControlAxes();
        var v = new Vector2(Vector3.Dot(flat, right), Vector3.Dot(flat, forward));
        return v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : Vector2.Zero;
    }

    /// <summary>The camera the controls follow right now: the set one, else the active follow camera on this character, else the last one seen.</summary>
    public Transform? ControlCamera
    {
        get
        {
            if (cameraTransform is { } set && !set.SceneObject.IsDestroyed) return set;
            var rig = Engine.TryGetSystem<FollowCameraRegistry>()?.Following(Transform);
            if (rig is not null) _foundCamera = rig.Transform;
            if (_foundCamera is { } found && found.SceneObject.IsDestroyed) _foundCamera = null;
            return _foundCamera;
        }
    }

    private (Vector3 Forward, Vector3 Right) ControlAxes()
    {
        var forward = _latched ? _latchForward : CameraForward(ControlCamera);
        // Right-handed with +Y up: right of forward (x, z) is (-z, x).
        var right = new Vector3(-forward.Z, 0f, forward.X);
        return (forward, right);
    }

    private static Vector3 CameraForward(Transform? cam)
    {
        if (cam is null) return Vector3.UnitZ;
        var forward = Flat(cam.Forward);
        if (forward == Vector3.Zero) forward = Flat(cam.Up);
        return forward == Vector3.Zero ? Vector3.UnitZ : forward;
    }

    /// <summary>
    /// Holds the camera heading the stick is read against while the stick holds its direction, so
    /// that a camera swinging round behind the character by itself does not turn the walk with it
    /// (running toward the camera would circle). A new direction, or the player turning the camera, takes the present heading.
    /// </summary>
    private void Latch(Vector2 stick)
    {
        if (stick == Vector2.Zero)
        {
            _latched = false;
            return;
        }
        var cam = ControlCamera;
        var turns = cam?.SceneObject.GetComponent<FollowCamera>()?.ManualTurns ?? 0;
        var swung = _latched && Vector2.Dot(Vector2.Normalize(stick), Vector2.Normalize(_latchStick)) < MathF.Cos(RelatchDegrees * MathUtil.Deg2Rad);
        if (_latched && !swung && ReferenceEquals(cam, _latchCamera) && turns == _latchTurns) return;
        _latched = true;
        _latchForward = CameraForward(cam);
        _latchStick = stick;
        _latchCamera = cam;
        _latchTurns = turns;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    protected internal override void OnFrame()
    {
        var dt = Engine.Time.DeltaTime;
        if (dt <= 0f || _controller is null || !_controller.IsActiveAndEnabled) return;
        var joystick = input is { IsDestroyed: false } ? input : JoystickInput.Current(Engine);
        joystick?.Refresh();
        var stick = joystick?.moveVector ?? Vector2.Zero;
        var push = MathF.Min(stick.Length(), 1f);
        if (push < 0.05f) push = 0f;
        Latch(push > 0f ? stick : Vector2.Zero);

        var state = Engine.TryGetSystem<InputSystem>()?.State;
        var panelOpen = Engine.TryGetSystem<UiSystem>()?.TopPanel is not null;
        var enabled = joystick?.InputEnabled ?? true;
        var walkHeld = enabled && state is not null && KeyMap.Held(state, GameAction.Walk);
        var running = push >= runThreshold && !walkHeld;
        var target = push * (running ? runSpeed : walkSpeed);
        var rate = target < _speed ? MathF.Max(deceleration, acceleration) : acceleration;
        _speed = MathUtil.MoveTowards(_speed, target, MathF.Max(rate, 0f) * dt);

        if (push > 0f)
        {
            var dir = DirectionFor(stick);
            if (dir != Vector3.Zero) _heading = dir;
            var yaw = MathF.Atan2(Transform.Forward.X, Transform.Forward.Z) * MathUtil.Rad2Deg;
            var want = MathF.Atan2(_heading.X, _heading.Z) * MathUtil.Rad2Deg;
            yaw = MathUtil.SmoothDampAngle(yaw, want, ref _turnVelocity, MathF.Max(turnSmoothTime, 1e-3f), dt, stopAtTarget: false);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        }

        var gravity = Engine.GetOrAddSystem<PhysicsSystem>().Gravity.Y * MathF.Max(gravityScale, 0f);
        if (_controller.IsGrounded)
        {
            if (_verticalSpeed < 0f) _verticalSpeed = -1f;
            var jump = canJump && enabled && !panelOpen && (_jumpAsked || (state is not null && KeyMap.Pressed(state, GameAction.Jump)));
            if (jump && gravity < 0f)
            {
                _verticalSpeed = MathF.Sqrt(2f * jumpHeight * -gravity);
                Jumps++;
            }
        }
        _jumpAsked = false;
        _verticalSpeed += gravity * dt;

        var motion = _heading * (_speed * dt) + new Vector3(0f, _verticalSpeed * dt, 0f);
        var flags = _controller.Move(motion);
        if ((flags & CollisionFlags.Above) != 0 && _verticalSpeed > 0f) _verticalSpeed = 0f;
        if (_controller.IsGrounded && _verticalSpeed < 0f) _verticalSpeed = -1f;

        animator?.SetFloat(speedParameter, runSpeed > 0f ? Math.Clamp(_speed / runSpeed, 0f, 1f) : 0f);
    }
}
