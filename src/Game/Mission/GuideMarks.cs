using System.Numerics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>What the guidance marks share: the camera the player sees through and how high a target stands.</summary>
public static class GuideMarks
{
    /// <summary>Lowest mark over a target's origin: clear of a dog-sized thing.</summary>
    public const float MinHeight = 1.6f;

    /// <summary>Highest mark: a tall target (a building's door) is marked at a height the view still shows.</summary>
    public const float MaxHeight = 4f;

    /// <summary>Room between the top of the target and its mark.</summary>
    public const float Clearance = 0.6f;

    /// <summary>The camera that draws the view: the active one of highest depth that clears the screen.</summary>
    public static Camera? ViewCamera(Engine engine)
    {
        if (engine.TryGetSystem<RenderWorld>() is not { } world) return null;
        Camera? top = null;
        var cameras = world.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled || c.clearMode == CameraClearMode.DepthOnly) continue;
            if (top is null || c.depth >= top.depth) top = c;
        }
        return top;
    }

    /// <summary>
    /// How high over <paramref name="target"/>'s origin its mark floats: just over the highest thing it
    /// shows (its active renderers), between <see cref="MinHeight"/> and <see cref="MaxHeight"/>.
    /// </summary>
    public static float MarkHeight(Transform target)
    {
        var top = float.NegativeInfinity;
        Highest(target.SceneObject, ref top);
        var h = float.IsNegativeInfinity(top) ? 0f : top - target.Position.Y + Clearance;
        return Math.Clamp(h, MinHeight, MaxHeight);
    }

    // By index, so a frame's look-up allocates nothing.
    private static void Highest(SceneObject o, ref float top)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer { Enabled: true } r && r.WorldBounds is { IsEmpty: false } b)
                top = MathF.Max(top, b.Max.Y);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Highest(children[i].SceneObject, ref top);
    }

    /// <summary>
    /// A rotation for a flat arrow (nose along +Z, face along +Y) that points along the ground towards
    /// <paramref name="heading"/> and turns its face to the camera at <paramref name="eye"/>: the nose tips
    /// up (away from the camera) or down (towards it) by up to <paramref name="maxPitch"/> degrees, so seen
    /// from behind it reads as an arrow up the screen rather than a blob end-on.
    /// </summary>
    public static Quaternion FacingArrow(Vector3 at, Vector3 heading, Vector3 eye, float maxPitch)
    {
        var d = new Vector3(heading.X, 0f, heading.Z);
        if (d.LengthSquared() < 1e-8f) d = Vector3.UnitZ;
        d = Vector3.Normalize(d);
        var view = at - eye;
        if (view.LengthSquared() < 1e-8f) return MathUtil.LookRotation(d, Vector3.UnitY);
        view = Vector3.Normalize(view);
        // The pitch that would lay the arrow across the line of sight, limited.
        var pitch = MathF.Atan2(Vector3.Dot(d, view), MathF.Max(-view.Y, 1e-4f));
        var limit = maxPitch * MathUtil.Deg2Rad;
        pitch = Math.Clamp(pitch, -limit, limit);
        var nose = Vector3.Normalize(d * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch));
        // The face as square to the camera as the nose allows.
        var face = -view - Vector3.Dot(-view, nose) * nose;
        if (face.LengthSquared() < 1e-6f) face = Vector3.UnitY - Vector3.Dot(Vector3.UnitY, nose) * nose;
        return MathUtil.LookRotation(nose, Vector3.Normalize(face));
    }
}
