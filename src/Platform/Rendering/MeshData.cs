using System.Numerics;
using System.Runtime.InteropServices;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals, texture coordinates, vertex colours and indices.
/// Primitives are built here and merged here; the desktop side only uploads the result.
/// </summary>
public sealed class MeshData
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ColorRgba> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    public int IndexCount => _indices.Count;

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<Vector2> Uvs => _uvs;

    public IReadOnlyList<ColorRgba> Colors => _colors;

    public IReadOnlyList<int> Indices => _indices;

    /// <summary>The vertex data as it lies in memory, for upload without a copy.</summary>
    public ReadOnlySpan<Vector3> PositionSpan => CollectionsMarshal.AsSpan(_positions);

    public ReadOnlySpan<Vector3> NormalSpan => CollectionsMarshal.AsSpan(_normals);

    public ReadOnlySpan<Vector2> UvSpan => CollectionsMarshal.AsSpan(_uvs);

    public ReadOnlySpan<ColorRgba> ColorSpan => CollectionsMarshal.AsSpan(_colors);

    public ReadOnlySpan<int> IndexSpan => CollectionsMarshal.AsSpan(_indices);

    /// <summary>Vertices the mesh holds before it has to grow.</summary>
    public int Room => _positions.Capacity;

    /// <summary>Empties the mesh but keeps its room, for one that is merged again and again.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    public Aabb Bounds
    {
        get
        {
            var b = Aabb.Empty;
            foreach (var p in _positions) b = b.Encapsulate(p);
            return b;
        }
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, ColorRgba color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Two triangles a-b-c, a-c-d (counter-clockwise seen from the front).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Appends another mesh moved by <paramref name="transform"/>, its colours tinted by
    /// <paramref name="tint"/> and its texture coordinates scaled by <paramref name="uvScale"/>.
    /// </summary>
    public void Append(MeshData other, in Matrix4x4 transform, ColorRgba tint, Vector2 uvScale)
    {
        var baseIndex = _positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (var i = 0; i < other._positions.Count; i++)
        {
            _positions.Add(Vector3.Transform(other._positions[i], transform));
            var n = Vector3.TransformNormal(other._normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uvs.Add(other._uvs[i] * uvScale);
            _colors.Add(other._colors[i] * tint);
        }
        // A mirroring transform turns the triangles inside out: flip their winding back.
        var mirrored = transform.GetDeterminant() < 0;
        for (var i = 0; i < other._indices.Count; i += 3)
        {
            var a = other._indices[i] + baseIndex;
            var b = other._indices[i + 1] + baseIndex;
            var c = other._indices[i + 2] + baseIndex;
            if (mirrored) AddTriangle(a, c, b);
            else AddTriangle(a, b, c);
        }
    }

    /// <summary>Flat arrays for upload.</summary>
    public float[] PositionArray() => Flatten(_positions);

    public float[] NormalArray() => Flatten(_normals);

    public float[] UvArray()
    {
        var a = new float[_uvs.Count * 2];
        for (var i = 0; i < _uvs.Count; i++) { a[i * 2] = _uvs[i].X; a[i * 2 + 1] = _uvs[i].Y; }
        return a;
    }

    public byte[] ColorArray()
    {
        var a = new byte[_colors.Count * 4];
        for (var i = 0; i < _colors.Count; i++)
        {
            var c = _colors[i];
            a[i * 4] = c.R; a[i * 4 + 1] = c.G; a[i * 4 + 2] = c.B; a[i * 4 + 3] = c.A;
        }
        return a;
    }

    private static float[] Flatten(List<Vector3> list)
    {
        var a = new float[list.Count * 3];
        for (var i = 0; i < list.Count; i++) { a[i * 3] = list[i].X; a[i * 3 + 1] = list[i].Y; a[i * 3 + 2] = list[i].Z; }
        return a;
    }
}
