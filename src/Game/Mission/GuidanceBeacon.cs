using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// A light column and a ground ring that stand on whatever the player is being sent to
/// (<see cref="Guidance.CurrentTarget"/>), in the colour of the arrow that points there, so the
/// place can be seen from afar. Hidden while there is no target.
/// </summary>
public sealed class GuidanceBeacon : Behaviour
{
    /// <summary>The beacon's models (the column and the ring), moved to the target each frame.</summary>
    public SceneObject visual = null!;

    /// <summary>The see-through column; its opacity pulses.</summary>
    public MeshRenderer column = null!;

    /// <summary>The ring on the ground.</summary>
    public MeshRenderer ring = null!;

    /// <summary>Colour for a target of the player's <see cref="Pointer"/>.</summary>
    public ColorRgba pointerColor = new(255, 194, 26);

    /// <summary>Colour for a target of the <see cref="Arrow"/>.</summary>
    public ColorRgba arrowColor = new(55, 212, 111);

    /// <summary>Opacity of the column, between a third of it and all of it as it pulses.</summary>
    public float columnAlpha = 0.45f;

    /// <summary>Camera distance (m) over which the column fades in: close by it would only veil the view.</summary>
    public float fadeInDistance = 12f;

    [Transient] private float _time;

    /// <summary>The target the beacon stands on now, or null.</summary>
    public Transform? Standing { get; private set; }

    protected override void OnLateFrame()
    {
        var target = Guidance.CurrentTarget();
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
        var fromPointer = Pointer.instance is { IsDestroyed: false } p && ReferenceEquals(p.LiveTarget, target);
        var color = fromPointer ? pointerColor : arrowColor;
        var pulse = 0.7f + 0.3f * MathF.Sin(_time * MathF.Tau * 0.6f);
        if (column is not null) column.color = color.WithAlpha(Math.Clamp(columnAlpha * pulse * Nearness(target.Position), 0f, 1f));
        if (ring is not null) ring.color = color;
    }

    /// <summary>0.15 with the camera at the target, rising to 1 at <see cref="fadeInDistance"/>.</summary>
    private float Nearness(Vector3 at)
    {
        var world = Engine.TryGetSystem<RenderWorld>();
        Camera? top = null;
        if (world is not null)
        {
            var cameras = world.Cameras;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].IsActiveAndEnabled) top = cameras[i];
        }
        if (top is null || fadeInDistance <= 0f) return 1f;
        var d = top.Transform.Position - at;
        d.Y = 0f;
        return Math.Clamp(d.Length() / fadeInDistance, 0.15f, 1f);
    }
}
