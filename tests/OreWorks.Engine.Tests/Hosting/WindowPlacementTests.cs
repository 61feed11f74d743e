/*
 * Checks how WindowPlacement.Choose picks a window's size and position from the monitors, the
 * command line and the remembered placement. The calls are pure arithmetic on made-up monitor
 * areas, so no window is opened. The tests go from a first start with nothing remembered, through
 * remembered and requested sizes, to a remembered position that may have left the screen.
 */
using OreWorks.Engine.Hosting;

namespace OreWorks.Engine.Tests.Hosting;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// A first start: the arguments after the monitors are the command line's width and height, the
    /// remembered width and height, and the remembered x and y, all null here.
    /// </summary>
    private static WindowRect First(MonitorArea m) => WindowPlacement.Choose(m, [m], null, null, null, null, null, null);

    [Theory]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1366, 768, 360, 640)]
    [InlineData(2560, 1440, 738, 1312)]
    [InlineData(3840, 2160, 1107, 1968)]
    [InlineData(1280, 1400, 720, 1280)]
    [InlineData(1080, 1920, 990, 1760)]
    public void A_first_window_is_the_largest_portrait_of_the_game_aspect_inside_the_work_area_and_centred(int mw, int mh, int w, int h)
    {
        var m = new MonitorArea(0, 0, mw, mh);
        var r = First(m);

        Assert.Equal((w, h), (r.Width, r.Height));
        // Cross-multiplying checks the 720:1280 shape exactly, without rounding. It holds only for
        // sizes in whole steps of 9 x 16, such as 738 x 1312, which is 82 steps.
        Assert.Equal(720L * r.Height, 1280L * r.Width);

        // Room is left for a title bar above and a task bar below, and the window sits in the middle.
        Assert.True(r.Y >= 40, $"top {r.Y}");
        Assert.True(r.Y + r.Height <= mh - 60, $"bottom {r.Y + r.Height} of {mh}");
        Assert.True(r.X > 0 && r.X + r.Width < mw);
        // The left gap minus the right gap may be one pixel off when the spare width is odd: 3840
        // - 1107 = 2733 splits into 1366 and 1367.
        Assert.InRange(r.X - (mw - r.X - r.Width), -1, 1);

        // One step larger would no longer fit.
        var (workW, workH) = WindowPlacement.WorkArea(m);
        Assert.True(r.Height + 16 > workH || r.Width + 9 > workW);
    }

    [Fact]
    public void A_first_window_on_a_second_monitor_opens_on_that_monitor()
    {
        var left = new MonitorArea(0, 0, 1920, 1080);
        var right = new MonitorArea(1920, 0, 2560, 1440);
        var r = WindowPlacement.Choose(right, [left, right], null, null, null, null, null, null);
        Assert.Equal((738, 1312), (r.Width, r.Height));
        // Monitors share one coordinate space, so the second one spans x 1920 to 4480, and a 738
        // wide window must start at 3742 or less.
        Assert.InRange(r.X, 1920, 1920 + 2560 - r.Width);
    }

    [Theory]
    [InlineData(1920, 1080, 1200, 2000, 576, 960)]
    [InlineData(1366, 768, 720, 1280, 364, 648)]
    [InlineData(1366, 768, 2000, 1000, 1296, 648)]
    [InlineData(2560, 1440, 3000, 3000, 1320, 1320)]
    [InlineData(3840, 2160, 8000, 4000, 3800, 1900)]
    public void A_remembered_size_larger_than_the_monitor_shrinks_to_fit_keeping_its_shape(int mw, int mh, int sw, int sh, int w, int h)
    {
        var m = new MonitorArea(0, 0, mw, mh);
        var r = WindowPlacement.Choose(m, [m], null, null, sw, sh, null, null);

        Assert.Equal((w, h), (r.Width, r.Height));
        var (workW, workH) = WindowPlacement.WorkArea(m);
        Assert.True(r.Width <= workW && r.Height <= workH);
        // Whole pixels bend the shape slightly, so only two decimals are compared: 720 x 1280 at
        // height 648 wants width 364.5 and gets 364, a ratio of 0.5617 against 0.5625.
        Assert.Equal((double)sw / sh, (double)r.Width / r.Height, 2);
    }

    [Fact]
    public void A_remembered_size_that_fits_is_kept_exactly()
    {
        var m = new MonitorArea(0, 0, 2560, 1440);
        var r = WindowPlacement.Choose(m, [m], null, null, 1000, 700, null, null);
        Assert.Equal((1000, 700), (r.Width, r.Height));
    }

    [Fact]
    public void A_size_given_on_the_command_line_is_taken_as_asked_even_past_the_monitor()
    {
        var m = new MonitorArea(0, 0, 1366, 768);
        // The requested 720 x 1280 wins over the remembered 400 x 500 and is not shrunk, though
        // the monitor is only 768 high.
        var r = WindowPlacement.Choose(m, [m], 720, 1280, 400, 500, null, null);
        Assert.Equal((720, 1280), (r.Width, r.Height));
    }

    [Theory]
    [InlineData(540, null, 540, 960)]
    [InlineData(null, 1000, 562, 1000)]
    [InlineData(100, null, 240, 320)]
    public void One_side_on_the_command_line_gives_the_other_by_the_game_aspect(int? w, int? h, int ew, int eh)
    {
        var m = new MonitorArea(0, 0, 1920, 1080);
        // A height of 1000 gives 1000 * 720 / 1280 = 562.5, cut to 562. A width of 100 would give
        // a height of about 178, but the result is raised to 240 x 320.
        var r = WindowPlacement.Choose(m, [m], w, h, null, null, null, null);
        Assert.Equal((ew, eh), (r.Width, r.Height));
    }

    [Theory]
    [InlineData(300, 200, true)]
    [InlineData(2000, 500, true)]
    [InlineData(-1500, 100, false)]
    [InlineData(100, -50, false)]
    [InlineData(5000, 100, false)]
    [InlineData(100, 1070, false)]
    public void A_remembered_position_is_kept_only_while_the_title_strip_is_on_a_monitor(int x, int y, bool kept)
    {
        var left = new MonitorArea(0, 0, 1920, 1080);
        var right = new MonitorArea(1920, 0, 1366, 768);
        // Only the title strip counts: at (300, 200) the bottom edge lies at 1160, below the 1080
        // high monitor, yet the position is kept. At (100, 1070) just 10 pixels of the window's
        // top remain on screen, so it is dropped.
        var r = WindowPlacement.Choose(left, [left, right], null, null, 540, 960, x, y);
        if (kept)
        {
            Assert.Equal((x, y), (r.X, r.Y));
        }
        else
        {
            // The fallback is the first-start position: (1920 - 540) / 2 = 690 across, and 40 from
            // the top.
            Assert.Equal((690, 40), (r.X, r.Y));
        }
    }
}
