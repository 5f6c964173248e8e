using System.Numerics;
using Houndabout.Platform.Navigation;

namespace Houndabout.Platform.Tests.Navigation;

public class NavPathfinderTests
{
    private const float AgentRadius = 0.4f;

    // 20 x 20 m field with a wall along x = 10 from z = 0 to z = 16: the only way round is past its end.
    private static NavGrid FieldWithWall(params NavFootprint[] extra)
    {
        var wall = NavFootprint.Box(new Vector3(10f, 1f, 8f), new Vector3(0.25f, 1f, 8f), Quaternion.Identity);
        return NavGrid.Bake(Vector2.Zero, new Vector2(20f, 20f), 0f, 0.25f, AgentRadius, 1.8f, [wall, .. extra]);
    }

    private static float Length(List<Vector3> path)
    {
        float sum = 0f;
        for (int i = 1; i < path.Count; i++)
            sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    [Fact]
    public void PathGoesRoundTheWallWithFewCornersAndClearSight()
    {
        var grid = FieldWithWall();
        var finder = new NavPathfinder(grid);
        var path = new List<Vector3>();
        var start = new Vector3(5f, 0f, 4f);
        var end = new Vector3(15f, 0f, 4f);

        Assert.Equal(NavPathStatus.Found, finder.FindPath(start, end, path));

        Assert.Equal(start, path[0]);
        Assert.Equal(end, path[^1]);
        // Smoothed: two corners round the wall's end, not a staircase of cells.
        Assert.InRange(path.Count, 3, 5);
        for (int i = 1; i < path.Count; i++)
            Assert.True(finder.HasLineOfSight(path[i - 1], path[i]), $"segment {i} crosses a blocked cell");
        Assert.Contains(path, p => p.Z > 16f + AgentRadius);
        // Round the wall's end and back: about 2 * sqrt(5^2 + 12.6^2).
        Assert.InRange(Length(path), 26f, 29f);

        // The buffers are reused: a second search over the same grid gives the same answer.
        var again = new List<Vector3>();
        Assert.Equal(NavPathStatus.Found, finder.FindPath(start, end, again));
        Assert.Equal(path, again);
    }

    [Fact]
    public void NoPathIsReportedAndLeavesNoCorners()
    {
        // A ring of posts round (15, 4), closer together than an agent fits through.
        var posts = new List<NavFootprint>();
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            posts.Add(NavFootprint.Sphere(new Vector3(15f + 3f * MathF.Cos(a), 0.5f, 4f + 3f * MathF.Sin(a)), 0.3f));
        }

        var grid = FieldWithWall([.. posts]);
        var finder = new NavPathfinder(grid);
        var path = new List<Vector3> { Vector3.One };

        Assert.Equal(NavPathStatus.Unreachable, finder.FindPath(new Vector3(5f, 0f, 4f), new Vector3(15f, 0f, 4f), path));
        Assert.Empty(path);

        var blocked = new NavGrid(Vector3.Zero, 0.5f, 4, 4);
        for (int z = 0; z < 4; z++)
            for (int x = 0; x < 4; x++)
                blocked.SetWalkable(x, z, false);
        Assert.Equal(NavPathStatus.NoWalkableStart, new NavPathfinder(blocked).FindPath(Vector3.Zero, Vector3.One, path));
    }

    [Fact]
    public void DiagonalStepsDoNotCutBlockedCorners()
    {
        var grid = new NavGrid(Vector3.Zero, 0.5f, 2, 2);
        grid.SetWalkable(1, 0, false);
        grid.SetWalkable(0, 1, false);
        var finder = new NavPathfinder(grid);
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Unreachable, finder.FindPath(new Vector3(0.25f, 0f, 0.25f), new Vector3(0.75f, 0f, 0.75f), path));
        Assert.False(finder.HasLineOfSight(new Vector3(0.25f, 0f, 0.25f), new Vector3(0.75f, 0f, 0.75f)));
    }

    [Fact]
    public void StartOffTheGridAndEndInsideAnObstacleAreSnappedToTheNearestWalkableCell()
    {
        var crate = NavFootprint.Box(new Vector3(15f, 0.5f, 4f), new Vector3(1f, 0.5f, 1f), Quaternion.Identity);
        var grid = FieldWithWall(crate);
        var finder = new NavPathfinder(grid);
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Found, finder.FindPath(new Vector3(-3f, 2f, 4f), new Vector3(15f, 0f, 4f), path));

        Assert.True(grid.IsWalkable(path[0]));
        Assert.InRange(path[0].X, 0f, 0.25f);
        Assert.Equal(4.125f, path[0].Z, 3);
        Assert.True(grid.IsWalkable(path[^1]));
        // Nearest free ground beside the crate: its 1 m half size plus the agent's margin.
        Assert.InRange(Vector2.Distance(new Vector2(path[^1].X, path[^1].Z), new Vector2(15f, 4f)), 1f + AgentRadius, 1f + AgentRadius + 0.4f);
        Assert.All(path, p => Assert.Equal(0f, p.Y));
    }

    [Theory]
    // Circle of radius 1 at (5, 5) with a 0.5 margin blocks cell centres within 1.5 m.
    [InlineData(5.125f, 5.125f, false)]
    [InlineData(6.375f, 5.125f, false)]
    [InlineData(6.625f, 5.125f, true)]
    // A square turned 45 degrees about y: its corner reaches 1.41 m along x, its side only 1 m along the diagonal.
    [InlineData(12.375f + 1.5f, 5.125f, false)]
    [InlineData(12.125f + 1.375f, 5.125f + 1.375f, true)]
    // The floor slab below the ground and the sign above the agent block nothing.
    [InlineData(15.125f, 15.125f, true)]
    public void BakeMarksCellsFromFootprintsWithTheAgentMargin(float x, float z, bool walkable)
    {
        var obstacles = new[]
        {
            NavFootprint.Circle(new Vector3(5f, 0f, 5f), 1f, 0f, 2f),
            NavFootprint.Box(new Vector3(12f, 1f, 5f), new Vector3(1f, 1f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f)),
            NavFootprint.Box(new Vector3(10f, -0.5f, 10f), new Vector3(10f, 0.5f, 10f), Quaternion.Identity),
            NavFootprint.Box(new Vector3(15f, 3f, 15f), new Vector3(2f, 0.2f, 2f), Quaternion.Identity),
        };
        var grid = NavGrid.Bake(Vector2.Zero, new Vector2(20f, 20f), 0f, 0.25f, 0.5f, 1.8f, obstacles);

        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void CellsCoarserThanHalfAMetreAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavGrid(Vector3.Zero, 0.6f, 10, 10));
    }
}
