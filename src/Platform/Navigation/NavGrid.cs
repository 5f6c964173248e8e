using System.Numerics;

namespace Houndabout.Platform.Navigation;

/// <summary>
/// A walkability grid on a flat ground plane. Cell (x, z) covers
/// [Origin.X + x·CellSize, +CellSize) × [Origin.Z + z·CellSize, +CellSize); Origin.Y is the ground height.
/// </summary>
public sealed class NavGrid
{
    /// <summary>Coarser cells would let agents squeeze through gaps they do not fit.</summary>
    public const float MaxCellSize = 0.5f;

    private readonly ulong[] _walkable;

    public NavGrid(Vector3 origin, float cellSize, int width, int depth)
    {
        if (!(cellSize > 0f) || cellSize > MaxCellSize)
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, $"cell size must be above 0 and at most {MaxCellSize} m");
        if (width < 1 || depth < 1 || (long)width * depth > 16_000_000)
            throw new ArgumentOutOfRangeException(nameof(width), $"grid of {width} x {depth} cells is empty or too large");
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
            throw new ArgumentOutOfRangeException(nameof(origin), origin, "origin must be finite");

        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _walkable = new ulong[(width * depth + 63) / 64];
        Fill(true);
    }

    public Vector3 Origin { get; }

    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public float GroundHeight => Origin.Y;

    public int CellCount => Width * Depth;

    /// <summary>
    /// Bakes a grid covering the ground rectangle from <paramref name="min"/> to <paramref name="max"/> (x, z).
    /// A cell is blocked when its centre lies within <paramref name="agentRadius"/> of an obstacle's
    /// footprint and the obstacle's vertical span overlaps [ground, ground + agentHeight].
    /// </summary>
    public static NavGrid Bake(Vector2 min, Vector2 max, float groundHeight, float cellSize, float agentRadius, float agentHeight, IEnumerable<NavFootprint> obstacles)
    {
        ArgumentNullException.ThrowIfNull(obstacles);
        if (!(max.X > min.X) || !(max.Y > min.Y))
            throw new ArgumentOutOfRangeException(nameof(max), $"ground area {min} .. {max} is empty");
        if (!(cellSize > 0f))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cell size must be above 0");
        int width = (int)MathF.Ceiling((max.X - min.X) / cellSize);
        int depth = (int)MathF.Ceiling((max.Y - min.Y) / cellSize);
        var grid = new NavGrid(new Vector3(min.X, groundHeight, min.Y), cellSize, width, depth);
        grid.Rebake(agentRadius, agentHeight, obstacles);
        return grid;
    }

    /// <summary>Marks every cell walkable, then blocks the cells the obstacles cover.</summary>
    public void Rebake(float agentRadius, float agentHeight, IEnumerable<NavFootprint> obstacles)
    {
        ArgumentNullException.ThrowIfNull(obstacles);
        if (!(agentRadius >= 0f) || !float.IsFinite(agentRadius))
            throw new ArgumentOutOfRangeException(nameof(agentRadius), agentRadius, "agent radius must be finite and not negative");
        if (!(agentHeight > 0f) || !float.IsFinite(agentHeight))
            throw new ArgumentOutOfRangeException(nameof(agentHeight), agentHeight, "agent height must be finite and above 0");

        Fill(true);
        float top = GroundHeight + agentHeight;
        foreach (var obstacle in obstacles)
        {
            // A floor slab under the ground or a sign above the agent's head does not block.
            if (obstacle.MaxY <= GroundHeight || obstacle.MinY >= top)
                continue;
            Block(obstacle, agentRadius);
        }
    }

    /// <summary>Blocks the cells whose centres lie within <paramref name="margin"/> of the footprint.</summary>
    public void Block(NavFootprint footprint, float margin)
    {
        GetBounds(footprint, margin, out var lo, out var hi);
        int x0 = Math.Max(0, (int)MathF.Floor((lo.X - Origin.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((lo.Y - Origin.Z) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((hi.X - Origin.X) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((hi.Y - Origin.Z) / CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var c = CellCenter(x, z);
                if (footprint.DistanceTo(new Vector2(c.X, c.Z)) <= margin)
                    SetWalkable(x, z, false);
            }
    }

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>False outside the grid.</summary>
    public bool IsWalkable(int x, int z)
    {
        if (!InBounds(x, z))
            return false;
        int i = z * Width + x;
        return (_walkable[i >> 6] & (1UL << (i & 63))) != 0;
    }

    internal bool IsWalkableIndex(int i) => (_walkable[i >> 6] & (1UL << (i & 63))) != 0;

    public void SetWalkable(int x, int z, bool walkable)
    {
        if (!InBounds(x, z))
            throw new ArgumentOutOfRangeException(nameof(x), $"cell ({x}, {z}) is outside the {Width} x {Depth} grid");
        int i = z * Width + x;
        if (walkable)
            _walkable[i >> 6] |= 1UL << (i & 63);
        else
            _walkable[i >> 6] &= ~(1UL << (i & 63));
    }

    public int CountWalkable()
    {
        int n = 0;
        for (int i = 0; i < CellCount; i++)
            if (IsWalkableIndex(i))
                n++;
        return n;
    }

    /// <summary>The cell containing the point's (x, z), which may lie outside the grid.</summary>
    public (int X, int Z) WorldToCell(Vector3 position) =>
        ((int)MathF.Floor((position.X - Origin.X) / CellSize), (int)MathF.Floor((position.Z - Origin.Z) / CellSize));

    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, GroundHeight, Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>Whether the point lies over a walkable cell.</summary>
    public bool IsWalkable(Vector3 position)
    {
        var (x, z) = WorldToCell(position);
        return IsWalkable(x, z);
    }

    /// <summary>
    /// The walkable cell whose centre is nearest to the point on the ground (the point may be
    /// off the grid or inside an obstacle). False when no cell is walkable.
    /// </summary>
    public bool TryFindNearestWalkable(Vector3 position, out int cellX, out int cellZ)
    {
        cellX = cellZ = -1;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z))
            return false;

        var (px, pz) = WorldToCell(position);
        int cx = Math.Clamp(px, 0, Width - 1);
        int cz = Math.Clamp(pz, 0, Depth - 1);
        var p = new Vector2(position.X, position.Z);
        float best = float.PositiveInfinity;
        int maxRing = Math.Max(Width, Depth);
        for (int r = 0; r <= maxRing; r++)
        {
            // Every cell on ring r is at least (r - 1) cells from the point's clamped cell.
            if (best < float.PositiveInfinity && (r - 1) * CellSize > best)
                break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow || r == 0 ? 1 : 2 * r)
                {
                    if (!IsWalkable(x, z))
                        continue;
                    var c = CellCenter(x, z);
                    float d = Vector2.Distance(p, new Vector2(c.X, c.Z));
                    if (d < best)
                    {
                        best = d;
                        cellX = x;
                        cellZ = z;
                    }
                }
            }
        }

        return cellX >= 0;
    }

    private void Fill(bool walkable)
    {
        Array.Fill(_walkable, walkable ? ulong.MaxValue : 0UL);
        // Keep the bits past the last cell clear so counts stay exact.
        int extra = _walkable.Length * 64 - CellCount;
        if (walkable && extra > 0)
            _walkable[^1] &= ulong.MaxValue >> extra;
    }

    private static void GetBounds(NavFootprint footprint, float margin, out Vector2 lo, out Vector2 hi)
    {
        if (footprint.Shape == NavFootprintShape.Circle)
        {
            var r = new Vector2(footprint.Radius + margin);
            lo = footprint.Center - r;
            hi = footprint.Center + r;
            return;
        }

        lo = new Vector2(float.PositiveInfinity);
        hi = new Vector2(float.NegativeInfinity);
        foreach (var p in footprint.Outline)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }

        lo -= new Vector2(margin);
        hi += new Vector2(margin);
    }
}
