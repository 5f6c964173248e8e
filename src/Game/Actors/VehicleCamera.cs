using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// A chase camera behind and above its target that turns smoothly with the target's heading and
/// pulls in when something on <see cref="lineOfSightMask"/> blocks the view; <see cref="CamSwitch"/>
/// cycles it through fixed viewpoints and back.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    public Transform target = null!;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public Transform[] cameraSwitchView = [];
    public int lineOfSightMask;

    [Transient] private float yVelocity;
    [Transient] private int Switch;

    /// <summary>0 for the chase view, k for viewpoint k.</summary>
    public int View => Switch;

    public void CamSwitch()
    {
        Switch++;
        if (Switch > cameraSwitchView.Length) Switch = 0;
    }

    protected override void OnLateFrame()
    {
        var dt = Engine.Time.DeltaTime;
        if (Switch != 0)
        {
            var view = cameraSwitchView[Switch - 1];
            if (view is null) return;
            Transform.Position = view.Position;
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, view.Rotation, MathF.Min(5f * dt, 1f));
            return;
        }
        if (target is null || target.SceneObject.IsDestroyed) return;

        var heading = SmoothDampAngle(Heading(Transform.Rotation), Heading(target.Rotation), ref yVelocity, smooth, dt);
        Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(Angle, heading, 0f));
        var back = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        var pivot = target.Position + new Vector3(0f, height, 0f);
        var reach = distance;
        if (lineOfSightMask != 0 && Engine.GetOrAddSystem<PhysicsSystem>().Raycast(pivot, back, out var hit, distance, lineOfSightMask))
            reach = hit.Distance;
        Transform.Position = pivot + back * reach;
    }

    /// <summary>Rotation about the vertical axis in degrees, 0 along +Z.</summary>
    public static float Heading(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>A critically damped approach to an angle that turns the shorter way round.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var delta = target - current;
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);
        return SmoothDamp(current, current + delta, ref velocity, smoothTime, dt);
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(1e-4f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // Never past the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
