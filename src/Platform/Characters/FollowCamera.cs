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
/// positive pitch looks down). Dragging the pointer on open screen (not on UI) or the right stick
/// orbits it. A sphere cast from the pivot pulls it in front of obstacles at once; it eases back
/// out when the view clears. Runs after every frame update, in scaled time.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? target;

    public float distance = 5f;

    /// <summary>Closest the camera comes to the pivot when pulled in.</summary>
    public float minDistance = 0.5f;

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

    /// <summary>How quickly the pivot catches up with the target (per second; 0 snaps).</summary>
    public float followSharpness = 12f;

    /// <summary>How quickly the camera eases back out after an obstacle (per second).</summary>
    public float returnSharpness = 4f;

    /// <summary>Radius of the sphere kept clear between pivot and camera.</summary>
    public float collisionRadius = 0.25f;

    /// <summary>Layers that block the view.</summary>
    public int obstacleMask = PhysicsSystem.DefaultRaycastLayers;

    [Transient] private Vector3 _pivot;
    [Transient] private float _current = -1f;
    [Transient] private bool _dragging;

    /// <summary>Distance from the pivot right now (less than <see cref="distance"/> while pulled in).</summary>
    public float CurrentDistance => _current;

    public Vector3 Pivot => _pivot;

    protected internal override void OnStart() => Snap();

    /// <summary>Puts the camera in place at once, without smoothing (after a teleport or a cut).</summary>
    public void Snap()
    {
        if (target is null) return;
        _pivot = target.Position + new Vector3(0f, height, 0f);
        _current = -1f;
        Place(0f);
    }

    protected internal override void OnLateFrame()
    {
        if (target is null || target.SceneObject.IsDestroyed) return;
        var dt = Engine.Time.DeltaTime;
        Orbit(dt);
        var wanted = target.Position + new Vector3(0f, height, 0f);
        var k = followSharpness <= 0f ? 1f : 1f - MathF.Exp(-followSharpness * dt);
        _pivot = Vector3.Lerp(_pivot, wanted, k);
        Place(dt);
    }

    private void Orbit(float dt)
    {
        var input = Engine.TryGetSystem<InputSystem>();
        if (input is null) return;
        input.EnsureSampled();
        var state = input.State;
        var ui = Engine.TryGetSystem<UiSystem>();
        if (state.PointerPressed)
            _dragging = ui?.TopPanel is null && ui?.HitTest(state.PointerPosition) is null;
        if (!state.PointerDown) _dragging = false;
        if (_dragging && dt > 0f)
        {
            var d = state.PointerDelta;
            yaw -= d.X * dragSensitivity;
            pitch += d.Y * dragSensitivity;
        }
        var stick = state.RightStick;
        if (stick.LengthSquared() > 0.01f && dt > 0f)
        {
            yaw -= stick.X * stickSpeed * dt;
            pitch -= stick.Y * stickSpeed * dt;
        }
        pitch = Math.Clamp(pitch, minPitch, maxPitch);
        yaw = (yaw % 360f + 360f) % 360f;
    }

    private void Place(float dt)
    {
        var rotation = MathUtil.FromEulerDegrees(new Vector3(pitch, yaw, 0f));
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var free = MathF.Max(distance, minDistance);
        var physics = Engine.TryGetSystem<PhysicsSystem>();
        if (physics is not null && collisionRadius > 0f &&
            physics.SphereCast(_pivot, collisionRadius, back, out var hit, free, obstacleMask, QueryTriggerInteraction.Ignore))
            free = Math.Clamp(hit.Distance, MathF.Min(minDistance, free), free);
        if (_current < 0f || free < _current || dt <= 0f) _current = free;
        else _current += (free - _current) * (1f - MathF.Exp(-returnSharpness * dt));
        Transform.SetPositionAndRotation(_pivot + back * _current, rotation);
    }
}
