using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// How a guidance arrow's model sits under the arrow that turns it: level (only the arrow's heading
/// counts, so a target up a slope or on a table does not tip it) or, with <see cref="faceCamera"/>, a
/// flat arrow turned to face the camera; bobbing a little so the eye finds it; and faded out when the
/// camera comes closer than <see cref="nearFade"/>, and when its arrow's target is close by or shows on
/// screen right beside it, where the arrow would only cover what it points at.
/// </summary>
public sealed class GuideLook : Behaviour
{
    /// <summary>Height of the bob, in metres (0: still).</summary>
    public float bob = 0.06f;

    /// <summary>Bobs per second.</summary>
    public float bobSpeed = 0.8f;

    /// <summary>Degrees the nose dips, so a camera behind and above still sees the arrow's length.</summary>
    public float tilt;

    /// <summary>
    /// A flat arrow that turns its face to the camera, its nose tipped up the screen when it points away
    /// and down when it points back (by up to <see cref="maxPitch"/>), so it never shows end-on.
    /// </summary>
    public bool faceCamera;

    public float maxPitch = 55f;

    /// <summary>Camera distance (m) under which the model fades out (0: never).</summary>
    public float nearFade = 1.4f;

    /// <summary>Ground distance (m) from its target under which the arrow fades out (0: never).</summary>
    public float targetNear;

    /// <summary>On-screen distance (layout pixels) from its target under which the arrow fades out (0: never).</summary>
    public float targetBeside;

    /// <summary>Opacity change per second as the arrow fades in or out.</summary>
    public float fadeSpeed = 4f;

    [Transient] private Vector3 _rest;
    [Transient] private bool _hasRest;
    [Transient] private float _time;
    [Transient] private float _shown = 1f;
    [Transient] private MeshRenderer[]? _renderers;
    [Transient] private IGuideArrow? _arrow;

    /// <summary>How much of the arrow shows now, 0 to 1.</summary>
    public float Shown => _shown;

    protected override void OnLateFrame()
    {
        if (!_hasRest)
        {
            _rest = Transform.LocalPosition;
            _hasRest = true;
        }
        var parent = Transform.Parent;
        var view = GuideMarks.ViewCamera(Engine);
        _time += Engine.Time.DeltaTime;
        if (parent is not null)
        {
            var f = parent.Forward;
            var heading = f.X * f.X + f.Z * f.Z < 1e-8f ? 0f : MathF.Atan2(f.X, f.Z);
            // The rest offset turns with the heading only.
            var offset = Vector3.Transform(_rest * parent.LossyScale, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
            var lift = Level.ReducedMotion.On(Engine) ? 0f : bob * MathF.Sin(_time * bobSpeed * MathF.Tau);
            var at = parent.Position + offset + new Vector3(0f, lift, 0f);
            Transform.Position = at;
            Transform.Rotation = faceCamera && view is not null
                ? GuideMarks.FacingArrow(at, f, view.Transform.Position, maxPitch)
                : MathUtil.FromEulerDegrees(new Vector3(tilt, heading * MathUtil.Rad2Deg, 0f));
        }
        var wanted = view is null ? 1f : MathF.Min(CameraFade(view), TargetFade(view));
        var step = fadeSpeed * Engine.Time.DeltaTime;
        _shown = fadeSpeed <= 0f ? wanted : MathUtil.MoveTowards(_shown, wanted, step);
        _renderers ??= GetComponentsInChildren<MeshRenderer>(true).ToArray();
        foreach (var r in _renderers)
            if (!r.IsDestroyed) r.Fade = _shown;
    }

    private float CameraFade(Camera view)
    {
        if (nearFade <= 0f) return 1f;
        var d = Vector3.Distance(view.Transform.Position, Transform.Position);
        return Math.Clamp((d - nearFade * 0.6f) / (nearFade * 0.4f), 0f, 1f);
    }

    private float TargetFade(Camera view)
    {
        _arrow ??= GetComponentInParent<IGuideArrow>();
        if (_arrow?.LiveTarget is not { } target) return 1f;
        var fade = 1f;
        if (targetNear > 0f)
        {
            var d = target.Position - Transform.Position;
            d.Y = 0f;
            fade = Math.Clamp((d.Length() - targetNear * 0.5f) / (targetNear * 0.5f), 0f, 1f);
        }
        if (targetBeside > 0f)
        {
            var me = view.WorldToScreenPoint(Transform.Position, EdgeMarker.Screen);
            var it = view.WorldToScreenPoint(target.Position + new Vector3(0f, 1f, 0f), EdgeMarker.Screen);
            if (me.Z > 0f && it.Z > 0f && it.X >= 0f && it.X <= EdgeMarker.Screen.X && it.Y >= 0f && it.Y <= EdgeMarker.Screen.Y)
            {
                var px = Vector2.Distance(new Vector2(me.X, me.Y), new Vector2(it.X, it.Y));
                fade = MathF.Min(fade, Math.Clamp((px - targetBeside * 0.6f) / (targetBeside * 0.4f), 0f, 1f));
            }
        }
        return fade;
    }
}
