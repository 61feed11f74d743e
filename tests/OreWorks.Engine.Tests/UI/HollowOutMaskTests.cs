/*
 * Checks that a HollowOutMask blocks taps and draws its dim outside the rectangle of its Inner
 * child only. DimWithHole builds the dim over the canvas that the constructor makes, and Clicks
 * turns a box into a button whose clicks can be read later. The tests build the scene, call
 * Frames.Run so that layout settles, then raycast, tap with the finger or read the mask's
 * rectangles. A change made after that needs another run before it shows.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tests.UI;

/// <summary>A dim over the screen with a window cut into it: only what lies under the window can be tapped.</summary>
[Collection("Engine")]
public sealed class HollowOutMaskTests
{
    private readonly Canvas canvas;
    private readonly Finger finger = new();

    public HollowOutMaskTests()
    {
        Frames.Reset();
        canvas = Ui.Canvas();
    }

    /// <summary>
    /// The cut-out spans 100 to 250 on both axes, so (150, 260) is 10 above its top edge and (90,
    /// 150) is 10 left of it. "Under" fills the screen, so a "Dim" result means the dim took the
    /// hit from it.
    /// </summary>
    [Theory]
    [InlineData(150, 150, "Under")]
    [InlineData(110, 110, "Under")]
    [InlineData(90, 150, "Dim")]
    [InlineData(150, 260, "Dim")]
    [InlineData(600, 900, "Dim")]
    public void A_tap_inside_the_cut_out_reaches_what_lies_below_and_one_outside_hits_the_dim(float x, float y, string expected)
    {
        Ui.Box(canvas, "Under", 0, 0, 720, 1280);
        DimWithHole(100, 100, 150, 150);
        Frames.Run();

        Assert.Equal(expected, Engine.UI.Raycast(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void A_button_under_the_cut_out_clicks_and_one_under_the_dim_does_not()
    {
        var inHole = Clicks(Ui.Box(canvas, "InHole", 120, 120, 60, 60));
        var covered = Clicks(Ui.Box(canvas, "Covered", 400, 400, 60, 60));
        DimWithHole(100, 100, 150, 150);
        Frames.Run();

        finger.Tap(new Vector2(150, 150));
        finger.Tap(new Vector2(430, 430));

        Assert.Equal(1, inHole());
        Assert.Equal(0, covered());
    }

    [Fact]
    public void The_dim_is_drawn_everywhere_but_the_cut_out()
    {
        var dim = DimWithHole(100, 200, 150, 50);
        Frames.Run();

        // Four rectangles are enough to surround one hole.
        Span<UIRect> rects = stackalloc UIRect[4];
        var n = dim.GetDimRects(rects);
        var hole = new UIRect(100, 200, 150, 50);
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            area += rects[i].Width * rects[i].Height;
            var overlap = rects[i].Intersect(hole);
            Assert.True(overlap.Width * overlap.Height < 1e-3f, $"rectangle {rects[i]} covers the cut-out");
        }

        // The overlap check alone would pass with no rectangles at all, so the area must also come
        // to 921600 − 7500 = 914100.
        Assert.Equal((720f * 1280f) - (150f * 50f), area, 1f);
    }

    [Fact]
    public void With_its_cut_out_hidden_the_dim_takes_every_tap_and_covers_the_screen()
    {
        var under = Clicks(Ui.Box(canvas, "Under", 0, 0, 720, 1280));
        var dim = DimWithHole(100, 100, 150, 150);
        dim.Inner!.GameObject.SetActive(false);
        Frames.Run();

        finger.Tap(new Vector2(150, 150));

        Assert.Equal(0, under());
        Assert.Null(dim.HoleScreenRect);
        Span<UIRect> rects = stackalloc UIRect[4];
        Assert.Equal(1, dim.GetDimRects(rects));
        Ui.AssertRect(new UIRect(0, 0, 720, 1280), rects[0]);
    }

    [Fact]
    public void A_cut_out_moved_onto_another_target_follows_it_in_the_next_layout()
    {
        Ui.Box(canvas, "Under", 0, 0, 720, 1280);
        var dim = DimWithHole(100, 100, 150, 150);
        Frames.Run();

        // The hole now spans 500 to 650 by 900 to 1050, so the old spot is dim again.
        dim.Inner!.AnchoredPosition = new Vector2(500, 900);
        Frames.Run();

        Assert.Equal("Dim", Engine.UI.Raycast(new Vector2(150, 150))?.Name);
        Assert.Equal("Under", Engine.UI.Raycast(new Vector2(550, 950))?.Name);
    }

    [Fact]
    public void A_copy_cuts_its_own_window()
    {
        var dim = DimWithHole(100, 100, 150, 150);
        var copy = dim.GameObject.Clone().GetComponent<HollowOutMask>()!;

        // Cloning must point Inner at the copy's own "Click" child; a reference kept to the first
        // dim's child would tie both windows together.
        Assert.NotSame(dim.Inner, copy.Inner);
        Assert.Same(copy.Transform.Find("Click")!.GameObject.GetComponent<RectTransform>(), copy.Inner);
    }

    /// <summary>A full-screen dim with a cut-out whose bottom-left is at (x, y).</summary>
    private HollowOutMask DimWithHole(float x, float y, float w, float h)
    {
        var rt = Ui.Node(canvas, "Dim", Vector2.Zero, Vector2.One, Vector2.Zero);
        var dim = rt.GameObject.AddComponent<HollowOutMask>();
        dim.Color = new Color(0, 0, 0, 0.6f);
        // The hole is a child of the dim anchored to its bottom-left corner, and the dim fills the
        // canvas, so (x, y) is also its screen position.
        dim.Inner = Ui.Node(rt, "Click", Vector2.Zero, Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return dim;
    }

    private static Func<int> Clicks(Image image)
    {
        var button = image.GameObject.AddComponent<Button>();
        var count = 0;
        button.OnClick.AddListener(() => count++);
        return () => count;
    }
}
