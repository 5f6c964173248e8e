using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// How a guidance arrow's model sits under the arrow that turns it: level (only the arrow's heading
/// counts, so a target up a slope or on a table does not tip it), bobbing a little so the eye finds
/// it, and faded out when the camera comes closer than <see cref="nearFade"/> so it never fills the screen.
/// </summary>
public sealed class GuideLook : Behaviour
{
    /// <summary>Height of the bob, in metres (0: still).</summary>
    public float bob = 0.06f;

    /// <summary>Bobs per second.</summary>
    public float bobSpeed = 0.8f;

    /// <summary>Degrees the nose dips, so a camera behind and above still sees the arrow's length.</summary>
    public float tilt;

    /// <summary>Camera distance (m) under which the model fades out (0: never).</summary>
    public float nearFade = 1.4f;

    [Transient] private Vector3 _rest;
    [Transient] private bool _hasRest;
    [Transient] private float _time;
    [Transient] private MeshRenderer[]? _renderers;

    protected override void OnLateFrame()
    {
        if (!_hasRest)
        {
            _rest = Transform.LocalPosition;
            _hasRest = true;
        }
        var parent = Transform.Parent;
        if (parent is not null)
        {
            var f = parent.Forward;
            var yaw = f.X * f.X + f.Z * f.Z < 1e-8f ? 0f : MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
            Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(tilt, yaw, 0f));
        }
        _time += Engine.Time.DeltaTime;
        if (parent is not null)
        {
            // The rest offset turns with the heading only.
            var heading = MathF.Atan2(parent.Forward.X, parent.Forward.Z);
            var offset = Vector3.Transform(_rest * parent.LossyScale, Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.IsNaN(heading) ? 0f : heading));
            Transform.Position = parent.Position + offset + new Vector3(0f, bob * MathF.Sin(_time * bobSpeed * MathF.Tau), 0f);
        }
        if (nearFade > 0f) FadeNearCamera();
    }

    private void FadeNearCamera()
    {
        var world = Engine.TryGetSystem<RenderWorld>();
        if (world is null) return;
        Camera? top = null;
        var cameras = world.Cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled) top = cameras[i];
        if (top is null) return;
        var d = Vector3.Distance(top.Transform.Position, Transform.Position);
        var fade = Math.Clamp((d - nearFade * 0.6f) / (nearFade * 0.4f), 0f, 1f);
        _renderers ??= GetComponentsInChildren<MeshRenderer>(true).ToArray();
        foreach (var r in _renderers)
            if (!r.IsDestroyed) r.Fade = fade;
    }
}
