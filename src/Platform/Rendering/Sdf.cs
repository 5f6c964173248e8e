/*
 * Measures how far a point lies from a shape's outline, in the units of its arguments. Callers
 * combine the results by arithmetic: the smaller of two joins shapes, the larger with one negated
 * cuts, and subtracting a constant grows. Turned shapes rotate the point the opposite way and
 * measure in their own axes, and Arc brings its angles into one turn before comparing them.
 */
using System.Numerics;

namespace Houndabout.Platform.Rendering;

/// <summary>Signed distance functions for the texture generators (negative inside).</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Circle(p, c, r)) - halfWidth;

    /// <summary>
    /// Approximate away from the outline: the point is scaled to a unit circle and the result
    /// multiplied by the smaller radius. With radii 0.2 and 0.1, a point 0.3 along X gives 0.05,
    /// though the gap is 0.1.
    /// </summary>
    public static float Ellipse(Vector2 p, Vector2 c, Vector2 r, float angle = 0f)
    {
        var q = Rotate(p - c, -angle) / r;
        var k = q.Length();
        return (k - 1f) * MathF.Min(r.X, r.Y);
    }

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0f, float angle = 0f)
    {
        var q = Vector2.Abs(Rotate(p - c, -angle)) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke from a to b, <paramref name="halfWidth"/> thick on each side, round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        // The floor on the divisor gives h = 0 when both ends coincide, leaving a disc around a.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-12f), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>
    /// Neighbouring vertices must differ, as each edge is divided by its squared length; either
    /// winding works.
    /// </summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.Dot(p - v[0], p - v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            // Each edge crossed on one side of the point flips the sign, so an odd count means
            // inside.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static Vector2[] Star(Vector2 c, float outer, float inner, int points = 5, float rotation = 0f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = rotation - MathF.PI / 2f + MathF.PI * i / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    /// <summary>An arc of a ring from angle <paramref name="from"/> to <paramref name="to"/> (radians, y down, clockwise).</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float halfWidth, float from, float to)
    {
        var d = p - c;
        var a = MathF.Atan2(d.Y, d.X);
        var span = Wrap(to - from);
        // Measuring from the start keeps an arc whole across the seam of Atan2. The sweep must
        // stay under a full turn, which wraps to 0.
        var rel = Wrap(a - from);
        if (rel <= span) return MathF.Abs(d.Length() - r) - halfWidth;
        var e1 = c + new Vector2(MathF.Cos(from), MathF.Sin(from)) * r;
        var e2 = c + new Vector2(MathF.Cos(to), MathF.Sin(to)) * r;
        return MathF.Min(Vector2.Distance(p, e1), Vector2.Distance(p, e2)) - halfWidth;
    }

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static float Wrap(float a)
    {
        // The remainder keeps the sign of a, hence the added turn below.
        a %= 2f * MathF.PI;
        return a < 0 ? a + 2f * MathF.PI : a;
    }
}
