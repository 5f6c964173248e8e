/*
 * Render gathers the shapes under an object, expresses each in a view space relative to that
 * object, and returns a sprite holding a callback to Paint. Paint casts parallel rays along -Z,
 * lets Trace find the nearest shape for each, shades it and lays a shadow underneath. Trace
 * carries the ray into a shape's own space, where Intersect picks the routine for its kind and
 * gets back a distance and a normal of any length. Distances from different shapes are compared
 * directly, so no routine may normalise the ray direction.
 */
using System.Numerics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Sprite = Houndabout.Platform.UI.Sprite;

namespace Houndabout.Game.Frontend;

/// <summary>
/// Paints a shop picture of an object from its own shapes (primitive renderers and model parts
/// below it), ray-cast in a three-quarter view with soft light and a drop shadow. The shapes are
/// taken when asked; the pixels are made the first time the picture is drawn.
/// </summary>
public static class ModelPortrait
{
    /// <summary>
    /// ViewToLocal carries rays into the shape's space and NormalToView brings normals back. Centre
    /// and Radius describe a circle on the picture plane that encloses the shape, for quick
    /// rejection.
    /// </summary>
    private readonly record struct Shape(PrimitiveKind Kind, Matrix4x4 ViewToLocal, Matrix4x4 NormalToView, Vector3 Size,
        Vector3 Color, Vector2 Centre, float Radius);

