using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Input;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Characters;

/// <summary>
/// A third-person camera rig for its own object: it looks at a pivot above <see cref="target"/>
/// from <see cref="distance"/> behind, at <see cref="yaw"/> / <see cref="pitch"/> (degrees;
/// positive pitch looks down). The player orbits it by dragging the pointer on open screen (not
/// on UI), with the right stick or with Q / E, and zooms with the mouse wheel between
/// <see cref="minZoom"/> and <see cref="maxZoom"/>.
///
/// It follows on a leash: the pivot trails the target (a little ahead of where it runs) while the
/// heading stays where it is, so running across the screen or toward the camera never turns the
/// view under the player's keys. Only when the target has run mostly away from the camera (within
/// <see cref="recenterConeDegrees"/>) for <see cref="recenterAwaySeconds"/>, and the player has left
/// the camera alone for <see cref="recenterDelay"/>, does it ease round behind it, at most
/// <see cref="recenterMaxSpeed"/> degrees a second. It starts (and restarts after a cut or a
/// teleport) behind the target.
///
/// A sphere cast from the pivot pulls it in front of solid obstacles at once and it eases back
/// out when the view clears. Held in by something, it rises over it (and round it, if the player
/// has left both the dog and the camera alone) until the view is open again, then settles back. Things narrower than
/// <see cref="thinSize"/> (posts, trunks, people) do not pull it in unless it would sit inside
/// one, and whatever stands between it and the target fades out instead (<see cref="OccluderFade"/>),
/// except what the game asks to keep in sight. Runs after every frame update, in scaled time.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? target;

    /// <summary>Distance from the pivot when nothing is in the way; the mouse wheel changes it.</summary>
    public float distance = 5f;

    /// <summary>Closest the camera comes to the pivot when pulled in.</summary>
    public float minDistance = 0.5f;

    /// <summary>Limits of <see cref="distance"/> for the mouse wheel.</summary>
    public float minZoom = 2.5f;

    public float maxZoom = 9f;

    /// <summary>Metres of <see cref="distance"/> per wheel notch.</summary>
    public float zoomStep = 0.6f;

    /// <summary>Height of the pivot above the target's origin.</summary>
    public float height = 1.2f;

    public float yaw;

    public float pitch = 18f;

    public float minPitch = -10f;

    public float maxPitch = 70f;

    /// <summary>Degrees per window pixel of pointer drag.</summary>
    public float dragSensitivity = 0.3f;

    /// <summary>Degrees per second at full right-stick push.</summary>
    public float stickSpeed = 150f;

    /// <summary>Degrees per second while Q or E is held.</summary>
    public float keyOrbitSpeed = 110f;

    /// <summary>Scales every orbit input (drag, stick, keys); the player's camera-speed setting.</summary>
    public float OrbitSpeedScale = 1f;

    /// <summary>Turns the vertical orbit of drag and stick the other way; the player's invert setting.</summary>
    public bool InvertVertical;

    /// <summary>
    /// The player's reduce-motion setting: every swing the camera makes by itself is short. It swings
    /// behind only a target running within <see cref="ReducedSwingDegrees"/> of the view's heading, and
    /// round an obstacle by no more than that; otherwise it rises over it, or stays pulled in.
    /// </summary>
    public bool ReduceMotion;

    /// <summary>The longest swing of its own under <see cref="ReduceMotion"/>, in degrees.</summary>
    public const float ReducedSwingDegrees = 30f;

    /// <summary>Whether the camera swings back behind a moving target by itself.</summary>
    public bool recenter = true;

    /// <summary>Seconds without orbit input before the camera swings back behind the target.</summary>
    public float recenterDelay = 1.2f;

    /// <summary>How quickly it swings back (per second).</summary>
    public float recenterSharpness = 1.8f;

    /// <summary>The target counts as running away while its motion is within this many degrees of the view's heading.</summary>
    public float recenterConeDegrees = 50f;

    /// <summary>Seconds of running away before the camera starts to swing behind.</summary>
    public float recenterAwaySeconds = 0.8f;

    /// <summary>The fastest it swings back by itself, in degrees per second.</summary>
    public float recenterMaxSpeed = 70f;

    /// <summary>Seconds of the target's travel the pivot leads by, so there is more room ahead than behind.</summary>
    public float lookAheadSeconds = 0.25f;

    /// <summary>The most the pivot leads the target by (m).</summary>
    public float maxLookAhead = 1f;

    /// <summary>Degrees the camera may rise above its pitch to see over what holds it in.</summary>
    public float maxLift = 40f;

    /// <summary>Target speed (m/s, on the ground) from which it counts as moving.</summary>
    public float recenterMinSpeed = 0.5f;

    /// <summary>Whether it starts, and restarts after a cut, behind the target's heading.</summary>
    public bool startBehind = true;

    /// <summary>How quickly the pivot catches up with the target (per second; 0 snaps).</summary>
    public float followSharpness = 12f;

    /// <summary>How quickly the camera eases back out after an obstacle (per second).</summary>
    public float returnSharpness = 4f;

    /// <summary>Radius of the sphere kept clear between pivot and camera.</summary>
    public float collisionRadius = 0.25f;

    /// <summary>Obstacles whose footprint is at most this wide (m) fade instead of pulling the camera in.</summary>
    public float thinSize = 1.5f;

    /// <summary>Layers that block the view.</summary>
    public int obstacleMask = PhysicsSystem.DefaultRaycastLayers;

    /// <summary>Opacity of a faded occluder (1 turns fading off).</summary>
    public float fadeAlpha = 0.3f;

    /// <summary>Renderers wider than this (m, on the ground) never fade: buildings and ground stay.</summary>
    public float fadeMaxSize = 4.5f;

    /// <summary>A target that jumps further than this in one frame was moved: the camera cuts.</summary>
    public float teleportDistance = 6f;

    [Transient] private Vector3 _pivot;
    [Transient] private float _current = -1f;
    [Transient] private bool _dragging;
    [Transient] private float _idle;
    [Transient] private float _restPitch;
    [Transient] private bool _hasRestPitch;
    [Transient] private Vector3 _lastTarget;
    [Transient] private bool _placed;
    [Transient] private int _manualTurns;
    [Transient] private OccluderFade? _fade;
    [Transient] private List<(Collider Collider, float Distance)>? _thinHits;
    [Transient] private List<Collider>? _overlaps;
    [Transient] private float _away;
    [Transient] private float _motionYaw;
    [Transient] private Vector3 _lead;
    [Transient] private float _lift;
    [Transient] private float _liftGoal;
    [Transient] private float _swing;
    [Transient] private float _heldIn;
    [Transient] private float _search;
    [Transient] private float _targetSpeed;

    /// <summary>Distance from the pivot right now (less than <see cref="distance"/> while pulled in).</summary>
    public float CurrentDistance => _current;

    public Vector3 Pivot => _pivot;

    /// <summary>Changes on every frame the player turns the camera (or it cuts), not when it swings back by itself.</summary>
    public int ManualTurns => _manualTurns;

    /// <summary>Seconds since the player last turned or zoomed the camera.</summary>
    public float IdleSeconds => _idle;

    /// <summary>What the camera fades right now; for the renderer and tests.</summary>
    public OccluderFade Fades => _fade ??= new OccluderFade();

    protected internal override void OnActivate()
    {
        Engine.GetOrAddSystem<FollowCameraRegistry>().Add(this);
        // Back on after a cut (an opening, an end shot): start again behind the target.
        if (_placed) Snap();
    }

    protected internal override void OnDeactivate()
    {
        Engine.TryGetSystem<FollowCameraRegistry>()?.Remove(this);
        _fade?.Clear();
    }

    protected internal override void OnStart()
    {
        if (!_hasRestPitch)
        {
            _restPitch = pitch;
            _hasRestPitch = true;
        }
        Snap();
    }

    /// <summary>Puts the camera in place at once, behind the target if <see cref="startBehind"/> (after a teleport or a cut).</summary>
    public void Snap()
    {
        if (target is null || target.SceneObject.IsDestroyed) return;
        if (startBehind) yaw = HeadingOf(target);
        if (_hasRestPitch) pitch = _restPitch;
        _pivot = target.Position + new Vector3(0f, height, 0f);
        _lastTarget = target.Position;
        _current = -1f;
        _idle = 0f;
        _away = 0f;
        _lead = Vector3.Zero;
        _lift = _liftGoal = _swing = 0f;
        _heldIn = 0f;
        _manualTurns++;
        _placed = true;
        Place(0f);
    }

    /// <summary>The yaw (degrees) that looks along a transform's forward on the ground.</summary>
    public static float HeadingOf(Transform t)
    {
        var f = t.Forward;
        return f.X * f.X + f.Z * f.Z < 1e-8f ? 0f : Wrap(MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg);
    }

    protected internal override void OnLateFrame()
    {
        if (target is null || target.SceneObject.IsDestroyed) return;
        var dt = Engine.Time.DeltaTime;
        var now = target.Position;
        if (!_placed || Vector3.Distance(now, _lastTarget) > teleportDistance)
        {
            Snap();
            return;
        }
        var moved = now - _lastTarget;
        moved.Y = 0f;
        _lastTarget = now;
        Orbit(dt);
        if (dt > 0f)
        {
            var velocity = moved / dt;
            _targetSpeed = velocity.Length();
            TrackAway(velocity, dt);
            if (recenter && _idle >= recenterDelay && _away >= recenterAwaySeconds)
                Recenter(dt);
            // Only round a standing dog: swung under a running one, the view would turn under the player's keys.
            if (_swing != 0f && (_idle < recenterDelay || velocity.Length() >= recenterMinSpeed)) _swing = 0f;
            if (_swing != 0f)
            {
                // Round an obstacle that holds the view in, no faster than a recentre.
                var step = Math.Clamp(_swing, -recenterMaxSpeed * dt, recenterMaxSpeed * dt);
                yaw = Wrap(yaw + step);
                _swing -= step;
            }
            // Room ahead only for a run away from the camera: leading a run across or toward it would
            // slide the view on after the dog stops and make lining up harder.
            var away = MathF.Max(Vector3.Dot(velocity, ViewForward), 0f);
            var lead = ViewForward * (away * MathF.Max(lookAheadSeconds, 0f));
            if (lead.Length() > maxLookAhead) lead = Vector3.Normalize(lead) * MathF.Max(maxLookAhead, 0f);
            _lead += (lead - _lead) * (1f - MathF.Exp(-3f * dt));
        }
        var wanted = now + new Vector3(0f, height, 0f) + _lead;
        var f = followSharpness <= 0f ? 1f : 1f - MathF.Exp(-followSharpness * dt);
        _pivot = Vector3.Lerp(_pivot, wanted, f);
        Place(dt);
    }

    /// <summary>The view's heading on the ground (yaw 0 looks along +Z).</summary>
    private Vector3 ViewForward => new(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));

    /// <summary>How long the target has been running mostly away from the camera; across, toward it or standing, the count runs down.</summary>
    private void TrackAway(Vector3 velocity, float dt)
    {
        var speed = velocity.Length();
        if (speed >= MathF.Max(recenterMinSpeed, 1e-3f))
        {
            var dir = velocity / speed;
            _motionYaw = Wrap(MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg);
            var cone = ReduceMotion ? MathF.Min(recenterConeDegrees, ReducedSwingDegrees) : recenterConeDegrees;
            if (Vector3.Dot(dir, ViewForward) >= MathF.Cos(cone * MathUtil.Deg2Rad))
            {
                _away += dt;
                return;
            }
        }
        _away = MathF.Max(0f, _away - 3f * dt);
    }

    /// <summary>Eases round behind where the target runs: slow at first, never faster than <see cref="recenterMaxSpeed"/>.</summary>
    private void Recenter(float dt)
    {
        var ramp = Math.Clamp((_away - recenterAwaySeconds) / 1.5f, 0.2f, 1f);
        var k = 1f - MathF.Exp(-MathF.Max(recenterSharpness, 0f) * ramp * dt);
        var turn = DeltaAngle(yaw, _motionYaw) * k;
        var cap = MathF.Max(recenterMaxSpeed, 0f) * dt;
        yaw = Wrap(yaw + Math.Clamp(turn, -cap, cap));
        if (_hasRestPitch) pitch += (_restPitch - pitch) * k;
    }

    private void Orbit(float dt)
    {
        if (dt > 0f) _idle += dt;
        var input = Engine.TryGetSystem<InputSystem>();
        if (input is null || dt <= 0f) return;
        input.EnsureSampled();
        var state = input.State;
        var ui = Engine.TryGetSystem<UiSystem>();
        var panelOpen = ui?.TopPanel is not null;
        if (state.PointerPressed)
            _dragging = !panelOpen && ui?.HitTest(state.PointerPosition) is null;
        if (!state.PointerDown) _dragging = false;
        var scale = MathF.Max(OrbitSpeedScale, 0f);
        var vertical = InvertVertical ? -1f : 1f;
        float turnYaw = 0f, turnPitch = 0f;
        if (_dragging)
        {
            var d = state.PointerDelta;
            turnYaw -= d.X * dragSensitivity;
            turnPitch += d.Y * dragSensitivity * vertical;
        }
        var stick = state.RightStick;
        // As Q and E: an open panel has the pad, and the view behind it stays still.
        if (!panelOpen && stick.LengthSquared() > 0.01f)
        {
            turnYaw -= stick.X * stickSpeed * dt;
            turnPitch -= stick.Y * stickSpeed * dt * vertical;
        }
        if (!panelOpen)
        {
            // Q swings the view to the left, E to the right (positive yaw turns the view left).
            if (KeyMap.Held(state, GameAction.CameraLeft)) turnYaw += keyOrbitSpeed * dt;
            if (KeyMap.Held(state, GameAction.CameraRight)) turnYaw -= keyOrbitSpeed * dt;
            if (state.Wheel != 0f)
            {
                var lo = MathF.Min(minZoom, maxZoom);
                distance = Math.Clamp(distance - state.Wheel * zoomStep, lo, MathF.Max(minZoom, maxZoom));
                _idle = 0f;
            }
        }
        if (turnYaw != 0f || turnPitch != 0f)
        {
            yaw += turnYaw * scale;
            pitch += turnPitch * scale;
            // The player's hands win: no swing of its own goes on under them.
            _swing = 0f;
            _away = 0f;
            _idle = 0f;
            _manualTurns++;
        }
        pitch = Math.Clamp(pitch, minPitch, maxPitch);
        yaw = Wrap(yaw);
    }

    private void Place(float dt)
    {
        var view = ViewPitch(_lift);
        var rotation = MathUtil.FromEulerDegrees(new Vector3(view, yaw, 0f));
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var want = MathF.Max(distance, minDistance);
        var free = ClearDistance(_pivot, back, want);
        if (dt > 0f) Unjam(free, want, dt);
        if (_current < 0f || free < _current || dt <= 0f) _current = free;
        else _current += (free - _current) * (1f - MathF.Exp(-returnSharpness * dt));
        Transform.SetPositionAndRotation(_pivot + back * _current, rotation);
        if (fadeAlpha < 1f) Fades.Update(Engine, this, target!, dt);
    }

    private float ViewPitch(float lift) => MathF.Min(pitch + lift, MathF.Max(maxPitch, pitch));

    /// <summary>How far back the camera could go at this yaw with <paramref name="lift"/> degrees more pitch.</summary>
    private float FreeAt(float yawDegrees, float lift, float want)
    {
        var rotation = MathUtil.FromEulerDegrees(new Vector3(ViewPitch(lift), yawDegrees, 0f));
        return ClearDistance(_pivot, -Vector3.Transform(Vector3.UnitZ, rotation), want);
    }

    /// <summary>
    /// Never stays pressed against the target: held in by a wall, a kiosk or a fence it looks for
    /// the least change of view that is open (rising first, then, round a dog standing still with
    /// the camera left alone, swinging), and it comes back down as soon as the lower view is open again.
    /// </summary>
    private void Unjam(float free, float want, float dt)
    {
        const float Open = 0.9f;
        var heldIn = free < want * 0.7f;
        _heldIn = heldIn ? _heldIn + dt : 0f;
        _search -= dt;
        if (heldIn && _heldIn > 0.15f && _search <= 0f && maxLift > 0f)
        {
            // A few probes, a few times a second, only while held in.
            _search = 0.2f;
            var found = false;
            for (var lift = MathF.Max(_liftGoal, 0f) + 10f; lift <= maxLift + 0.01f; lift += 10f)
            {
                if (FreeAt(yaw, lift, want) < want * Open) continue;
                _liftGoal = lift;
                found = true;
                break;
            }
            if (!found && _swing == 0f && _idle >= recenterDelay && _targetSpeed < recenterMinSpeed)
            {
                foreach (var turn in SwingTries)
                {
                    if (ReduceMotion && MathF.Abs(turn) > ReducedSwingDegrees) break;
                    if (FreeAt(yaw + turn, 10f, want) < want * Open) continue;
                    _swing = turn;
                    _liftGoal = MathF.Max(_liftGoal, 10f);
                    found = true;
                    break;
                }
            }
            if (!found) _liftGoal = maxLift;
        }
        else if (!heldIn && _liftGoal > 0f && _search <= 0f)
        {
            _search = 0.2f;
            var lower = MathF.Max(0f, _liftGoal - 10f);
            if (FreeAt(yaw, lower, want) >= want * Open) _liftGoal = lower;
        }
        var rate = _liftGoal > _lift ? 5f : 1.5f;
        _lift += (_liftGoal - _lift) * (1f - MathF.Exp(-rate * dt));
        if (_liftGoal == 0f && _lift < 0.05f) _lift = 0f;
    }

    private static readonly float[] SwingTries = [30f, -30f, 60f, -60f];

    /// <summary>How far back from <paramref name="from"/> the camera's sphere can go, up to <paramref name="want"/>.</summary>
    private float ClearDistance(Vector3 from, Vector3 back, float want)
    {
        var physics = Engine.TryGetSystem<PhysicsSystem>();
        if (physics is null || collisionRadius <= 0f) return want;
        var thinHits = _thinHits ??= new(8);
        var overlaps = _overlaps ??= new(16);
        thinHits.Clear();
        var free = want;
        var travelled = 0f;
        for (var i = 0; i < 8; i++)
        {
            if (!physics.SphereCast(from + back * travelled, collisionRadius, back, out var hit, want - travelled, obstacleMask, QueryTriggerInteraction.Ignore))
                break;
            var d = travelled + hit.Distance;
            if (!IsThin(hit.Collider))
            {
                free = d;
                break;
            }
            thinHits.Add((hit.Collider, d));
            // Just past the touch the sphere overlaps the thin thing, and a cast ignores what it starts in.
            travelled = d + 0.02f;
            if (travelled >= want) break;
        }
        // A thin thing is looked past, never sat in: stop short of one the camera would overlap.
        for (var i = thinHits.Count - 1; i >= 0; i--)
        {
            var (collider, d) = thinHits[i];
            if (d >= free) continue;
            physics.OverlapSphere(from + back * free, collisionRadius, overlaps, obstacleMask, QueryTriggerInteraction.Ignore);
            if (overlaps.Contains(collider)) free = d;
        }
        overlaps.Clear();
        return Math.Clamp(free, MathF.Min(minDistance, want), want);
    }

    /// <summary>A narrow static obstacle, or anything that moves (people, cars): looked past, not pulled in for.</summary>
    private bool IsThin(Collider c)
    {
        if (c.AttachedRigidbody is not null || c.GetComponent<CharacterController>() is not null) return true;
        return Footprint(c) <= thinSize;
    }

    /// <summary>The widest the collider's own shape is across the ground (a turned post is as thin as a straight one).</summary>
    internal static float Footprint(Collider c)
    {
        var scale = Vector3.Abs(c.Transform.LossyScale);
        switch (c)
        {
            case BoxCollider box:
                return MathF.Max(MathF.Abs(box.size.X) * scale.X, MathF.Abs(box.size.Z) * scale.Z);
            case SphereCollider sphere:
                return 2f * sphere.radius * MathF.Max(scale.X, scale.Z);
            case CapsuleCollider capsule:
                var across = 2f * capsule.radius * MathF.Max(scale.X, scale.Z);
                return capsule.direction == 1 ? across : MathF.Max(across, capsule.height * (capsule.direction == 0 ? scale.X : scale.Z));
            default:
                var b = c.Bounds;
                return MathF.Max(b.Max.X - b.Min.X, b.Max.Z - b.Min.Z);
        }
    }

    internal static float Wrap(float degrees) => (degrees % 360f + 360f) % 360f;

    /// <summary>The signed shortest turn from <paramref name="from"/> to <paramref name="to"/>, in degrees (-180..180).</summary>
    internal static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
