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
    // Indices go up as 16 bits; one scratch for every upload (all on the main thread).
    private static ushort[] s_indices = new ushort[1024];
    private int _vertexRoom;
    private int _indexRoom;

    public GpuMesh(MeshData data)
    {
        Load(data, data.VertexCount, data.IndexCount);
    }

    public uint Vao { get; private set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Bounds of the vertices as uploaded.</summary>
    public Aabb Bounds { get; private set; }

    /// <summary>
    /// Puts other triangles in the same buffers (merged geometry made again): written over in place
    /// when they fit, else the buffers are made afresh with some room to grow.
    /// </summary>
    public void Update(MeshData data)
    {
        if (data.VertexCount > _vertexRoom || data.IndexCount > _indexRoom)
        {
            Release();
            Load(data, Math.Min(MaxVertices, data.VertexCount + data.VertexCount / 4), data.IndexCount + data.IndexCount / 4);
            return;
        }
        Check(data);
        VertexCount = data.VertexCount;
        IndexCount = data.IndexCount;
        Bounds = data.Bounds;
        Write(_buffers[0], data.PositionSpan);
        Write(_buffers[1], data.UvSpan);
        Write(_buffers[2], data.NormalSpan);
        Write(_buffers[3], data.ColorSpan);
        // The index buffer binds to whichever vertex array is bound: ours, not one left bound by the batch.
        Rlgl.EnableVertexArray(Vao);
        var indices = Indices(data);
        fixed (ushort* p = indices)
        {
            Rlgl.UpdateVertexBufferElements(_buffers[4], p, data.IndexCount * sizeof(ushort), 0);
        }
        Rlgl.DisableVertexArray();
    }

    private static void Check(MeshData data)
    {
        if (data.VertexCount > MaxVertices) throw new ArgumentException($"{data.VertexCount} vertices is more than one mesh holds", nameof(data));
    }

    private void Load(MeshData data, int vertexRoom, int indexRoom)
    {
        Check(data);
        VertexCount = data.VertexCount;
        IndexCount = data.IndexCount;
        Bounds = data.Bounds;
        _vertexRoom = Math.Max(vertexRoom, data.VertexCount);
        _indexRoom = Math.Max(indexRoom, data.IndexCount);
        var dynamic = _vertexRoom > data.VertexCount;
        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        _buffers[0] = Upload(data.PositionSpan, ShaderSources.PositionLocation, 3, Rlgl.FLOAT, false, dynamic);
        _buffers[1] = Upload(data.UvSpan, ShaderSources.UvLocation, 2, Rlgl.FLOAT, false, dynamic);
        _buffers[2] = Upload(data.NormalSpan, ShaderSources.NormalLocation, 3, Rlgl.FLOAT, false, dynamic);
        _buffers[3] = Upload(data.ColorSpan, ShaderSources.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, dynamic);
        var indices = Indices(data);
        // Made at full room, then filled: the room is there for the next update.
        _buffers[4] = Rlgl.LoadVertexBufferElement(null, _indexRoom * sizeof(ushort), dynamic);
        fixed (ushort* p = indices)
        {
            Rlgl.UpdateVertexBufferElements(_buffers[4], p, data.IndexCount * sizeof(ushort), 0);
        }
        Rlgl.DisableVertexArray();
    }

    private static ReadOnlySpan<ushort> Indices(MeshData data)
    {
        var source = data.IndexSpan;
        if (s_indices.Length < source.Length) s_indices = new ushort[Math.Max(source.Length, s_indices.Length * 2)];
        for (var i = 0; i < source.Length; i++) s_indices[i] = (ushort)source[i];
        return s_indices.AsSpan(0, source.Length);
    }

    private uint Upload<T>(ReadOnlySpan<T> values, int location, int components, int type, bool normalized, bool dynamic) where T : unmanaged
    {
        var room = _vertexRoom * sizeof(T);
        var id = Rlgl.LoadVertexBuffer(null, room, dynamic);
        fixed (T* p = values)
        {
            Rlgl.UpdateVertexBuffer(id, p, values.Length * sizeof(T), 0);
        }
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
        return id;
    }

    private static void Write<T>(uint id, ReadOnlySpan<T> values) where T : unmanaged
    {
        fixed (T* p = values)
        {
            Rlgl.UpdateVertexBuffer(id, p, values.Length * sizeof(T), 0);
        }
    }

    private void Release()
    {
        if (Vao == 0) return;
        foreach (var b in _buffers)
            if (b != 0) Rlgl.UnloadVertexBuffer(b);
        Array.Clear(_buffers);
        Rlgl.UnloadVertexArray(Vao);
        Vao = 0;
    }

    public void Dispose() => Release();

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
