using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Navigation;

/// <summary>
/// The navigation of one engine: the baked grid of the current level and the agents walking on
/// it. Reach it with <c>engine.GetOrAddSystem&lt;NavigationWorld&gt;()</c>. Until a grid is baked
/// the ground counts as open: paths are straight lines.
/// </summary>
public sealed class NavigationWorld : EngineSystem
{
    private readonly List<NavFootprint> _obstacles = new();
    private readonly List<NavigationAgent> _agents = new();
    private NavPathfinder? _pathfinder;

    /// <summary>Cell size used by <see cref="Bake"/>; at most <see cref="NavGrid.MaxCellSize"/>.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Clearance kept from obstacles when baking.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Obstacles wholly above this height over the ground do not block.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    public NavGrid? Grid { get; private set; }

    /// <summary>Changes whenever the grid changes, so agents know to find their paths again.</summary>
    public int Version { get; private set; }

    /// <summary>Footprints registered by code, used by <see cref="Bake"/>.</summary>
    public IReadOnlyList<NavFootprint> Obstacles => _obstacles;

    public IReadOnlyList<NavigationAgent> Agents => _agents;

    public void AddObstacle(NavFootprint footprint) => _obstacles.Add(footprint);

    public void ClearObstacles() => _obstacles.Clear();

    /// <summary>Bakes the ground rectangle <paramref name="min"/> .. <paramref name="max"/> (x, z) from the registered obstacles.</summary>
    public NavGrid Bake(Vector2 min, Vector2 max, float groundHeight = 0f) => BakeFrom(_obstacles, min, max, groundHeight);

    /// <summary>
    /// Bakes from any set of footprints: the seam through which the static colliders of a level
    /// are turned into a grid.
    /// </summary>
    public NavGrid BakeFrom(IEnumerable<NavFootprint> obstacles, Vector2 min, Vector2 max, float groundHeight = 0f)
    {
        var grid = NavGrid.Bake(min, max, groundHeight, CellSize, AgentRadius, AgentHeight, obstacles);
        SetGrid(grid);
        return grid;
    }

    /// <summary>Uses a grid made elsewhere; null returns to open ground.</summary>
    public void SetGrid(NavGrid? grid)
    {
        Grid = grid;
        _pathfinder = grid is null ? null : new NavPathfinder(grid);
        Version++;
    }

    /// <summary>Drops the grid and the registered obstacles.</summary>
    public void Clear()
    {
        _obstacles.Clear();
        SetGrid(null);
    }

    public bool IsWalkable(Vector3 position) => Grid is null || Grid.IsWalkable(position);

    /// <summary>A path on the grid, or the straight line on open ground; see <see cref="NavPathfinder.FindPath"/>.</summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (_pathfinder is null)
        {
            corners.Clear();
            corners.Add(start);
            corners.Add(end);
            return NavPathStatus.Found;
        }

        return _pathfinder.FindPath(start, end, corners);
    }

    public bool HasLineOfSight(Vector3 from, Vector3 to) => _pathfinder is null || _pathfinder.HasLineOfSight(from, to);

    internal void Register(NavigationAgent agent)
    {
        if (!_agents.Contains(agent))
            _agents.Add(agent);
    }

    internal void Unregister(NavigationAgent agent) => _agents.Remove(agent);

    // The grid is the level's: a new scene bakes its own.
    protected internal override void SceneUnloading(Houndabout.Platform.Scene.Scene scene) => Clear();
}
