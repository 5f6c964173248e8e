using Houndabout.Platform.Rendering;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>
/// A mesh in our own vertex array: positions, texture coordinates, normals and colours at the
/// shaders' fixed locations, 16-bit indices (so at most 65,535 vertices).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxVertices = 65535;

    private readonly uint[] _buffers = new uint[5];

    public GpuMesh(MeshData data)
    {
        if (data.VertexCount > MaxVertices) throw new ArgumentException($"{data.VertexCount} vertices is more than one mesh holds", nameof(data));
        VertexCount = data.VertexCount;
        IndexCount = data.IndexCount;
        Bounds = data.Bounds;
        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        _buffers[0] = Upload(data.PositionArray(), ShaderSources.PositionLocation, 3);
        _buffers[1] = Upload(data.UvArray(), ShaderSources.UvLocation, 2);
        _buffers[2] = Upload(data.NormalArray(), ShaderSources.NormalLocation, 3);
        var colors = data.ColorArray();
        fixed (byte* p = colors)
        {
            _buffers[3] = Rlgl.LoadVertexBuffer(p, colors.Length, false);
        }
        Rlgl.SetVertexAttribute(ShaderSources.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(ShaderSources.ColorLocation);
        var indices = new ushort[data.IndexCount];
        for (var i = 0; i < indices.Length; i++) indices[i] = (ushort)data.Indices[i];
        fixed (ushort* p = indices)
        {
            _buffers[4] = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
    }

    public uint Vao { get; private set; }

    public int VertexCount { get; }

    public int IndexCount { get; }

    /// <summary>Bounds of the vertices as uploaded.</summary>
    public Aabb Bounds { get; }

    private static uint Upload(float[] values, int location, int components)
    {
        uint id;
        fixed (float* p = values)
        {
            id = Rlgl.LoadVertexBuffer(p, values.Length * sizeof(float), false);
        }
        Rlgl.SetVertexAttribute((uint)location, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
        return id;
    }

    public void Dispose()
    {
        if (Vao == 0) return;
        foreach (var b in _buffers)
            if (b != 0) Rlgl.UnloadVertexBuffer(b);
        Rlgl.UnloadVertexArray(Vao);
        Vao = 0;
    }

    /// <summary>Splits a mesh into pieces that each fit the 16-bit index limit (triangles are never split).</summary>
    public static List<MeshData> Split(MeshData data)
    {
        if (data.VertexCount <= MaxVertices) return [data];
        var parts = new List<MeshData>();
        var current = new MeshData();
        var map = new Dictionary<int, int>();
        Span<int> tri = stackalloc int[3];
        for (var i = 0; i < data.IndexCount; i += 3)
        {
            if (current.VertexCount + 3 > MaxVertices)
            {
                parts.Add(current);
                current = new MeshData();
                map.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var src = data.Indices[i + k];
                if (!map.TryGetValue(src, out var dst))
                {
                    dst = current.AddVertex(data.Positions[src], data.Normals[src], data.Uvs[src], data.Colors[src]);
                    map[src] = dst;
                }
                tri[k] = dst;
            }
            current.AddTriangle(tri[0], tri[1], tri[2]);
        }
        if (current.VertexCount > 0) parts.Add(current);
        return parts;
    }
}
