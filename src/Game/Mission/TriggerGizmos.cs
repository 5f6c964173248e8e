using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// Shows its trigger volume's shape while the debug overlay is on (F3; off by default), so that
/// level layouts can be checked in the running game. It has no effect on play.
/// </summary>
public sealed class TriggerGizmos : Behaviour
{
    public enum Shape
    {
        BOX = 0,
        CAPSULE = 1,
        SPHERE = 2,
    }

    public ColorRgba color = ColorRgba.FromFloats(0f, 0.5f, 0f, 0.5f);

    public Shape shape;

    [Transient] private SceneObject? drawn;

    /// <summary>The drawn volume while the overlay is on; null before it was first shown.</summary>
    public SceneObject? Drawn => drawn;

    protected override void OnFrame()
    {
        var overlay = GizmoOverlay.Of(Engine);
        overlay.Poll(Engine);
        if (overlay.Visible && drawn is null) drawn = Build();
        if (drawn is not null && drawn.ActiveSelf != overlay.Visible) drawn.SetActive(overlay.Visible);
    }

    private SceneObject Build()
    {
        var obj = Engine.CreateObject("TriggerGizmo", Transform);
        // Drawn where the volume really is, its collider's centre included.
        obj.Transform.LocalPosition = GetComponent<Collider>()?.center ?? Vector3.Zero;
        var r = obj.AddComponent<MeshRenderer>();
        r.color = color;
        r.material = new Material("gizmo") { Transparent = true, Unlit = true, Color = ColorRgba.White };
        switch (shape)
        {
            case Shape.BOX:
                r.mesh = PrimitiveKind.Box;
                r.size = GetComponent<BoxCollider>()?.size ?? Vector3.One;
                break;
            default:
                var radius = shape == Shape.CAPSULE ? GetComponent<CapsuleCollider>()?.radius : GetComponent<SphereCollider>()?.radius;
                r.mesh = PrimitiveKind.Sphere;
                r.size = new Vector3(2f * (radius ?? 0.5f));
                break;
        }
        return obj;
    }
}
