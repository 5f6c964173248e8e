using System.Numerics;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// How static geometry is cut into areas for culling: cells sized to the level (about
/// <see cref="CellsAcross"/> across its longer side, within <see cref="MinCell"/> to
/// <see cref="MaxCell"/> metres), each renderer in the cell of its centre.
/// </summary>
public static class StaticCells
{
    public const float MinCell = 12f;
    public const float MaxCell = 40f;
    public const int CellsAcross = 6;

    /// <summary>The cell size for static geometry spanning <paramref name="extent"/> (empty: the largest cell).</summary>
    public static float CellSize(Aabb extent)
    {
        if (extent.IsEmpty) return MaxCell;
        var size = extent.Size;
        return Math.Clamp(MathF.Max(size.X, size.Z) / CellsAcross, MinCell, MaxCell);
    }

    public static (int X, int Z) CellOf(Vector3 point, float cellSize) =>
        ((int)MathF.Floor(point.X / cellSize), (int)MathF.Floor(point.Z / cellSize));
}
