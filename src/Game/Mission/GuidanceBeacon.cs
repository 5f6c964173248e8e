using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// The mark that stands on one guidance arrow's target, in that arrow's colour, so the player sees
/// which arrow points at what: a ring on the ground with a light column (the ground pointer's target)
/// or with a copy of the arrow itself pointing down from over the target (the head arrow's). Hidden
/// while its arrow has no target.
/// </summary>
public sealed class GuidanceBeacon : Behaviour
{
    public enum Source
    {
        Pointer = 0,
        Arrow = 1,
    }

    /// <summary>Whose target this mark stands on.</summary>
    public Source follows;

    /// <summary>The mark's models, moved to the target each frame.</summary>
    public SceneObject? visual;

    /// <summary>The see-through column (optional); its opacity pulses.</summary>
    public MeshRenderer? column;

    /// <summary>The ring on the ground.</summary>
    public MeshRenderer? ring;

    /// <summary>A flat arrow (optional, its own model's colours) floating over the target, pointing down at it, its face to the camera.</summary>
    public Transform? pointer;

    /// <summary>The arrow's colour.</summary>
    public ColorRgba color = new(255, 194, 26);

    /// <summary>Opacity of the column, between a third of it and all of it as it pulses.</summary>
    public float columnAlpha = 0.45f;

    /// <summary>Camera distance (m) over which the column fades in: close by it would only veil the view.</summary>
    public float fadeInDistance = 12f;

    /// <summary>Height of the floating arrow's bob, in metres.</summary>
    public float bob = 0.12f;

    [Transient] private float _time;

    /// <summary>The target the mark stands on now, or null.</summary>
    public Transform? Standing { get; private set; }

    private IGuideArrow? Arrow => follows == Source.Arrow
        ? Mission.Arrow.instance is { IsDestroyed: false } a ? a : null
        : Mission.Pointer.instance is { IsDestroyed: false } p ? p : null;

    protected override void OnLateFrame()
    {
        var target = Arrow?.LiveTarget;
        Standing = target;
        if (visual is null) return;
        if (target is null)
        {
            if (visual.ActiveSelf) visual.SetActive(false);
            return;
        }
        if (!visual.ActiveSelf) visual.SetActive(true);
        visual.Transform.Position = target.Position;
        visual.Transform.Rotation = Quaternion.Identity;
        _time += Engine.Time.DeltaTime;
        var view = GuideMarks.ViewCamera(Engine);
        // With reduced motion the marks stand still: no pulse, no bob.
        var still = Level.ReducedMotion.On(Engine);
        var pulse = still ? 0.85f : 0.7f + 0.3f * MathF.Sin(_time * MathF.Tau * 0.6f);
        if (column is not null) column.color = color.WithAlpha(Math.Clamp(columnAlpha * pulse * Nearness(view, target.Position), 0f, 1f));
        if (ring is not null && ring.color != color) ring.color = color;
        if (pointer is not null)
        {
            var at = target.Position + new Vector3(0f, GuideMarks.MarkHeight(target) + (still ? 0f : bob * MathF.Sin(_time * MathF.Tau * 0.8f)), 0f);
            pointer.Position = at;
            var eye = view is not null ? view.Transform.Position : at - Vector3.UnitZ;
            var toEye = eye - at;
            toEye.Y = 0f;
            // Nose down, face turned round to the camera.
            pointer.Rotation = MathUtil.LookRotation(-Vector3.UnitY, toEye.LengthSquared() > 1e-6f ? toEye : Vector3.UnitZ);
        }
    }

    /// <summary>0.15 with the camera at the target, rising to 1 at <see cref="fadeInDistance"/>.</summary>
    private float Nearness(Camera? view, Vector3 at)
    {
        if (view is null || fadeInDistance <= 0f) return 1f;
        var d = view.Transform.Position - at;
        d.Y = 0f;
        return Math.Clamp(d.Length() / fadeInDistance, 0.15f, 1f);
    }
}
