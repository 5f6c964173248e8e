using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>Static geometry of one look, layer and area merged into one mesh, drawn in one call.</summary>
internal sealed class StaticBatch(GpuMesh mesh, SurfaceKey surface, int layer) : IDisposable
{
    public GpuMesh Mesh { get; } = mesh;
    public SurfaceKey Surface { get; } = surface;
    public int Layer { get; } = layer;
    public Aabb Bounds => Mesh.Bounds;

    public void Dispose() => Mesh.Dispose();
}
