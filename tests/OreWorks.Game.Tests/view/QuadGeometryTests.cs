/*
 * Pins down the flat geometry in ToolMgr that tells whether a point lies in a four-sided field and
 * finds the nearest point on its border. The tests call the static helpers with fixed corners and
 * need no booted game.
 */
using System.Numerics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests.View;

[Collection("Game")]
public sealed class QuadGeometryTests
{
    /// <summary>
    /// The corners go round the field in order, so neighbours form its edges and P4 joins back to
    /// P1. The vector's Y holds the world's z.
    /// </summary>
    private static readonly Vector2 P1 = new(20, 240);
    private static readonly Vector2 P2 = new(200, 240);
    private static readonly Vector2 P3 = new(250, -150);
    private static readonly Vector2 P4 = new(-50, -100);

    /// <summary>
    /// The right edge slants: at z = 100 it lies at about x = 218, which leaves (240, 100) outside
    /// although P3 reaches x = 250.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, true)]
    [InlineData(100f, 240f, true)]
    [InlineData(20f, 240f, true)]
    [InlineData(250f, -150f, true)]
    [InlineData(100f, 240.5f, false)]
    [InlineData(-60f, 0f, false)]
    [InlineData(240f, 100f, false)]
    [InlineData(100f, -200f, false)]
    public void Points_on_the_border_count_as_inside_the_field(float x, float z, bool inside) =>
        Assert.Equal(inside, ToolMgr.IsPointInsideQuad(new Vector2(x, z), P1, P2, P3, P4));

    [Theory]
    [InlineData(100f, 300f, 100f, 240f)]
    [InlineData(0f, 300f, 20f, 240f)]
    [InlineData(300f, 300f, 200f, 240f)]
    [InlineData(300f, -200f, 250f, -150f)]
    public void The_closest_border_point_is_on_the_nearest_edge(float x, float z, float ex, float ez)
    {
        var c = ToolMgr.FindClosestPoint(new Vector2(x, z), P1, P2, P3, P4);
        Assert.Equal(ex, c.X, 3);
        Assert.Equal(ez, c.Y, 3);
    }

    [Fact]
    public void An_equal_distance_to_several_edges_picks_the_first_edge()
    {
        // The centre of this square is 5 away from all four edges, so a later edge must be
        // strictly closer to win.
        var c = ToolMgr.FindClosestPoint(new Vector2(5, 5), new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10), new Vector2(0, 10));
        Assert.Equal(new Vector2(5, 0), c);
    }

    [Theory]
    [InlineData(-5f, 1f, 0f, 0f)]
    [InlineData(15f, 2f, 10f, 0f)]
    [InlineData(4f, 7f, 4f, 0f)]
    public void A_point_projects_onto_the_segment_and_clamps_to_its_ends(float x, float y, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), ToolMgr.ClosestPointOnSegment(new Vector2(x, y), Vector2.Zero, new Vector2(10, 0)));

    /// <summary>
    /// As a float, 3 + 1e-6 still differs from 3, so the second case covers a tiny length as well
    /// as an exact zero. Clamping to the far end would not give (3, 3).
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1e-6f)]
    public void A_segment_too_short_to_have_a_direction_yields_its_start(float length) =>
        Assert.Equal(new Vector2(3, 3), ToolMgr.ClosestPointOnSegment(new Vector2(9, -4), new Vector2(3, 3), new Vector2(3 + length, 3)));
}
