/*
 * Checks the pure maths behind curves, shakes and scrolling textures against values worked out by
 * hand. The ToolMgr and SlatScroll functions are called directly, with no scene or game started.
 */
using System.Numerics;
using OreWorks.Game.Shell;
using OreWorks.Game.View;

namespace OreWorks.Game.Tests.View;

[Collection("Game")]
public sealed class CurveGeometryTests
{
    private static readonly Vector3 A = new(0, 0, 0);
    private static readonly Vector3 B = new(0, 10, 0);
    private static readonly Vector3 C = new(10, 10, 0);
    private static readonly Vector3 D = new(10, 0, 0);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 5f, 7.5f)]
    [InlineData(0.25f, 1.5625f, 5.625f)]
    [InlineData(1f, 10f, 0f)]
    public void The_cubic_curve_starts_and_ends_on_its_points_and_bends_towards_its_handles(float t, float x, float y)
    {
        // At t = 0.25 the weights of B, C and D are 0.421875, 0.140625 and 0.015625, so x =
        // 1.40625 + 0.15625 = 1.5625 and y = 4.21875 + 1.40625 = 5.625.
        var p = ToolMgr.GetBezierPoint(t, A, B, C, D);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 2.5f, 7.5f)]
    [InlineData(1f, 10f, 10f)]
    public void The_quadratic_curve_at_its_middle_is_halfway_between_the_chord_middle_and_the_handle(float t, float x, float y)
    {
        // Here B is the handle and C the end. At t = 0.5 the weights are 0.25, 0.5 and 0.25,
        // giving (2.5, 7.5).
        var p = ToolMgr.GetBezierPoint(t, A, B, C);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Fact]
    public void A_sampled_curve_includes_both_ends_at_even_steps()
    {
        // Five slots make four steps, so pts[1] belongs to t = 0.25.
        Span<Vector3> pts = stackalloc Vector3[5];
        ToolMgr.GetBezierList(pts, A, B, C, D);
        Assert.Equal(A, pts[0]);
        Assert.Equal(D, pts[4]);
        Assert.Equal(ToolMgr.GetBezierPoint(0.25f, A, B, C, D), pts[1]);
    }

    [Theory]
    [InlineData(0f, 0f, 2f)]
    [InlineData(0.125f, 1.75f, 0f)]
    [InlineData(0.25f, 0f, -1.5f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-0.1f, 0f, 0f)]
    public void The_shake_pair_circles_and_dies_out_over_its_duration(float time, float sin, float cos)
    {
        // amplitude 2, two swings a second, over one second
        Assert.Equal(sin, ToolMgr.ZhenDangSin(time, 2, 2, 1), 4);
        // The swing shrinks in a straight line: at 0.25 s three quarters of 2 remain and the
        // cosine is at -1, giving -1.5. Before the start and at the end both functions give 0.
        Assert.Equal(cos, ToolMgr.ZhenDangCos(time, 2, 2, 1), 4);
    }

    [Fact]
    public void A_shake_without_duration_never_settles() =>
        Assert.Equal(2f, ToolMgr.ZhenDangCos(100f, 2, 2, 0), 3);

    [Theory]
    [InlineData(999.5f, 0.25f, 0.5f, 0.25f)]
    [InlineData(-1000.25f, 3.5f, -0.25f, 0.5f)]
    [InlineData(998.75f, 7f, 998.75f, 7f)]
    public void A_scroll_offset_past_999_keeps_only_its_fraction(float x, float y, float ex, float ey)
    {
        // Once x passes 999 either way, both parts lose their whole number and keep their sign:
        // (-1000.25, 3.5) becomes (-0.25, 0.5). At 998.75 even the y of 7 stays.
        var w = SlatScroll.Wrap(new Vector2(x, y));
        Assert.Equal(ex, w.X, 3);
        Assert.Equal(ey, w.Y, 3);
    }
}
