using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>
/// Static geometry of one look, layer and area merged into one mesh, drawn in one call; with a
/// coarser copy for when all of it is far off (null when nothing of it is big enough to show there,
/// or when it is made of flat shapes only, which have no coarser cut: <see cref="Flat"/>).
/// </summary>
internal sealed class StaticBatch(GpuMesh mesh, GpuMesh? far, SurfaceKey surface, int layer, bool flat) : IDisposable
{
    public bool Flat { get; } = flat;
    public GpuMesh Mesh { get; } = mesh;
    public GpuMesh? Far { get; set; } = far;
    public SurfaceKey Surface { get; } = surface;
    public int Layer { get; } = layer;
    public Aabb Bounds => Mesh.Bounds;

    public void Dispose()
    {
        Mesh.Dispose();
        Far?.Dispose();
        Far = null;
    }
}
