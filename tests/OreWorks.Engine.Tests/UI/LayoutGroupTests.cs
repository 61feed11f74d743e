/*
 * Checks where vertical, horizontal and grid layout groups place and size their children, and how
 * fitted groups size themselves. A test builds a group and its children under the canvas with
 * Group, sets the layout properties, calls Engine.UI.Layout once and compares screen rectangles,
 * directly or through AssertPlaced. Y grows upwards and the group's corner lies at the screen's
 * origin, so expected values can be worked out from the group's own size. Properties must be set
 * before the layout call, because nothing else here runs a frame.
 */
using System.Numerics;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tests.UI;

/// <summary>
/// The static Engine is shared, so these tests must stay in the same collection as the other
/// classes that reset it; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Engine")]
public sealed class LayoutGroupTests
{
    /// <summary>
    /// AssertPlaced reads the expected widths and heights from here, so changing a size also means
    /// recalculating the corner strings. The sizes differ on both axes so that swapped children or
    /// a wrong cross alignment show up.
    /// </summary>
    private static readonly Vector2[] ThreeSizes = [new(100, 40), new(80, 60), new(120, 20)];
    private readonly Canvas canvas;

    public LayoutGroupTests()
    {
        // xUnit creates a new instance for each test case, so every InlineData row gets its own
        // engine and canvas. The reset has to come before the canvas is made, as it replaces the
        // services.
        Frames.Reset();
        canvas = Ui.Canvas();
    }

    /// <summary>Group 300×400 at the screen's bottom-left; padding left 7, top 5; spacing 10; 140 units of content.</summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, "7 355|7 285|7 255")]
    [InlineData(TextAnchor.UpperCenter, "103.5 355|113.5 285|93.5 255")]
    [InlineData(TextAnchor.MiddleLeft, "7 227.5|7 157.5|7 127.5")]
    [InlineData(TextAnchor.LowerRight, "200 100|220 30|180 0")]
    public void A_vertical_group_stacks_children_top_down_with_spacing_padding_and_alignment(TextAnchor alignment, string expected)
    {
        var (group, children) = Group<VerticalLayoutGroup>(new(300, 400), ThreeSizes);
        group.Spacing = 10;
        group.PaddingLeft = 7;
        group.PaddingTop = 5;
        group.ChildAlignment = alignment;

        Engine.UI.Layout();

        // UpperLeft starts at 400 - 5 = 395, so the first child's bottom is 395 - 40 = 355 and the
        // next is 355 - 10 - 60 = 285. MiddleLeft splits the spare 395 - 140 = 255, lowering every
        // child by 127.5. UpperCenter centres each child by its own width: 7 + (293 - 100) / 2 =
        // 103.5.
        AssertPlaced(expected, children);
    }

    /// <summary>Group 400×100; padding left 7, bottom 3; spacing 10; 320 units of content.</summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, "7 60|117 40|207 80")]
    [InlineData(TextAnchor.MiddleCenter, "43.5 31.5|153.5 21.5|243.5 41.5")]
    [InlineData(TextAnchor.LowerRight, "80 3|190 3|280 3")]
    public void A_horizontal_group_lines_children_up_left_to_right(TextAnchor alignment, string expected)
    {
        var (group, children) = Group<HorizontalLayoutGroup>(new(400, 100), ThreeSizes);
        group.Spacing = 10;
        group.PaddingLeft = 7;
        group.PaddingBottom = 3;
        group.ChildAlignment = alignment;

        Engine.UI.Layout();

        // MiddleCenter leaves 393 - 320 = 73 spare units across, so the row starts at 7 + 36.5 =
        // 43.5, while each child is centred by its own height: 3 + (97 - 40) / 2 = 31.5.
        // LowerRight ends the row at 400, so it starts at 80.
        AssertPlaced(expected, children);
    }

    [Fact]
    public void Controlling_the_cross_axis_stretches_children_across_the_group()
    {
        var (group, children) = Group<VerticalLayoutGroup>(new(300, 400), ThreeSizes);
        group.PaddingLeft = 7;
        group.PaddingRight = 3;
        group.ChildControlCross = true;

        Engine.UI.Layout();

        Assert.All(children, c =>
        {
            Assert.Equal(7, Ui.ScreenRect(c).X);
            // The group's 300 less paddings of 7 and 3 leaves 290, which replaces the children's
            // own widths of 100, 80 and 120.
            Assert.Equal(290, Ui.ScreenRect(c).Width);
        });
    }

