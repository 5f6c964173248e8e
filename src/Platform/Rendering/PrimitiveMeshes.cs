using System.Numerics;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// Builds the procedural shapes, centred on the origin and sized by <c>size</c> (metres): a box
/// of that size, an ellipsoid, a Y-axis cylinder, cone (tip up) and capsule, and an XZ plane
/// facing +Y. Texture coordinates are in metres, so a material's tiling means repeats per metre;
/// on vertical faces they run upward from the bottom edge. Stretched coordinates instead span each
/// face once, for pictures that must fit a shape (glows, signs); round caps hold the picture
/// centred and the sides of cylinders and cones repeat the caps' rim. Round shapes are cut as
/// finely as a <see cref="RoundDetail"/> says (the renderer picks one by distance).
/// </summary>
public static class PrimitiveMeshes
{
    public static MeshData Build(PrimitiveKind kind, Vector3 size, bool stretch = false) => Build(kind, size, stretch, RoundDetail.Full);

    public static MeshData Build(PrimitiveKind kind, Vector3 size, bool stretch, RoundDetail detail)
    {
        var mesh = new MeshData();
        switch (kind)
        {
            case PrimitiveKind.Box: AddBox(mesh, size, stretch); break;
            case PrimitiveKind.Sphere: AddSphere(mesh, size, stretch, detail); break;
            case PrimitiveKind.Capsule: AddCapsule(mesh, size, stretch, detail); break;
            case PrimitiveKind.Cylinder: AddCylinder(mesh, size, cone: false, stretch, detail); break;
            case PrimitiveKind.Cone: AddCylinder(mesh, size, cone: true, stretch, detail); break;
            case PrimitiveKind.Plane: AddPlane(mesh, size, stretch); break;
            case PrimitiveKind.None: break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown shape");
        }
        return mesh;
    }

    /// <summary>Whether the shape is round (so its cut depends on a <see cref="RoundDetail"/>).</summary>
    public static bool IsRound(PrimitiveKind kind) => kind is PrimitiveKind.Sphere or PrimitiveKind.Capsule or PrimitiveKind.Cylinder or PrimitiveKind.Cone;

    /// <summary>Whether scaling the unit shape gives the same mesh as building it at a size (so one mesh can be instanced).</summary>
    public static bool ScalesFromUnit(PrimitiveKind kind) => kind != PrimitiveKind.Capsule;

    /// <summary>
    /// A capsule of <paramref name="size"/> drawn from a shared one: built a unit across and as long
    /// as <paramref name="size"/> is over its width, in quarters, then scaled by
    /// <paramref name="scale"/>. Capsules of one shape share a mesh; the caps stay round to a few per cent.
    /// </summary>
    public static Vector3 SharedCapsule(Vector3 size, out Vector3 scale)
    {
        var across = MathF.Max(MathF.Min(size.X, size.Z), 1e-4f);
        var ratio = MathF.Max(1f, size.Y / across);
        var quarters = MathF.Max(1f, MathF.Round(ratio * 4f) / 4f);
        scale = new Vector3(size.X, across * ratio / quarters, size.Z);
        return new Vector3(1f, quarters, 1f);
    }

    /// <summary>A texture coordinate in metres (v negative upward from 0), or spanning 0..1 when stretched.</summary>
    private static Vector2 Uv(bool stretch, float u, float v, float uSpan, float vSpan) =>
        stretch ? new Vector2(u / MathF.Max(uSpan, 1e-6f), 1f + v / MathF.Max(vSpan, 1e-6f)) : new Vector2(u, v);

    private static void AddBox(MeshData m, Vector3 s, bool stretch)
    {
        var h = s * 0.5f;
        Face(m, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h, s.Z, s.Y, stretch);
        Face(m, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h, s.Z, s.Y, stretch);
        Face(m, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h, s.X, s.Y, stretch);
        Face(m, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h, s.X, s.Y, stretch);
        Face(m, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h, s.X, s.Z, stretch);
        Face(m, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h, s.X, s.Z, stretch);
    }

