using System.Numerics;
using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>
/// Uploaded primitives: one unit mesh per shape and cut, scaled per instance, and meshes built at
/// their size where scaling would distort them (capsules) or their texture (textured surfaces).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<(PrimitiveKind, Vector3, bool, RoundDetail), GpuMesh> _gpu = new();
    private readonly Dictionary<(PrimitiveKind, Vector3, bool, RoundDetail), MeshData> _cpu = new();

    public int Count => _gpu.Count;

    public MeshData Data(PrimitiveKind kind, Vector3 size, bool stretch, RoundDetail detail)
    {
        // Boxes and planes have one cut.
        if (!PrimitiveMeshes.IsRound(kind)) detail = RoundDetail.Full;
        var key = (kind, size, stretch, detail);
        if (!_cpu.TryGetValue(key, out var m))
        {
            m = PrimitiveMeshes.Build(kind, size, stretch, detail);
            _cpu[key] = m;
        }
        return m;
    }

    /// <summary>The mesh to draw a shape with, and the scale still to apply to it.</summary>
    public GpuMesh Get(PrimitiveKind kind, Vector3 size, bool textured, out Vector3 scale, bool stretch, RoundDetail detail)
    {
        if (!PrimitiveMeshes.IsRound(kind)) detail = RoundDetail.Full;
        // A capsule a few pixels tall is drawn as a ball of its size: one shared mesh instead of
        // one per capsule size, and no difference to see.
        if (kind == PrimitiveKind.Capsule && detail == GraphicsPreset.Tiny && !textured) kind = PrimitiveKind.Sphere;
        if (kind == PrimitiveKind.Capsule && !textured)
        {
            // Untextured capsules of one shape share a mesh: people of every build had a mesh,
            // and so a draw, per limb.
            return Mesh((kind, PrimitiveMeshes.SharedCapsule(size, out scale), stretch, detail));
        }
        // Stretched texture coordinates do not care about the size, metres do.
        var unit = (!textured || stretch) && PrimitiveMeshes.ScalesFromUnit(kind);
        scale = unit ? size : Vector3.One;
        return Mesh((kind, unit ? Vector3.One : size, stretch, detail));
    }

    private GpuMesh Mesh((PrimitiveKind Kind, Vector3 Size, bool Stretch, RoundDetail Detail) key)
    {
        if (!_gpu.TryGetValue(key, out var mesh))
        {
            mesh = new GpuMesh(Data(key.Kind, key.Size, key.Stretch, key.Detail));
            _gpu[key] = mesh;
        }
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _gpu.Values) m.Dispose();
        _gpu.Clear();
        _cpu.Clear();
    }
}