    /// <summary>A square picture of <paramref name="root"/>'s renderers, or null when it has none.</summary>
    public static Sprite? Render(SceneObject root, string name, int size, float yawDegrees, float pitchDegrees)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Working relative to the root cancels its own position, rotation and scale, so the
        // picture does not depend on where the object stands. A root with no inverse, such as one
        // scaled to zero, gives no picture.
        if (!Matrix4x4.Invert(root.Transform.LocalToWorld, out var worldToRoot)) return null;
        var view = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateRotationX(pitchDegrees * MathF.PI / 180f);
        var shapes = new List<Shape>();
        // The bounds start inside out, so the first corner added replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var tint = Rgb(r.color) * (r.material is { } m ? Rgb(m.Color) : Vector3.One);
            var toView = r.Transform.LocalToWorld * worldToRoot * view;
            if (r.model is { } model)
            {
                Span<Matrix4x4> parts = new Matrix4x4[model.Parts.Count];
                model.ComputePartMatrices(parts, null);
                for (var i = 0; i < model.Parts.Count; i++)
                {
                    var p = model.Parts[i];
                    if (p.Shape == PrimitiveKind.None) continue;
                    // Matrices apply left to right: shape to part, part to root, then root to
                    // view.
                    Add(shapes, p.Shape, ModelAsset.ShapeMatrix(p, parts[i]) * toView, p.Size, Rgb(p.Color) * tint, ref min, ref max);
                }
            }
            else if (r.mesh != PrimitiveKind.None)
            {
                Add(shapes, r.mesh, Matrix4x4.CreateTranslation(r.center) * toView, r.size, tint, ref min, ref max);
            }
        }
        // Also reached when renderers exist but none yields a usable shape.
        if (shapes.Count == 0) return null;
        var centre = (min + max) * 0.5f;
        // The larger extent sets the side of the square, with 12% added as margin: a shape 2 wide
        // and 1 high gives a span of 2.24.
        var span = MathF.Max(max.X - min.X, max.Y - min.Y) * 1.12f;
        // Rays start one unit in front of the nearest bound, so every shape lies ahead of them.
        var front = max.Z + 1f;
        var list = shapes.ToArray();
        return new Sprite(name, size, size, () => Paint(list, size, new Vector2(centre.X, centre.Y), span, front));
    }

    private static Vector3 Rgb(ColorRgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static void Add(List<Shape> shapes, PrimitiveKind kind, Matrix4x4 localToView, Vector3 size, Vector3 color, ref Vector3 min, ref Vector3 max)
    {
        // Intersect has no case for a plane and would miss it, so it is drawn as a very thin box.
        if (kind == PrimitiveKind.Plane) { kind = PrimitiveKind.Box; size = size with { Y = 0.002f }; }
        // A flattened shape has no inverse to trace with; leaving here also keeps it out of the
        // bounds.
        if (!Matrix4x4.Invert(localToView, out var viewToLocal)) return;
        var h = size * 0.5f;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        // Each bit of i picks a side on one axis: i = 5 has bits 1 and 4 set, giving +X, -Y, +Z.
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var v = Vector3.Transform(corner, localToView);
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        min = Vector3.Min(min, lo);
        max = Vector3.Max(max, hi);
        var c = (lo + hi) * 0.5f;
        // Half the diagonal of the view-plane bounds, so a 3 by 4 extent gives 2.5 and no part of
        // the shape falls outside the circle.
        var radius = new Vector2(hi.X - lo.X, hi.Y - lo.Y).Length() * 0.5f;
        // The transposed inverse keeps normals perpendicular to the surface under uneven scale,
        // where the plain matrix would tilt them.
        shapes.Add(new Shape(kind, viewToLocal, Matrix4x4.Transpose(viewToLocal), size, color, new Vector2(c.X, c.Y), radius));
    }

    private static ColorRgba[] Paint(Shape[] shapes, int size, Vector2 centre, float span, float front)
    {
        // Two samples per axis mean four rays a pixel, so coverage comes in steps of 0.25 and
        // edges are smoothed.
        const int Samples = 2;
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.75f, 0.65f));
        var rgb = new Vector3[size * size];
        var alpha = new float[size * size];
        for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                var sum = Vector3.Zero;
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Maps a sample to the view plane: at size 192, the first sample of pixel
                        // 0 is 0.25 / 192 - 0.5, about -0.499 of the span from the centre. Y is
                        // subtracted because pixel rows run downwards.
                        var x = centre.X + ((px + (sx + 0.5f) / Samples) / size - 0.5f) * span;
                        var y = centre.Y - ((py + (sy + 0.5f) / Samples) / size - 0.5f) * span;
                        if (Trace(shapes, new Vector3(x, y, front), out var normal, out var color))
                        {
                            var diffuse = MathF.Max(0f, Vector3.Dot(normal, light));
                            // The rim is brightest, at 0.12, where the surface turns edge-on to
                            // the viewer, and fades to nothing where it faces the viewer.
                            var rim = MathF.Pow(1f - MathF.Max(0f, normal.Z), 3f) * 0.12f;
                            var half = Vector3.Normalize(light + Vector3.UnitZ);
                            var shine = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, half)), 24f) * 0.18f;
                            sum += color * (0.45f + 0.62f * diffuse) + new Vector3(rim + shine);
                            hits++;
                        }
                    }
                var i = py * size + px;
                // Averaging over hits alone keeps the background from darkening edge colours;
                // partial coverage is carried by alpha instead.
                if (hits > 0) rgb[i] = sum / hits;
                alpha[i] = (float)hits / (Samples * Samples);
            }

        var pixels = new ColorRgba[size * size];
        // At size 192 the shadow moves 4 pixels right and down; the minimum of 1 keeps it visible
        // in pictures under 48.
        var shadowOffset = Math.Max(1, size / 48);
        for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                var i = py * size + px;
                var sx = px - shadowOffset;
                var sy = py - shadowOffset;
                var shadow = sx >= 0 && sy >= 0 ? alpha[sy * size + sx] * 0.35f : 0f;
                var a = alpha[i];
                // The shadow shows only through what the shape leaves uncovered: alpha 0.5 over
                // shadow 0.35 gives 0.5 + 0.35 * 0.5 = 0.675. The shadow is black, so it adds
                // alpha but no colour, hence the a / outA weight below.
                var outA = a + shadow * (1f - a);
                // Leaving here also avoids dividing zero by zero in the colour weight.
                if (outA <= 0f) { pixels[i] = ColorRgba.Clear; continue; }
                var c = Vector3.Clamp(rgb[i], Vector3.Zero, Vector3.One) * (a / outA);
                pixels[i] = ColorRgba.FromFloats(c.X, c.Y, c.Z, outA);
            }
        return pixels;
    }

    private static bool Trace(Shape[] shapes, Vector3 origin, out Vector3 normal, out Vector3 color)
    {
        var best = float.MaxValue;
        normal = Vector3.UnitZ;
        color = Vector3.Zero;
        var dir = -Vector3.UnitZ;
        foreach (var s in shapes)
        {
            if (Vector2.DistanceSquared(new Vector2(origin.X, origin.Y), s.Centre) > s.Radius * s.Radius) continue;
            var o = Vector3.Transform(origin, s.ViewToLocal);
            // The direction keeps its transformed length, so t measures the same distance as in
            // view space and can be compared between shapes.
            var d = Vector3.TransformNormal(dir, s.ViewToLocal);
            if (!Intersect(s.Kind, o, d, s.Size, out var t, out var n) || t >= best) continue;
            best = t;
            normal = Vector3.Normalize(Vector3.TransformNormal(n, s.NormalToView));
            // Normals are turned towards the viewer, since the shading reads Z as how far a
            // surface faces the camera.
            if (normal.Z < 0f) normal = -normal;
            color = s.Color;
        }
        return best < float.MaxValue;
    }

    private static bool Intersect(PrimitiveKind kind, Vector3 o, Vector3 d, Vector3 size, out float t, out Vector3 n) => kind switch
    {
        PrimitiveKind.Box => Box(o, d, size * 0.5f, out t, out n),
        PrimitiveKind.Sphere => Ellipsoid(o, d, size * 0.5f, out t, out n),
        PrimitiveKind.Cylinder => Cylinder(o, d, size, cone: false, out t, out n),
        PrimitiveKind.Cone => Cylinder(o, d, size, cone: true, out t, out n),
        PrimitiveKind.Capsule => Capsule(o, d, size, out t, out n),
        _ => Miss(out t, out n),
    };

    private static bool Miss(out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// Clips the ray against the three pairs of faces in turn: it is inside the box from the latest
    /// entry, tNear, to the earliest exit, tFar, and misses once entry passes exit.
    /// </summary>
    private static bool Box(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 n)
    {
        float tNear = float.MinValue, tFar = float.MaxValue;
        var axis = 0;
        var sign = 1f;
        for (var a = 0; a < 3; a++)
        {
            var oa = o[a];
            var da = d[a];
            // A ray parallel to these faces never crosses them, so it either misses outright or is
            // not limited by this axis.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -h[a] || oa > h[a]) return Miss(out t, out n);
                continue;
            }
            var t1 = (-h[a] - oa) / da;
            var t2 = (h[a] - oa) / da;
            var s = -1f;
            // The ray enters by the -h face, normal -1, unless it runs the other way; then the
            // distances swap and the normal is +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tNear) { tNear = t1; axis = a; sign = s; }
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar) return Miss(out t, out n);
        }
        if (tFar < 0f) return Miss(out t, out n);
        t = MathF.Max(tNear, 0f);
        n = Vector3.Zero;
        n[axis] = sign;
        return true;
    }

    /// <summary>
    /// Dividing by the radii turns the ellipsoid into a unit sphere without changing t, because
    /// origin and direction shrink together. Only the nearer root is used, so a ray starting inside
    /// counts as a miss.
    /// </summary>
    private static bool Ellipsoid(Vector3 o, Vector3 d, Vector3 r, out float t, out Vector3 n)
    {
        var os = o / r;
        var ds = d / r;
        var a = Vector3.Dot(ds, ds);
        var b = Vector3.Dot(os, ds);
        var c = Vector3.Dot(os, os) - 1f;
        var disc = b * b - a * c;
        if (disc < 0f) return Miss(out t, out n);
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f) return Miss(out t, out n);
        var p = o + d * t;
        // The gradient of the ellipsoid at the hit point; Trace normalises it.
        n = p / (r * r);
        return true;
    }

    private static bool Cylinder(Vector3 o, Vector3 d, Vector3 size, bool cone, out float t, out Vector3 n)
    {
        float rx = size.X * 0.5f, rz = size.Z * 0.5f, hy = size.Y * 0.5f;
        var os = new Vector3(o.X / rx, o.Y, o.Z / rz);
        var ds = new Vector3(d.X / rx, d.Y, d.Z / rz);
        var best = float.MaxValue;
        var bestN = Vector3.Zero;
        // Side: radius 1 (cylinder) or shrinking from the base to the tip (cone).
        var k = cone ? 1f / (2f * hy) : 0f;
        // For a cone the radius at a height is k times the distance below the tip: 1 at the base,
        // where that distance is 2 * hy, and 0 at the tip. For a cylinder k is 0 and the radius
        // stays 1.
        var top = hy - os.Y;
        var a = ds.X * ds.X + ds.Z * ds.Z - k * k * ds.Y * ds.Y;
        var b = 2f * (os.X * ds.X + os.Z * ds.Z + k * k * top * ds.Y);
        var c = os.X * os.X + os.Z * os.Z - (cone ? k * k * top * top : 1f);
        if (MathF.Abs(a) > 1e-9f)
        {
            var disc = b * b - 4f * a * c;
            if (disc >= 0f)
            {
                var sq = MathF.Sqrt(disc);
                // Both roots are tried because the nearer one may lie beyond the ends, or on the
                // mirrored cone above the tip, which the height check discards.
                foreach (var ti in new[] { (-b - sq) / (2f * a), (-b + sq) / (2f * a) })
                {
                    if (ti < 0f || ti >= best) continue;
                    var p = os + ds * ti;
                    if (p.Y < -hy || p.Y > hy) continue;
                    best = ti;
                    bestN = new Vector3(p.X / rx, cone ? k * k * (hy - p.Y) : 0f, p.Z / rz);
                }
            }
        }
        // Caps: both for a cylinder, the base for a cone.
        if (MathF.Abs(ds.Y) > 1e-9f)
        {
            foreach (var capY in cone ? new[] { -hy } : new[] { -hy, hy })
            {
                var ti = (capY - os.Y) / ds.Y;
                if (ti < 0f || ti >= best) continue;
                var p = os + ds * ti;
                // X and Z are already divided by their radii, so the cap is a unit circle even
                // when the base is elliptical.
                if (p.X * p.X + p.Z * p.Z > 1f) continue;
                best = ti;
                bestN = new Vector3(0f, MathF.Sign(capY), 0f);
            }
        }
        t = best;
        n = bestN;
        return best < float.MaxValue;
    }

    private static bool Capsule(Vector3 o, Vector3 d, Vector3 size, out float t, out Vector3 n)
    {
        float rx = size.X * 0.5f, rz = size.Z * 0.5f;
        // Half the straight section in units of rx: height 2 and rx 0.5 give (1 - 0.5) / 0.5 = 1.
        // A height no greater than the X width gives 0, which leaves just a ball.
        var half = MathF.Max(0f, size.Y * 0.5f - rx) / rx;
        var scale = new Vector3(rx, rx, rz);
        var ro = o / scale;
        var rd = d / scale;
        // Round-ended segment from (0, -half, 0) to (0, half, 0), radius 1.
        var pa = new Vector3(0f, -half, 0f);
        var ba = new Vector3(0f, 2f * half, 0f);
        var oa = ro - pa;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, rd);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(rd, oa);
        var rdrd = Vector3.Dot(rd, rd);
        var oaoa = Vector3.Dot(oa, oa);
        var a = baba * rdrd - bard * bard;
        var b = baba * rdoa - baoa * bard;
        var c = baba * oaoa - baoa * baoa - baba;
        var h = b * b - a * c;
        // The straight section is skipped when it has no length or the ray runs along its axis;
        // the round ends then decide.
        if (baba > 1e-9f && a > 1e-9f && h >= 0f)
        {
            var ti = (-b - MathF.Sqrt(h)) / a;
            // Position along the axis multiplied by its length, so the straight section runs from
            // 0 to baba.
            var y = baoa + ti * bard;
            if (ti >= 0f && y > 0f && y < baba)
            {
                var p = ro + rd * ti;
                // Removing the part along the axis leaves the offset straight out from it, which
                // is the normal.
                var q = p - pa - ba * (y / baba);
                t = ti;
                n = q / scale;
                return true;
            }
        }
        // The round ends.
        var bestT = float.MaxValue;
        var bestN = Vector3.Zero;
        // Either end may be hit, so the nearer of the two is kept.
        foreach (var centre in new[] { pa, pa + ba })
        {
            var oc = ro - centre;
            var bb = Vector3.Dot(oc, rd);
            var cc = Vector3.Dot(oc, oc) - 1f;
            var disc = bb * bb - rdrd * cc;
            if (disc < 0f) continue;
            var ti = (-bb - MathF.Sqrt(disc)) / rdrd;
            if (ti < 0f || ti >= bestT) continue;
            bestT = ti;
            bestN = (ro + rd * ti - centre) / scale;
        }
        t = bestT;
        n = bestN;
        return bestT < float.MaxValue;
    }
}