    private static void Face(MeshData m, Vector3 n, Vector3 u, Vector3 v, Vector3 half, float width, float height, bool stretch)
    {
        var c = n * Vector3.Dot(Vector3.Abs(n), half);
        var hu = u * Vector3.Dot(Vector3.Abs(u), half);
        var hv = v * Vector3.Dot(Vector3.Abs(v), half);
        var w = ColorRgba.White;
        var a = m.AddVertex(c - hu - hv, n, Uv(stretch, 0, 0, width, height), w);
        var b = m.AddVertex(c + hu - hv, n, Uv(stretch, width, 0, width, height), w);
        var d = m.AddVertex(c + hu + hv, n, Uv(stretch, width, -height, width, height), w);
        var e = m.AddVertex(c - hu + hv, n, Uv(stretch, 0, -height, width, height), w);
        m.AddQuad(a, b, d, e);
    }

    private static void AddPlane(MeshData m, Vector3 s, bool stretch)
    {
        var hx = s.X * 0.5f;
        var hz = s.Z * 0.5f;
        var w = ColorRgba.White;
        var n = Vector3.UnitY;
        var k = stretch ? new Vector2(1f / MathF.Max(s.X, 1e-6f), 1f / MathF.Max(s.Z, 1e-6f)) : Vector2.One;
        var a = m.AddVertex(new Vector3(-hx, 0, hz), n, new Vector2(0, 0), w);
        var b = m.AddVertex(new Vector3(hx, 0, hz), n, new Vector2(s.X, 0) * k, w);
        var c = m.AddVertex(new Vector3(hx, 0, -hz), n, new Vector2(s.X, s.Z) * k, w);
        var d = m.AddVertex(new Vector3(-hx, 0, -hz), n, new Vector2(0, s.Z) * k, w);
        m.AddQuad(a, b, c, d);
    }

    private static void AddSphere(MeshData m, Vector3 s, bool stretch, RoundDetail detail)
    {
        var segments = detail.Segments;
        var rings = detail.Rings;
        var r = s * 0.5f;
        var inv = new Vector3(1f / MathF.Max(r.X * r.X, 1e-8f), 1f / MathF.Max(r.Y * r.Y, 1e-8f), 1f / MathF.Max(r.Z * r.Z, 1e-8f));
        var circumference = MathF.PI * (s.X + s.Z) * 0.5f;
        var first = m.VertexCount;
        for (var ring = 0; ring <= rings; ring++)
        {
            var phi = MathF.PI * ring / rings; // 0 at the top
            var y = MathF.Cos(phi);
            var sr = MathF.Sin(phi);
            for (var seg = 0; seg <= segments; seg++)
            {
                var theta = 2f * MathF.PI * seg / segments;
                var unit = new Vector3(sr * MathF.Sin(theta), y, sr * MathF.Cos(theta));
                var p = unit * r;
                var n = Vector3.Normalize(p * inv + unit * 1e-6f);
                m.AddVertex(p, n, Uv(stretch, circumference * seg / segments, -s.Y * (1f - (float)ring / rings), circumference, s.Y), ColorRgba.White);
            }
        }
        var stride = segments + 1;
        for (var ring = 0; ring < rings; ring++)
            for (var seg = 0; seg < segments; seg++)
            {
                var a = first + ring * stride + seg;
                var b = a + stride;
                if (ring != 0) m.AddTriangle(a, b, a + 1);
                if (ring != rings - 1) m.AddTriangle(a + 1, b, b + 1);
            }
    }

