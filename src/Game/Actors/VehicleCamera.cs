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
    public Transform? target;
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

        var heading = MathUtil.SmoothDampAngle(Heading(Transform.Rotation), Heading(target.Rotation), ref yVelocity, smooth, dt);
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
}