    [Fact]
    public void Force_expand_shares_the_spare_room_among_children()
    {
        var (group, children) = Group<VerticalLayoutGroup>(new(300, 400), ThreeSizes);
        group.Spacing = 10;
        group.PaddingTop = 5;
        group.ChildForceExpand = true;

        Engine.UI.Layout();

        // 255 spare units, 85 each.
        Ui.AssertRect(new UIRect(0, 270, 100, 125), Ui.ScreenRect(children[0]));
        // The spare room is 400 - 5 - 140 = 255. It is added to each child's own height instead of
        // making all heights equal: 40, 60 and 20 become 125, 145 and 105, which with two gaps of
        // 10 fill the 395 exactly.
        Ui.AssertRect(new UIRect(0, 115, 80, 145), Ui.ScreenRect(children[1]));
        Ui.AssertRect(new UIRect(0, 0, 120, 105), Ui.ScreenRect(children[2]));
    }

    [Fact]
    public void Inactive_and_ignored_children_take_no_room_and_preferred_sizes_win()
    {
        var (group, children) = Group<VerticalLayoutGroup>(new(300, 400), ThreeSizes);
        // Each child tests one rule: the first is inactive, the second is active but ignored, and
        // the third has a preferred height that must beat its own 20.
        children[0].GameObject.SetActive(false);
        children[1].GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        children[2].GameObject.AddComponent<LayoutElement>().PreferredHeight = 30;
        group.PaddingTop = 5;

        Engine.UI.Layout();

        // The only child laid out sits directly under the top padding: 400 - 5 - 30 = 365. Any
        // room kept for the other two would push it lower. Its width stays 120, as no preferred
        // width is set.
        Ui.AssertRect(new UIRect(0, 365, 120, 30), Ui.ScreenRect(children[2]));
    }

    [Fact]
    public void Fit_content_grows_the_group_along_its_axis_to_hold_the_children()
    {
        var (group, children) = Group<VerticalLayoutGroup>(new(300, 400), ThreeSizes);
        group.Spacing = 10;
        group.PaddingTop = 5;
        group.PaddingBottom = 2;
        group.FitContent = true;

        Engine.UI.Layout();

        // Heights of 40 + 60 + 20, two gaps of 10 and paddings of 5 + 2 make 147. The width stays
        // 300 because fitting works only along the stacking axis.
        Assert.Equal(new Vector2(300, 147), group.GetComponent<RectTransform>()!.Size);
        // Children are placed against the fitted height, not the old 400: 147 - 5 - 40 = 102, and
        // the last child rests on the bottom padding at 2.
        Ui.AssertRect(new UIRect(0, 102, 100, 40), Ui.ScreenRect(children[0]));
        Ui.AssertRect(new UIRect(0, 2, 120, 20), Ui.ScreenRect(children[2]));
    }

    /// <summary>
    /// The outer height depends on the inner ones, so the inner groups must be sized first; with
    /// the order reversed, a single pass would stack them by their initial height of 100.
    /// </summary>
    [Fact]
    public void Nested_fitted_groups_settle_in_one_layout_pass()
    {
        var (outer, _) = Group<VerticalLayoutGroup>(new(300, 400), []);
        outer.FitContent = true;
        var inner = new List<RectTransform>();
        foreach (var name in new[] { "A", "B" })
        {
            var rt = Ui.Node(outer, name, Vector2.Zero, Vector2.Zero, new(100, 100));
            var g = rt.GameObject.AddComponent<VerticalLayoutGroup>();
            g.FitContent = true;
            Ui.Node(rt, name + "1", Vector2.Zero, Vector2.Zero, new(50, 30));
            Ui.Node(rt, name + "2", Vector2.Zero, Vector2.Zero, new(50, 30));
            inner.Add(rt);
        }

        Engine.UI.Layout();

        Assert.All(inner, rt => Assert.Equal(60, rt.Size.Y));
        // Two inner groups of 30 + 30 make 120. The second then fills the lower half, which puts
        // its bottom at 0.
        Assert.Equal(120, outer.GetComponent<RectTransform>()!.Size.Y);
        Ui.AssertRect(new UIRect(0, 0, 100, 60), Ui.ScreenRect(inner[1]));
    }

