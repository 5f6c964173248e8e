/*
 * Answers where colliders are: the world box of one, or ground outlines of all static scenery for
 * baking a navigation grid. Both flush first, so pending changes are included, and both take scale
 * and pose from the registered state. StaticFootprints picks the outline by shape kind.
 */
using System.Numerics;
using Houndabout.Platform.Navigation;

namespace Houndabout.Platform.Physics;

/// <summary>Bounds of colliders and the static scenery's outlines for navigation.</summary>
public sealed partial class PhysicsSystem
{
    internal Bounds BoundsOf(Collider c, ColliderState s)
    {
        Flush();
        if (s.Shape is null) return new Bounds(c.Transform.Position, c.Transform.Position);
        var box = s.Shape.WorldBoundingBox;
        return new Bounds(box.Min, box.Max);
    }

    /// <summary>
    /// The ground outlines of the static scenery (colliders that no body or character carries,
    /// triggers excluded) on <paramref name="layerMask"/>, for baking a navigation grid.
    /// </summary>
    public List<NavFootprint> StaticFootprints(int layerMask = AllLayers)
    {
        Flush();
        var list = new List<NavFootprint>();
        foreach (var c in _colliders)
        {
            var s = c.State!;
            // A collider without a mover is scenery; the layer's bit must also be set in the mask.
            if (s.Trigger || s.Mover is not null || s.Shape is null || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            var t = c.Transform;
            var abs = Vector3.Abs(s.Scale);
            var center = t.TransformPoint(s.Outline.Center);
            switch (s.Outline.Kind)
            {
                case ShapeKind.Box:
                    // Half extents: a size of 2 scaled by 3 gives 3. Abs keeps mirrored scales
                    // positive.
                    list.Add(NavFootprint.Box(center, Vector3.Abs(s.Outline.Size) * abs * 0.5f, t.Rotation));
                    break;
                case ShapeKind.Sphere:
                    // The largest axis scale counts: radius 0.5 under scale (1, 2, 1) becomes 1.
                    list.Add(NavFootprint.Sphere(center, MathF.Abs(s.Outline.Radius) * MaxOf(abs)));
                    break;
                default:
                    var b = s.Shape.WorldBoundingBox;
                    var half = ((Vector3)b.Max - (Vector3)b.Min) * 0.5f;
                    // A capsule along its Y axis becomes a circle wide enough for its world box;
                    // along another axis the box itself is used, unrotated because it is already
                    // in world axes.
                    if (s.Outline.Direction == 1)
                        list.Add(NavFootprint.Circle(center, MathF.Max(half.X, half.Z), ((Vector3)b.Min).Y, ((Vector3)b.Max).Y));
                    else
                        list.Add(NavFootprint.Box((Vector3)b.Min + half, half, Quaternion.Identity));
                    break;
            }
        }
        return list;
    }
}
