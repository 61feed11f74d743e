/*
 * Checks GridGraph: the mapping between cells and world positions, the scanning of shapes into
 * walkable and blocked cells, erosion, rescanning and line of sight. Most scan tests turn the
 * graph into text with Render and compare it with a drawn map, where '#' is blocked and '.'
 * walkable. Rows run from z = 0 downwards and columns from x = 0 to the right. Each test builds
 * its own graph, and the result of a scan is read through IsWalkable.
 */
using System.Numerics;
using OreWorks.Engine.Pathfinding;

namespace OreWorks.Engine.Tests.Pathfinding;

public class GridGraphTests
{
    [Theory]
    [InlineData(0, 0, -4.5f, -2f)]
    [InlineData(9, 4, 4.5f, 2f)]
    [InlineData(5, 2, 0.5f, 0f)]
    public void Node_positions_are_cell_centres_around_the_grid_centre(int x, int z, float wx, float wz)
    {
        // The grid spans -5 to 5 in X and -2.5 to 2.5 in Z around its centre, so cell (0, 0) has
        // its centre at (-4.5, -2). Height is taken from the centre.
        var graph = new GridGraph(10, 5, 1f, new Vector3(0f, 2f, 0f));
        Vector3 p = graph.NodePosition(x, z);
        Assert.Equal(new Vector3(wx, 2f, wz), p);
        // An offset of 0.49 stays within the half cell of 0.5, and the 7 units of height must not
        // matter.
        Assert.Equal(new GridCoord(x, z), graph.NodeAt(p + new Vector3(0.49f, 7f, -0.49f)));
        Assert.True(graph.TryGetNode(p, out GridCoord node));
        Assert.Equal(new GridCoord(x, z), node);
    }

    [Theory]
    [InlineData(-5.01f, 0f, false)]
    [InlineData(-5f, -2.5f, true)]
    [InlineData(4.99f, 2.49f, true)]
    [InlineData(5f, 0f, false)]
    [InlineData(0f, 2.5f, false)]
    public void TryGetNode_rejects_points_outside(float x, float z, bool inside)
    {
        var graph = new GridGraph(10, 5, 1f, Vector3.Zero);
        // Lower edges belong to the grid and upper ones do not: x = -5 is inside, x = 5 is
        // outside. Neighbouring cells thus never share a point.
        Assert.Equal(inside, graph.TryGetNode(new Vector3(x, 0, z), out _));
    }

    [Fact]
    public void Scan_applies_walkable_shapes_first_then_blocked_ones_whatever_their_order()
    {
        // The blocking box comes first in the list and lies inside the walkable one. If shapes
        // were applied in list order, the larger box would erase the hole that the map below
        // expects.
        var graph = new GridGraph(10, 10, 1f, new Vector3(5, 0, 5));
        GridShape[] shapes =
        [
            GridShape.Box(new Vector3(5, 0, 5), new Vector2(2, 2)),
            GridShape.Box(new Vector3(5, 0, 5), new Vector2(6, 6), effect: GridShapeEffect.Walkable),
        ];

        graph.Scan(shapes, defaultWalkable: false);

        Assert.Equal(Render(
            "##########",
            "##########",
            "##......##",
            "##......##",
            "##..##..##",
            "##..##..##",
            "##......##",
            "##......##",
            "##########",
            "##########"), Render(graph));
    }

    [Fact]
    public void Rotated_box_covers_the_diagonal_and_a_circle_covers_a_disc()
    {
        // The box is 0.8 wide, so it reaches 0.4 to each side of the diagonal. The nearest cell
        // centres off it are about 0.71 away and stay open. Positive yaw makes x and z grow
        // together.
        var graph = new GridGraph(9, 9, 1f, new Vector3(4.5f, 0, 4.5f));
        graph.Scan(
        [
            GridShape.Box(new Vector3(4.5f, 0, 4.5f), new Vector2(0.8f, 12f), yawDegrees: 45f),
        ], defaultWalkable: true);
        Assert.Equal(Render(
            "#........",
            ".#.......",
            "..#......",
            "...#.....",
            "....#....",
            ".....#...",
            "......#..",
            ".......#.",
            "........#"), Render(graph));

        // A cell is blocked when its centre is covered: offset (2, 0) is 2 away and within 2.1,
        // but (2, 1) is about 2.24 away. The corners are open again, so a new scan replaces the
        // old result.
        graph.Scan([GridShape.Circle(new Vector3(4.5f, 0, 4.5f), 2.1f)], defaultWalkable: true);
        Assert.Equal(Render(
            ".........",
            ".........",
            "....#....",
            "...###...",
            "..#####..",
            "...###...",
            "....#....",
            ".........",
            "........."), Render(graph));
    }

