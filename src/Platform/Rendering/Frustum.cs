using System.Numerics;

namespace Houndabout.Platform.Rendering;

/// <summary>The six planes of a view volume, for culling boxes.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>Planes of a view-projection matrix in the row-vector convention with clip depth -1..1.</summary>
    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Clip coordinates are v * M: each plane is a sum of the matrix's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(c4 + c1);
        _right = Make(c4 - c1);
        _bottom = Make(c4 + c2);
        _top = Make(c4 - c2);
        _near = Make(c4 + c3);
        _far = Make(c4 - c3);
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the box lies wholly outside one plane (conservative near the corners).</summary>
    public bool Intersects(in Aabb box)
    {
        if (box.IsEmpty) return false;
        return Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box)
            && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);
    }

    public bool Contains(Vector3 point) =>
        Dist(_left, point) >= 0 && Dist(_right, point) >= 0 && Dist(_bottom, point) >= 0
        && Dist(_top, point) >= 0 && Dist(_near, point) >= 0 && Dist(_far, point) >= 0;

    private static float Dist(in Plane p, Vector3 v) => Vector3.Dot(p.Normal, v) + p.D;

    private static bool Inside(in Plane p, in Aabb b)
    {
        // The box corner furthest along the plane normal.
        var n = p.Normal;
        var v = new Vector3(n.X >= 0 ? b.Max.X : b.Min.X, n.Y >= 0 ? b.Max.Y : b.Min.Y, n.Z >= 0 ? b.Max.Z : b.Min.Z);
        return Dist(p, v) >= 0;
    }
}