    /// <summary>Cells 100×50, spacing 10×5, padding left 4 and top 6, five children; where the last one lands.</summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 400, 114, 189)]
    [InlineData(GridConstraint.FixedColumnCount, 1, 400, 4, 24)]
    [InlineData(GridConstraint.FixedRowCount, 2, 400, 114, 189)]
    [InlineData(GridConstraint.Flexible, 0, 360, 114, 189)]
    [InlineData(GridConstraint.Flexible, 0, 240, 4, 134)]
    public void A_grid_fills_rows_from_the_top_left(GridConstraint constraint, int count, float width, float lastX, float lastY)
    {
        // The 7×7 child size matches no cell, so the 100×50 rectangles asserted below can come
        // only from CellSize.
        var (grid, children) = Group<GridLayoutGroup>(new(width, 300), Enumerable.Repeat(new Vector2(7, 7), 5).ToArray());
        grid.CellSize = new(100, 50);
        grid.Spacing = new(10, 5);
        grid.PaddingLeft = 4;
        grid.PaddingTop = 6;
        grid.Constraint = constraint;
        grid.ConstraintCount = count;

        Engine.UI.Layout();

        Ui.AssertRect(new UIRect(4, 244, 100, 50), Ui.ScreenRect(children[0]));
        // The fifth child shows the column count. With three columns it is in the second column
        // and row: x 4 + 110 = 114, y 244 - 55 = 189. Two fixed rows for five children also need
        // three columns. Flexible fits as many as the padded width holds: 356 takes three (320),
        // but 236 takes two (210), so the child starts a third row at 244 - 110 = 134.
        Ui.AssertRect(new UIRect(lastX, lastY, 100, 50), Ui.ScreenRect(children[4]));
    }

    /// <summary>
    /// The alignment moves the cells as one block: x is 4 + (396 - 320) / 2 = 42, and the block's
    /// top is 294 - (294 - 105) / 2 = 199.5, which puts the first cell's bottom at 149.5.
    /// </summary>
    [Fact]
    public void A_centred_grid_puts_the_spare_room_around_the_cells()
    {
        var (grid, children) = Group<GridLayoutGroup>(new(400, 300), Enumerable.Repeat(new Vector2(7, 7), 5).ToArray());
        grid.CellSize = new(100, 50);
        grid.Spacing = new(10, 5);
        grid.PaddingLeft = 4;
        grid.PaddingTop = 6;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.MiddleCenter;

        Engine.UI.Layout();

        // 396×294 inside the padding holds 320×105 of cells.
        Ui.AssertRect(new UIRect(42, 149.5f, 100, 50), Ui.ScreenRect(children[0]));
    }

    [Fact]
    public void A_fitted_grid_grows_to_its_rows()
    {
        // The starting height of 20 is less than one cell, so the group really has to grow.
        var (grid, _) = Group<GridLayoutGroup>(new(400, 20), Enumerable.Repeat(new Vector2(7, 7), 5).ToArray());
        grid.CellSize = new(100, 50);
        grid.Spacing = new(10, 5);
        grid.PaddingTop = 6;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.FitContent = true;

        Engine.UI.Layout();

        // Five cells in three columns take two rows: 6 + 50 + 5 + 50 = 111. The width is left at
        // 400.
        Assert.Equal(new Vector2(400, 111), grid.GetComponent<RectTransform>()!.Size);
    }

    /// <summary>
    /// Puts the group at the canvas's bottom-left and its children at the group's centre, away from
    /// the expected corners, so a child the group failed to place is noticed. Children come back in
    /// creation order, which is also the order they are laid out in. An empty size array gives a
    /// group without children.
    /// </summary>
    private (T Group, List<RectTransform> Children) Group<T>(Vector2 size, Vector2[] childSizes)
        where T : LayoutGroup, new()
    {
        var rt = Ui.Node(canvas, typeof(T).Name, Vector2.Zero, Vector2.Zero, size);
        var group = rt.GameObject.AddComponent<T>();
        var children = childSizes.Select((s, i) => Ui.Node(rt, "Child" + i, new(0.5f, 0.5f), new(0.5f, 0.5f), s)).ToList();
        return (group, children);
    }

    /// <summary>
    /// Takes one "x y" bottom-left corner per child, separated by "|" and in child order. It is
    /// only valid for children made from ThreeSizes whose size the group leaves alone.
    /// </summary>
    private static void AssertPlaced(string expected, List<RectTransform> children)
    {
        var corners = expected.Split('|');
        // Checked first so that a corner missing from the string fails here instead of leaving a
        // child untested.
        Assert.Equal(children.Count, corners.Length);
        for (var i = 0; i < corners.Length; i++)
        {
            // The invariant culture keeps "103.5" readable on machines that use a decimal comma.
            var xy = corners[i].Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Ui.AssertRect(new UIRect(xy[0], xy[1], ThreeSizes[i].X, ThreeSizes[i].Y), Ui.ScreenRect(children[i]));
        }
    }
}
