/*
 * Checks which graphic a screen point hits. Each test places named boxes on a canvas, calls
 * Engine.UI.Layout to rebuild the draw list and asks Engine.UI.Raycast for the graphic under a
 * point. The topmost one wins, where later siblings, children and canvases of a higher sorting
 * order lie on top, unless raycast flags, canvas groups or masks take it out. Hierarchy changes
 * count only after another layout.
 */
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tests.UI;

/// <summary>
/// The collection keeps these tests from running beside others that use the same static Engine.
/// </summary>
[Collection("Engine")]
public sealed class UIRaycastTests
{
    private readonly Canvas canvas;

    public UIRaycastTests()
    {
        Frames.Reset();
        canvas = Ui.Canvas();
    }

    /// <summary>
    /// The boxes overlap from 100 to 200 on both axes. A point outside both gives null, because the
    /// canvas itself is not a graphic that can be hit.
    /// </summary>
    [Theory]
    [InlineData(150, 150, "B")]
    [InlineData(50, 50, "A")]
    [InlineData(250, 250, "B")]
    [InlineData(350, 350, null)]
    public void The_last_drawn_graphic_under_the_point_wins(float x, float y, string? expected)
    {
        Ui.Box(canvas, "A", 0, 0, 200, 200);
        Ui.Box(canvas, "B", 100, 100, 200, 200);

        Engine.UI.Layout();

        Assert.Equal(expected, Engine.UI.Raycast(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void Sibling_order_is_draw_order()
    {
        Ui.Box(canvas, "A", 0, 0, 200, 200);
        var b = Ui.Box(canvas, "B", 100, 100, 200, 200);
        Engine.UI.Layout();

        // The change follows a finished layout, so the second Layout has to reorder the list. The
        // point tested lies in the overlap, where only the order decides.
        b.Transform.SetAsFirstSibling();
        Engine.UI.Layout();

        Assert.Equal("A", Engine.UI.Raycast(new Vector2(150, 150))?.Name);
        Assert.Equal(["B", "A"], Engine.UI.DrawList.Select(g => g.Name));
    }

    [Fact]
    public void A_child_is_drawn_over_its_parent()
    {
        var parent = Ui.Box(canvas, "Parent", 0, 0, 200, 200);
        Ui.Box(parent, "Child", 50, 50, 20, 20);
        Ui.Box(canvas, "Sibling", 300, 0, 20, 20);

        Engine.UI.Layout();

        // The list is depth first: a parent, its whole subtree, then the next sibling.
        Assert.Equal(["Parent", "Child", "Sibling"], Engine.UI.DrawList.Select(g => g.Name));
        Assert.Equal("Child", Engine.UI.Raycast(new Vector2(60, 60))?.Name);
    }

    /// <summary>
    /// On equal orders the canvas made later is on top, as the (0, 0) row shows; a negative order
    /// puts a canvas below one at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "First")]
    [InlineData(-1, 0, "Second")]
    [InlineData(0, 5, "Second")]
    [InlineData(0, 0, "Second")]
    public void A_canvas_with_a_higher_sorting_order_is_on_top(int firstOrder, int secondOrder, string expected)
    {
        canvas.SortingOrder = firstOrder;
        Ui.Box(canvas, "First", 0, 0, 100, 100);
        Ui.Box(Ui.Canvas("Second", secondOrder), "Second", 0, 0, 100, 100);

        Engine.UI.Layout();

        Assert.Equal(expected, Engine.UI.Raycast(new Vector2(50, 50))?.Name);
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_let_taps_through()
    {
        Ui.Box(canvas, "Under", 0, 0, 200, 200);
        Ui.Box(canvas, "Glass", 0, 0, 200, 200).RaycastTarget = false;
        // The label covers the same area and is drawn last, with its RaycastTarget left untouched:
        // a Text lets taps through by default.
        var label = Ui.Node(canvas, "Label", Vector2.Zero, Vector2.Zero, new(200, 200)).GameObject.AddComponent<Text>();
        label.Value = "Hello";

        Engine.UI.Layout();

        Assert.Equal("Under", Engine.UI.Raycast(new Vector2(100, 100))?.Name);
    }

    /// <summary>
    /// A group inside a non-blocking one does not bring taps back merely by being there. It must
    /// also ignore its parent groups, which cuts it off from the outer setting.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Under")]
    [InlineData(true, false, "Under")]
    [InlineData(true, true, "Over")]
    public void A_canvas_group_that_does_not_block_raycasts_hides_its_subtree_from_taps(bool innerGroup, bool innerIgnoresParent, string expected)
    {
        Ui.Box(canvas, "Under", 0, 0, 200, 200);
        var panel = Ui.Node(canvas, "Panel", Vector2.Zero, Vector2.Zero, new(200, 200));
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var holder = Ui.Node(panel, "Holder", Vector2.Zero, Vector2.Zero, new(200, 200));
        Ui.Box(holder, "Over", 0, 0, 200, 200);
        if (innerGroup)
        {
            holder.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = innerIgnoresParent;
        }

        Engine.UI.Layout();

        Assert.Equal(expected, Engine.UI.Raycast(new Vector2(100, 100))?.Name);
    }

    [Theory]
    [InlineData(150, 150, "Content")]
    [InlineData(199, 299, "Content")]
    [InlineData(50, 50, "Background")]
    [InlineData(350, 350, "Background")]
    [InlineData(250, 150, "Background")]
    public void A_mask_clips_taps_on_its_children(float x, float y, string expected)
    {
        Ui.Box(canvas, "Background", 0, 0, 720, 1280);
        var viewport = Ui.Box(canvas, "Viewport", 100, 100, 200, 200);
        // The viewport is no target itself, so a point the inner mask rejects falls through to
        // Background.
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<Mask>();
        var inner = Ui.Node(viewport, "InnerViewport", Vector2.Zero, Vector2.Zero, new(100, 200));
        inner.GameObject.AddComponent<Mask>();
        // Content spans 0 to 400 on screen, so it covers all the points tested, and only the masks
        // decide.
        Ui.Box(inner, "Content", -100, -100, 400, 400);

        Engine.UI.Layout();

        Assert.Equal(expected, Engine.UI.Raycast(new Vector2(x, y))?.Name);
        if (expected == "Content")
        {
            // Nested masks intersect: the viewport's 100..300 square and the inner 100 by 200
            // rectangle leave x 100..200 and y 100..300. That is why (250,150), inside the
            // viewport alone, misses.
            Assert.Equal(new UIRect(100, 100, 100, 200), Engine.UI.Raycast(new Vector2(x, y))!.RectTransform.Clip);
        }
    }

    /// <summary>
    /// The square is centred on (360,640) with a half side of 50. Turned by 45 degrees it reaches
    /// 70.7 along the axes, so 65 to the right is a hit, while (45,45) off the centre is a miss
    /// although an upright square would contain it.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 425, 640, false)]
    [InlineData(45, 1, 1, 425, 640, true)]
    [InlineData(45, 1, 1, 405, 685, false)]
    [InlineData(0, 2, 1, 450, 640, true)]
    [InlineData(0, 2, 1, 360, 700, false)]
    [InlineData(90, 2, 1, 360, 730, true)]
    [InlineData(90, 2, 1, 450, 640, false)]
    public void Turned_and_scaled_elements_are_hit_by_their_real_shape(float degrees, float scaleX, float scaleY, float x, float y, bool expected)
    {
        var node = Ui.Node(canvas, "Square", new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 100), pivot: new(0.5f, 0.5f));
        node.GameObject.AddComponent<Image>();
        node.Transform.LocalRotation = Mathx.Euler(0, 0, degrees);
        node.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);

        Engine.UI.Layout();

        Assert.Equal(expected, Engine.UI.Raycast(new Vector2(x, y)) != null);
    }

    [Fact]
    public void Children_of_a_turned_parent_turn_with_it()
    {
        var bar = Ui.Node(canvas, "Bar", new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), pivot: new(0.5f, 0.5f));
        bar.Transform.LocalRotation = Mathx.Euler(0, 0, 90);
        // The tip hangs by its right edge on the bar's right end, 100 from the centre, so its own
        // centre is 90 away. Unturned that is (450,640), the point that must now miss.
        var tip = Ui.Node(bar, "Tip", new(1, 0.5f), new(1, 0.5f), new(20, 20), pivot: new(1, 0.5f));
        tip.GameObject.AddComponent<Image>();

        Engine.UI.Layout();

        // Turned a quarter counter-clockwise about the screen centre, the right end now points up.
        Assert.NotNull(Engine.UI.Raycast(new Vector2(360, 730)));
        Assert.Null(Engine.UI.Raycast(new Vector2(450, 640)));
        Approx.Equal(new Vector2(360, 730), tip.ScreenCenter);
    }
}
