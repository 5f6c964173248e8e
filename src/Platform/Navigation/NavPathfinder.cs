using System.Numerics;

namespace Houndabout.Platform.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/>: 8 neighbours, no corner cutting, octile heuristic, then
/// string pulling by line of sight. The search buffers are kept between calls, so one
/// pathfinder per grid and per thread.
/// </summary>
public sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    // Weighs the heuristic a hair above 1 so that, of equally good cells, the one nearer the goal
    // is expanded first; across open ground that skips most of the ties. The path stays within
    // 0.1 % of the shortest.
    private const float TieBreak = 1.001f;

    private readonly NavGrid _grid;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;      // generation in which _g / _parent were written
    private readonly int[] _closedStamp;
    private readonly List<int> _cells = new();
    private int[] _heap = new int[256];
    private float[] _heapF = new float[256];
    private int _heapCount;
    private int _generation;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid ?? throw new ArgumentNullException(nameof(grid));
        int n = grid.CellCount;
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closedStamp = new int[n];
    }

    public NavGrid Grid => _grid;

    /// <summary>Cells expanded by the last search (for diagnostics and benchmarks).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Finds a path and writes its corners into <paramref name="corners"/> (cleared first): the
    /// start, the turning points, the end. A start or end off the walkable area is moved to the
    /// nearest walkable cell centre; the start keeps its own position when it is walkable, the
    /// end likewise. Corners lie at the grid's ground height.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();

        if (!TrySnap(start, out var startPoint, out int startCell))
            return NavPathStatus.NoWalkableStart;
        if (!TrySnap(end, out var endPoint, out int endCell))
            return NavPathStatus.NoWalkableEnd;

        if (startCell == endCell || HasLineOfSight(startPoint, endPoint))
        {
            corners.Add(startPoint);
            corners.Add(endPoint);
            return NavPathStatus.Found;
        }

        if (!Search(startCell, endCell))
            return NavPathStatus.Unreachable;

        _cells.Clear();
        for (int c = endCell; c != startCell; c = _parent[c])
            _cells.Add(c);
        _cells.Add(startCell);
        _cells.Reverse();

        // Pull the string: keep a cell only where the straight line from the last corner breaks.
        corners.Add(startPoint);
        var anchor = startPoint;
        for (int i = 1; i < _cells.Count - 1; i++)
        {
            var next = i + 1 == _cells.Count - 1 ? endPoint : CenterOf(_cells[i + 1]);
            if (!HasLineOfSight(anchor, next))
            {
                anchor = CenterOf(_cells[i]);
                corners.Add(anchor);
            }
        }

        corners.Add(endPoint);
        return NavPathStatus.Found;
    }

    /// <summary>
    /// Whether the straight segment between two ground points crosses only walkable cells.
    /// Where it passes exactly through a cell corner, both side cells must be walkable.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        float cs = _grid.CellSize;
        float ax = (from.X - _grid.Origin.X) / cs, az = (from.Z - _grid.Origin.Z) / cs;
        float bx = (to.X - _grid.Origin.X) / cs, bz = (to.Z - _grid.Origin.Z) / cs;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!_grid.IsWalkable(x, z) || !_grid.IsWalkable(ex, ez))
            return false;

        float dx = bx - ax, dz = bz - az;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;

        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: the diagonal step must not cut a blocked cell.
                if (!_grid.IsWalkable(x + stepX, z) || !_grid.IsWalkable(x, z + stepZ))
                    return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!_grid.IsWalkable(x, z))
                return false;
        }

        return true;
    }

    private Vector3 CenterOf(int cell) => _grid.CellCenter(cell % _grid.Width, cell / _grid.Width);

    private bool TrySnap(Vector3 p, out Vector3 point, out int cell)
    {
        var (x, z) = _grid.WorldToCell(p);
        if (_grid.IsWalkable(x, z))
        {
            point = new Vector3(p.X, _grid.GroundHeight, p.Z);
            cell = z * _grid.Width + x;
            return true;
        }

        if (_grid.TryFindNearestWalkable(p, out x, out z))
        {
            point = _grid.CellCenter(x, z);
            cell = z * _grid.Width + x;
            return true;
        }

        point = default;
        cell = -1;
        return false;
    }

    private bool Search(int startCell, int endCell)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            Array.Clear(_closedStamp);
            _generation = 1;
        }

        int gen = _generation;
        int width = _grid.Width;
        int ex = endCell % width, ez = endCell / width;
        _heapCount = 0;
        LastExpanded = 0;

        _g[startCell] = 0f;
        _parent[startCell] = startCell;
        _stamp[startCell] = gen;
        Push(startCell, Heuristic(startCell % width, startCell / width, ex, ez));

        while (_heapCount > 0)
        {
            int current = Pop();
            if (_closedStamp[current] == gen)
                continue;
            _closedStamp[current] = gen;
            LastExpanded++;
            if (current == endCell)
                return true;

            int cx = current % width, cz = current / width;
            float gCurrent = _g[current];
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0)
                        continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!_grid.IsWalkable(nx, nz))
                        continue;
                    bool diagonal = dx != 0 && dz != 0;
                    if (diagonal && (!_grid.IsWalkable(cx + dx, cz) || !_grid.IsWalkable(cx, cz + dz)))
                        continue;

                    int n = nz * width + nx;
                    if (_closedStamp[n] == gen)
                        continue;
                    float g = gCurrent + (diagonal ? Diagonal : 1f);
                    if (_stamp[n] == gen && g >= _g[n])
                        continue;
                    _g[n] = g;
                    _parent[n] = current;
                    _stamp[n] = gen;
                    float h = Heuristic(nx, nz, ex, ez);
                    Push(n, g + h * TieBreak);
                }
        }

        return false;
    }

    private static float Heuristic(int x, int z, int ex, int ez)
    {
        int dx = Math.Abs(x - ex), dz = Math.Abs(z - ez);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    // Binary min-heap with lazy deletion: stale entries are skipped when popped.
    private void Push(int cell, float f)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapF, _heapF.Length * 2);
        }

        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapF[parent] <= f)
                break;
            _heap[i] = _heap[parent];
            _heapF[i] = _heapF[parent];
            i = parent;
        }

        _heap[i] = cell;
        _heapF[i] = f;
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        float lastF = _heapF[_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount)
                break;
            if (child + 1 < _heapCount && _heapF[child + 1] < _heapF[child])
                child++;
            if (_heapF[child] >= lastF)
                break;
            _heap[i] = _heap[child];
            _heapF[i] = _heapF[child];
            i = child;
        }

        if (_heapCount > 0)
        {
            _heap[i] = last;
            _heapF[i] = lastF;
        }

        return top;
    }
}