    private static void AddCylinder(MeshData m, Vector3 s, bool cone, bool stretch, RoundDetail detail)
    {
        var segments = detail.Segments;
        var rx = s.X * 0.5f;
        var rz = s.Z * 0.5f;
        var hy = s.Y * 0.5f;
        var circumference = MathF.PI * (s.X + s.Z) * 0.5f;
        // Side normals lean up on a cone by its slope.
        var slope = cone ? MathF.Max(rx, rz) / MathF.Max(s.Y, 1e-6f) : 0f;
        var first = m.VertexCount;
        for (var seg = 0; seg <= segments; seg++)
        {
            var t = 2f * MathF.PI * seg / segments;
            var dir = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
            var n = Vector3.Normalize(new Vector3(dir.X / MathF.Max(rx, 1e-6f) * MathF.Max(rx, rz), slope, dir.Z / MathF.Max(rz, 1e-6f) * MathF.Max(rx, rz)));
            var u = circumference * seg / segments;
            // Stretched, the side takes the colour of the caps' rim: a glowing disc has no bright edge.
            var rim = new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f);
            m.AddVertex(new Vector3(dir.X * rx, -hy, dir.Z * rz), n, stretch ? rim : new Vector2(u, 0), ColorRgba.White);
            var top = cone ? new Vector3(0, hy, 0) : new Vector3(dir.X * rx, hy, dir.Z * rz);
            m.AddVertex(top, n, stretch ? (cone ? new Vector2(0.5f) : rim) : new Vector2(u, -s.Y), ColorRgba.White);
        }
        for (var seg = 0; seg < segments; seg++)
        {
            var a = first + seg * 2;
            m.AddQuad(a, a + 2, a + 3, a + 1);
        }
        Cap(m, -hy, rx, rz, -1f, stretch, segments);
        if (!cone) Cap(m, hy, rx, rz, 1f, stretch, segments);
    }

    private static void Cap(MeshData m, float y, float rx, float rz, float side, bool stretch, int segments)
    {
        var n = new Vector3(0, side, 0);
        Vector2 CapUv(Vector3 p) => stretch
            ? new Vector2(0.5f + p.X / MathF.Max(2f * rx, 1e-6f), 0.5f + p.Z / MathF.Max(2f * rz, 1e-6f))
            : new Vector2(p.X, p.Z);
        var centre = m.AddVertex(new Vector3(0, y, 0), n, CapUv(Vector3.Zero), ColorRgba.White);
        var first = m.VertexCount;
        for (var seg = 0; seg <= segments; seg++)
        {
            var t = 2f * MathF.PI * seg / segments;
            var p = new Vector3(MathF.Sin(t) * rx, y, MathF.Cos(t) * rz);
            m.AddVertex(p, n, CapUv(p), ColorRgba.White);
        }
        for (var seg = 0; seg < segments; seg++)
        {
            if (side > 0) m.AddTriangle(centre, first + seg, first + seg + 1);
            else m.AddTriangle(centre, first + seg + 1, first + seg);
        }
    }

    private static void AddCapsule(MeshData m, Vector3 s, bool stretch, RoundDetail detail)
    {
        var segments = detail.Segments;
        var rings = detail.Rings;
        var r = MathF.Min(s.X, s.Z) * 0.5f;
        var sx = s.X * 0.5f / MathF.Max(r, 1e-6f);
        var sz = s.Z * 0.5f / MathF.Max(r, 1e-6f);
        var body = MathF.Max(0f, s.Y - 2f * r) * 0.5f;
        var half = rings / 2;
        var first = m.VertexCount;
        var total = body * 2f + MathF.PI * r;
        // Rings from the top pole to the bottom one; the middle ring is doubled to open the cylinder.
        var rows = 0;
        for (var ring = 0; ring <= rings + 1; ring++)
        {
            var top = ring <= half;
            var k = top ? ring : ring - 1;
            var phi = MathF.PI * k / rings;
            var y = MathF.Cos(phi) * r + (top ? body : -body);
            var sr = MathF.Sin(phi) * r;
            var along = top ? phi * r : body * 2f + phi * r;
            for (var seg = 0; seg <= segments; seg++)
            {
                var t = 2f * MathF.PI * seg / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(t), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(t));
                var p = new Vector3(sr * MathF.Sin(t) * sx, y, sr * MathF.Cos(t) * sz);
                var n = Vector3.Normalize(new Vector3(unit.X / sx, unit.Y, unit.Z / sz) + new Vector3(0, 1e-6f, 0));
                m.AddVertex(p, n, Uv(stretch, MathF.PI * 2f * r * seg / segments, -(total - along), MathF.PI * 2f * r, total), ColorRgba.White);
            }
            rows++;
        }
        var stride = segments + 1;
        for (var row = 0; row < rows - 1; row++)
            for (var seg = 0; seg < segments; seg++)
            {
                var a = first + row * stride + seg;
                var b = a + stride;
                if (row != 0) m.AddTriangle(a, b, a + 1);
                if (row != rows - 2) m.AddTriangle(a + 1, b, b + 1);
            }
    }
}
