using System.Numerics;

namespace Houndabout.Platform.Navigation;

/// <summary>
/// The ground shadow of a static obstacle: an oriented box or an upright circle (sphere,
/// capsule, cylinder), with the vertical span it occupies so the bake can ignore floors and
/// anything overhead.
/// </summary>
public readonly struct NavFootprint
{
    private readonly Vector2[]? _hull;

    private NavFootprint(NavFootprintShape shape, Vector2 center, float radius, Vector2[]? hull, float minY, float maxY)
    {
        Shape = shape;
        Center = center;
        Radius = radius;
        _hull = hull;
        MinY = minY;
        MaxY = maxY;
    }

    public NavFootprintShape Shape { get; }

    /// <summary>Centre on the ground plane (x, z).</summary>
    public Vector2 Center { get; }

    /// <summary>Radius of a circle footprint; 0 for a box.</summary>
    public float Radius { get; }

    public float MinY { get; }

    public float MaxY { get; }

    /// <summary>Convex outline on the ground (x, z), counter-clockwise; empty for a circle.</summary>
    public ReadOnlySpan<Vector2> Outline => _hull;

    /// <summary>A box with the given centre, half sizes and rotation, in world space.</summary>
    public static NavFootprint Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        if (halfExtents.X < 0 || halfExtents.Y < 0 || halfExtents.Z < 0 || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z))
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "half extents must be finite and not negative");

        Span<Vector2> corners = stackalloc Vector2[8];
        float minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        int n = 0;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var p = center + Vector3.Transform(new Vector3(sx * halfExtents.X, sy * halfExtents.Y, sz * halfExtents.Z), rotation);
                    corners[n++] = new Vector2(p.X, p.Z);
                    minY = MathF.Min(minY, p.Y);
                    maxY = MathF.Max(maxY, p.Y);
                }

        var hull = ConvexHull(corners);
        return new NavFootprint(NavFootprintShape.Box, new Vector2(center.X, center.Z), 0f, hull, minY, maxY);
    }

    /// <summary>An upright circle (a sphere, or a capsule or cylinder standing on its axis).</summary>
    public static NavFootprint Circle(Vector3 center, float radius, float minY, float maxY)
    {
        if (!(radius >= 0) || !float.IsFinite(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be finite and not negative");
        if (!(maxY >= minY))
            throw new ArgumentOutOfRangeException(nameof(maxY), maxY, "maxY must not be below minY");
        return new NavFootprint(NavFootprintShape.Circle, new Vector2(center.X, center.Z), radius, null, minY, maxY);
    }

    /// <summary>A sphere: a circle spanning the sphere's height.</summary>
    public static NavFootprint Sphere(Vector3 center, float radius) =>
        Circle(center, radius, center.Y - radius, center.Y + radius);

    /// <summary>Distance on the ground from a point to the footprint; 0 inside.</summary>
    public float DistanceTo(Vector2 point)
    {
        if (Shape == NavFootprintShape.Circle)
            return MathF.Max(0f, Vector2.Distance(point, Center) - Radius);

        var hull = _hull!;
        if (hull.Length == 1)
            return Vector2.Distance(point, hull[0]);

        bool inside = hull.Length >= 3;
        float best = float.PositiveInfinity;
        for (int i = 0; i < hull.Length; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Length];
            var ab = b - a;
            // Counter-clockwise outline: a point right of any edge is outside.
            if (Cross(ab, point - a) < 0)
                inside = false;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(point, a + t * ab));
        }

        return inside ? 0f : best;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // Monotone chain; collinear points dropped.
    private static Vector2[] ConvexHull(Span<Vector2> points)
    {
        var pts = points.ToArray();
        Array.Sort(pts, (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var hull = new Vector2[pts.Length * 2];
        int k = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], pts[i] - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = pts[i];
        }

        for (int i = pts.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], pts[i] - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = pts[i];
        }

        // The last point repeats the first; a degenerate box collapses to one or two points.
        int count = Math.Max(1, k - 1);
        return hull[..count];
    }
}
