/*
 * Checks GridPathFinder.FindPath on small drawn maps and on seeded random ones. A search fills the
 * path list and returns a PathStatus, while LastPathCost holds the cost of the grid route. Optimal
 * cost is judged against ReferenceCost, a separate search that returns a negative number when
 * there is no route, and AssertSegmentsClear checks the points against the graph. The maps and
 * these helpers come from GridTestMaps. Tests set SimplifyPaths and MaxSnapDistance before the
 * searches they affect.
 */
using System.Numerics;
using OreWorks.Engine.Pathfinding;
using static OreWorks.Engine.Tests.Pathfinding.GridTestMaps;

namespace OreWorks.Engine.Tests.Pathfinding;

public class GridPathFinderTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so settings changed on the
    /// finder and points left in the list don't leak into other cases.
    /// </summary>
    private readonly GridPathFinder finder = new();
    private readonly List<Vector3> path = [];

    [Fact]
    public void Path_runs_from_start_to_goal_around_walls()
    {
        GridGraph graph = FromText(
            "..........",
            "..######..",
            ".......#..",
            "#####..#..",
            "......#...",
            ".####.#.##",
            "......#...");
        // Both points lie off their cell centres, so the checks on the ends show that the path
        // keeps the exact positions instead of the centres.
        Vector3 start = new(0.2f, 0f, 6.7f);
        Vector3 goal = new(9.5f, 0f, 6.5f);

        Assert.Equal(PathStatus.Success, finder.FindPath(graph, start, goal, path));
        Assert.Equal(start, path[0]);
        Assert.Equal(goal, path[^1]);
        AssertSegmentsClear(graph, path);
    }

    [Fact]
    public void Path_length_is_close_to_the_true_shortest_route_around_a_wall()
    {
        // A wall at x = 10 leaves a gap only for z >= 8; the exact shortest route hugs the wall's top corners.
        // Paths through node centres that keep off blocked corners come within 5 %; the raw grid route is 7 % longer.
        var rows = new string[11];
        for (int z = 0; z < rows.Length; z++)
        {
            rows[z] = z < 8 ? "..........#.........." : ".....................";
        }

        GridGraph graph = FromText(rows);
        Vector3 start = Cell(2, 0);
        Vector3 goal = Cell(18, 0);
        // Two slanted legs of equal length, from the start to the corner (10, 8) and from (11, 8)
        // to the goal, plus 1 for the width of the wall. That is about 22.2.
        float shortest = (2f * Vector3.Distance(start, new Vector3(10, 0, 8))) + 1f;

        Assert.Equal(PathStatus.Success, finder.FindPath(graph, start, goal, path));
        float length = Length(path);
        Assert.InRange(length, shortest, shortest * 1.05f);
        AssertSegmentsClear(graph, path);
        Assert.True(path.Count <= 5, $"string pulling left {path.Count} points");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Grid_cost_equals_a_reference_dijkstra_on_random_maps(int seed)
    {
        GridGraph graph = RandomGrid(40, 30, 0.3, seed);
        var from = new GridCoord(1, 1);
        var to = new GridCoord(38, 27);
        // The random map may have blocked the two ends. They must be opened before the reference
        // runs, so that both searches see the same map.
        graph.SetWalkable(from.X, from.Z, true);
        graph.SetWalkable(to.X, to.Z, true);
        float reference = ReferenceCost(graph, from, to);

        // Without simplification the path follows grid moves, so its length has to equal both the
        // cost and the reference. Straightened paths cut corners and would be shorter.
        finder.SimplifyPaths = false;
        PathStatus raw = finder.FindPath(graph, Cell(from.X, from.Z), Cell(to.X, to.Z), path);
        if (reference < 0f)
        {
            Assert.Equal(PathStatus.NoPath, raw);
            return;
        }

        Assert.Equal(PathStatus.Success, raw);
        Assert.Equal(reference, finder.LastPathCost, 1e-3f);
        Assert.Equal(reference, Length(path), 1e-3f);
        AssertSegmentsClear(graph, path);

        finder.SimplifyPaths = true;
        Assert.Equal(PathStatus.Success, finder.FindPath(graph, Cell(from.X, from.Z), Cell(to.X, to.Z), path));
        // Straightening may shorten the route but never lengthen it, and nothing beats the
        // straight line, which gives the two bounds.
        Assert.InRange(Length(path), Vector3.Distance(Cell(from.X, from.Z), Cell(to.X, to.Z)), reference + 1e-3f);
        AssertSegmentsClear(graph, path);
    }

    /// <summary>
    /// A diagonal step needs both cells beside it open. In the second row one of them is blocked,
    /// so the way takes two straight steps (cost 2) instead of √2. In the last two rows both are
    /// blocked and no route is left. A cost of -1 stands for no path.
    /// </summary>
    [Theory]
    [InlineData(new[] { "...", ".#.", "..." }, 0, 0, 2, 2, 4f)]
    [InlineData(new[] { ".#", ".." }, 0, 0, 1, 1, 2f)]
    [InlineData(new[] { ".#", "#." }, 0, 0, 1, 1, -1f)]
    [InlineData(new[] { "#.", ".#" }, 1, 0, 0, 1, -1f)]
    public void Diagonal_moves_never_squeeze_between_blocked_corners(string[] rows, int sx, int sz, int gx, int gz, float expectedCost)
    {
        GridGraph graph = FromText(rows);
        finder.SimplifyPaths = false;
        PathStatus status = finder.FindPath(graph, Cell(sx, sz), Cell(gx, gz), path);
        if (expectedCost < 0f)
        {
            Assert.Equal(PathStatus.NoPath, status);
            Assert.Empty(path);
        }
        else
        {
            Assert.Equal(PathStatus.Success, status);
            Assert.Equal(expectedCost, finder.LastPathCost, 1e-4f);
        }
    }

    [Fact]
    public void Straight_corridor_keeps_only_its_ends()
    {
        GridGraph graph = FromText("##########", "..........", "##########");
        // Even with simplification off, points in the middle of a straight run are dropped: ten
        // cells give two points.
        finder.SimplifyPaths = false;
        Assert.Equal(PathStatus.Success, finder.FindPath(graph, Cell(0, 1), Cell(9, 1), path));
        Assert.Equal([Cell(0, 1), Cell(9, 1)], path);
    }

    [Fact]
    public void Enclosed_goal_has_no_path()
    {
        // The goal cell (5, 2) is itself open but ringed by blocked ones, so the result is NoPath
        // and not GoalBlocked.
        GridGraph graph = FromText(
            "........",
            "....###.",
            "....#.#.",
            "....###.",
            "........");
        Assert.Equal(PathStatus.NoPath, finder.FindPath(graph, Cell(0, 0), Cell(5, 2), path));
        Assert.Empty(path);
    }

    [Theory]
    [InlineData(-0.5f, 2f, 3f, 2f, PathStatus.StartOutsideGrid)]
    [InlineData(2f, 2f, 3f, 10f, PathStatus.GoalOutsideGrid)]
    [InlineData(1e9f, 2f, 3f, 2f, PathStatus.StartOutsideGrid)]
    [InlineData(2f, 2f, float.NaN, 2f, PathStatus.GoalOutsideGrid)]
    public void Points_off_the_grid_are_reported(float sx, float sz, float gx, float gz, PathStatus expected)
    {
        GridGraph graph = FromText(".....", ".....", ".....", ".....");
        // A leftover point shows that a failed search clears the list, so callers can't mistake an
        // old path for a new one.
        path.Add(Vector3.One);
        Assert.Equal(expected, finder.FindPath(graph, new Vector3(sx, 0, sz), new Vector3(gx, 0, gz), path));
        Assert.Empty(path);
    }

    [Fact]
    public void Blocked_start_and_goal_snap_to_the_nearest_walkable_node()
    {
        GridGraph graph = FromText(
            "..........",
            "..........",
            "..##......",
            "..##...#..",
            "..........");
        // Both points lie in blocked cells. The start is nearest to the centre of (4, 3), and the
        // goal's z of 3.4 makes (7, 2) slightly nearer than (7, 4).
        var start = new Vector3(3.9f, 0, 3.5f);
        var goal = new Vector3(7.5f, 0, 3.4f);

        Assert.Equal(PathStatus.Success, finder.FindPath(graph, start, goal, path));
        Assert.Equal(start, path[0]);
        Assert.Equal(Cell(4, 3), path[1]);
        // The two ends differ: the path begins at the real start, then goes to its snapped cell,
        // but ends at the snapped cell and never enters the blocked goal.
        Assert.Equal(Cell(7, 2), path[^1]);
        // The first segment leads out of the blocked start cell and can't be clear, so the check
        // begins with the second.
        AssertSegmentsClear(graph, path, firstSegment: 1);
    }

    [Theory]
    [InlineData(true, PathStatus.StartBlocked)]
    [InlineData(false, PathStatus.GoalBlocked)]
    public void Blocked_point_beyond_snap_distance_fails(bool blockStart, PathStatus expected)
    {
        var rows = new string[11];
        for (int z = 0; z < rows.Length; z++)
        {
            // Leaves a solid 9 by 9 block with an open border. From its middle, (5, 5), the
            // nearest open cell is five cells away: out of reach with a snap distance of 3, just
            // within reach with 5.
            rows[z] = z is >= 1 and <= 9 ? ".#########." : "...........";
        }

        GridGraph graph = FromText(rows);
        finder.MaxSnapDistance = 3;
        Vector3 inside = Cell(5, 5);
        Vector3 outside = Cell(0, 0);
        PathStatus status = blockStart
            ? finder.FindPath(graph, inside, outside, path)
            : finder.FindPath(graph, outside, inside, path);
        Assert.Equal(expected, status);

        finder.MaxSnapDistance = 5;
        Assert.Equal(PathStatus.Success, finder.FindPath(graph, inside, outside, path));
    }

    [Fact]
    public void Start_and_goal_in_the_same_node_give_a_two_point_path()
    {
        // Both points fall in cell (1, 1), and the path joins them directly without a detour
        // through the cell centre.
        GridGraph graph = FromText("...", "...");
        var a = new Vector3(1.2f, 0, 1.2f);
        var b = new Vector3(1.8f, 0, 1.7f);
        Assert.Equal(PathStatus.Success, finder.FindPath(graph, a, b, path));
        Assert.Equal([a, b], path);
    }

    [Fact]
    public void Repeated_search_allocates_nothing()
    {
        GridGraph graph = RandomGrid(120, 120, 0.25, 7);
        graph.SetWalkable(0, 0, true);
        graph.SetWalkable(119, 119, true);
        Vector3 start = Cell(0, 0);
        Vector3 goal = Cell(119, 119);
        var result = new List<Vector3>(256);

        // The first search is a warm-up that may grow buffers and the list; only the second is
        // measured. Both run the same query, so the second needs no more room.
        PathStatus first = finder.FindPath(graph, start, goal, result);
        long before = GC.GetAllocatedBytesForCurrentThread();
        PathStatus second = finder.FindPath(graph, start, goal, result);
        // Read before the assertions, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The random map may have no route, so the test asks only for the same outcome twice.
        Assert.Equal(first, second);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Edits_to_the_graph_are_seen_by_the_next_search()
    {
        GridGraph graph = FromText("#####", ".....", "#####");
        Assert.Equal(PathStatus.Success, finder.FindPath(graph, Cell(0, 1), Cell(4, 1), path));

        // Blocks the one open row, which cuts the corridor in two.
        graph.SetWalkable(2, 1, false);
        Assert.Equal(PathStatus.NoPath, finder.FindPath(graph, Cell(0, 1), Cell(4, 1), path));

        // Scanning no shapes with a walkable default opens the whole grid, which also drops the
        // manual edit.
        graph.Scan([], defaultWalkable: true);
        Assert.Equal(PathStatus.Success, finder.FindPath(graph, Cell(0, 1), Cell(4, 1), path));
    }

    [Fact]
    public void Finder_can_switch_between_graphs_of_different_sizes()
    {
        GridGraph big = RandomGrid(60, 60, 0.2, 3);
        GridGraph small = FromText("....", "....");
        big.SetWalkable(0, 0, true);
        big.SetWalkable(59, 59, true);
        float expected = ReferenceCost(big, new GridCoord(0, 0), new GridCoord(59, 59));

        // Searching small, then big, then small again checks that data kept from one graph neither
        // limits nor spoils a search on another.
        finder.SimplifyPaths = false;
        Assert.Equal(PathStatus.Success, finder.FindPath(small, Cell(0, 0), Cell(3, 1), path));
        Assert.Equal(expected >= 0 ? PathStatus.Success : PathStatus.NoPath, finder.FindPath(big, Cell(0, 0), Cell(59, 59), path));
        Assert.Equal(PathStatus.Success, finder.FindPath(small, Cell(0, 0), Cell(3, 1), path));
        // Three columns and one row apart: two straight steps and one diagonal, 2 + √2, or about
        // 3.41.
        Assert.Equal(3f + MathF.Sqrt(2f) - 1f, finder.LastPathCost, 1e-4f);
    }
}