    [Fact]
    public void Negative_yaw_tilts_the_other_way()
    {
        var graph = new GridGraph(5, 5, 1f, new Vector3(2.5f, 0, 2.5f));
        graph.Scan([GridShape.Box(new Vector3(2.5f, 0, 2.5f), new Vector2(0.8f, 7f), yawDegrees: -45f)], defaultWalkable: true);
        Assert.Equal(Render("....#", "...#.", "..#..", ".#...", "#...."), Render(graph));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 9)]
    [InlineData(2, 25)]
    public void Erosion_grows_blocked_cells_by_whole_rings(int erosion, int expectedBlocked)
    {
        // The circle covers a single cell centre. Each ring includes diagonal neighbours, so
        // erosion n blocks a square of 2n + 1 cells a side: 1, 9, 25. Erosion is set before the
        // scan that applies it.
        var graph = new GridGraph(11, 11, 1f, new Vector3(5.5f, 0, 5.5f)) { Erosion = erosion };
        graph.Scan([GridShape.Circle(new Vector3(5.5f, 0, 5.5f), 0.2f)], defaultWalkable: true);

        int blocked = 0;
        for (int z = 0; z < 11; z++)
        {
            for (int x = 0; x < 11; x++)
            {
                blocked += graph.IsWalkable(x, z) ? 0 : 1;
            }
        }

        Assert.Equal(expectedBlocked, blocked);
    }

    [Fact]
    public void Rescan_rereads_a_live_shape_list()
    {
        var graph = new GridGraph(6, 6, 1f, new Vector3(3, 0, 3));
        var shapes = new List<GridShape> { GridShape.Box(new Vector3(1.5f, 0, 1.5f), new Vector2(1, 1)) };
        graph.Scan(shapes, defaultWalkable: true);
        Assert.False(graph.IsWalkable(1, 1));

        // The same list object is changed in place and Rescan takes no arguments, so the graph has
        // to read the list it was given earlier rather than a copy.
        shapes.Clear();
        shapes.Add(GridShape.Box(new Vector3(4.5f, 0, 4.5f), new Vector2(1, 1)));
        graph.SetWalkable(0, 0, false);
        graph.Rescan();

        Assert.True(graph.IsWalkable(1, 1));
        // The manual edit is lost: Rescan rebuilds cells from the shapes and the earlier default,
        // so changes made with SetWalkable don't survive it.
        Assert.True(graph.IsWalkable(0, 0));
        Assert.False(graph.IsWalkable(4, 4));
    }

    /// <summary>
    /// The second row crosses the blocked cell (2, 2). The third slips between (2, 2) and (1, 3),
    /// which touch at a corner, and the fourth grazes one corner of (2, 2).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 4.5f, 0.5f, true)]
    [InlineData(0.5f, 0.5f, 4.5f, 4.5f, false)]
    [InlineData(0.5f, 1.5f, 3.5f, 4.5f, false)]
    [InlineData(1.5f, 0.5f, 4.5f, 3.5f, false)]
    [InlineData(0.5f, 3.5f, 1.5f, 1.2f, true)]
    [InlineData(4.5f, 4.5f, 3.5f, 0.5f, true)]
    public void Line_of_sight_respects_cells_and_blocked_corners(float ax, float az, float bx, float bz, bool visible)
    {
        // A line through a corner of a blocked cell is refused, like a diagonal step past it.
        GridGraph graph = GridTestMaps.FromText(
            ".....",
            ".....",
            "..#..",
            ".#...",
            ".....");
        Assert.Equal(visible, graph.LineOfSight(new Vector3(ax, 0, az), new Vector3(bx, 0, bz)));
        // Visibility must not depend on direction, so each line is also tested from its other end.
        Assert.Equal(visible, graph.LineOfSight(new Vector3(bx, 0, bz), new Vector3(ax, 0, az)));
    }

    private static string Render(params string[] rows) => string.Join('\n', rows);

    /// <summary>
    /// Builds rows in the order of the drawn maps, z = 0 first. Both sides of a comparison end as
    /// one string, so a failed test shows the differing maps.
    /// </summary>
    private static string Render(GridGraph graph)
    {
        var rows = new string[graph.Depth];
        for (int z = 0; z < graph.Depth; z++)
        {
            var chars = new char[graph.Width];
            for (int x = 0; x < graph.Width; x++)
            {
                chars[x] = graph.IsWalkable(x, z) ? '.' : '#';
            }

            rows[z] = new string(chars);
        }

        return Render(rows);
    }
}
