/*
 * Checks the scroll bar that a ScrollRect creates for itself: when it shows, how long its thumb is
 * and where it sits, and how wheel, thumb drag and track press move the content. ScrollView builds
 * the usual vertical list, and frames must run before the bar exists and after each direct change
 * before its rectangles are read. The content's anchored position is the scroll offset, from 0 to
 * content size less viewport size. Expected values come from the track length and the thumb's free
 * run, the track less the thumb.
 */
using System.Numerics;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tests.UI;

/// <summary>
/// The collection keeps these tests from running beside others that use the same static Engine.
/// </summary>
[Collection("Engine")]
public sealed class ScrollBarTests
{
    /// <summary>
    /// With its lower edge at 880, a view of this height ends exactly at the top of the 1280 high
    /// screen.
    /// </summary>
    private const float ViewHeight = 400;

    // The drawn track runs inside the viewport with an inset at both ends.
    private const float TrackLength = ViewHeight - (2 * ScrollBar.Inset);

    private readonly Canvas canvas;
    private readonly Finger finger = new();

    public ScrollBarTests()
    {
        Frames.Reset();
        canvas = Ui.Canvas();
    }

    /// <summary>
    /// The thumb's share is 400 / content height and its start is offset / content height. For 1600
    /// and 600 that is 0.25 of the track, starting 0.375 of the way down.
    /// </summary>
    [Theory]
    [InlineData(800, 0, 0.5, 0)]
    [InlineData(800, 400, 0.5, 0.5)]
    [InlineData(800, 200, 0.5, 0.25)]
    [InlineData(1600, 600, 0.25, 0.375)]
    [InlineData(1000, 600, 0.4, 0.6)]
    public void The_thumb_is_the_visible_share_of_the_track_and_sits_at_the_scroll_offset(
        float contentHeight, float offset, float share, float startShare)
    {
        var (scroll, content) = ScrollView(contentHeight);
        Frames.Run(2);

        // The content hangs from the viewport's top, so a positive Y pushes it up and scrolls
        // towards its end.
        content.AnchoredPosition = new Vector2(0, offset);
        Frames.Run(2);

        var bar = scroll.Bar!;
        var track = Ui.ScreenRect(bar.Track!);
        var thumb = Ui.ScreenRect(bar.Thumb!);
        Assert.Equal(TrackLength, track.Height, 1e-3f);
        Assert.Equal(share * TrackLength, thumb.Height, 1e-2f);
        // Y grows upwards, so the distance from the top is taken between the two upper edges.
        Assert.Equal(startShare * TrackLength, track.YMax - thumb.YMax, 1e-2f);
        Assert.True(track.XMax <= 720 && track.XMax > 720 - 20, "the track runs along the viewport's right edge");
    }

    [Fact]
    public void A_very_long_list_still_has_a_thumb_that_can_be_grabbed()
    {
        // In proportion the thumb would be 400 / 400000, a thousandth of the track and under half
        // a pixel, so the minimum length takes over.
        var (scroll, content) = ScrollView(400_000);
        Frames.Run(2);
        content.AnchoredPosition = new Vector2(0, 400_000 - ViewHeight);
        Frames.Run(2);

        var track = Ui.ScreenRect(scroll.Bar!.Track!);
        var thumb = Ui.ScreenRect(scroll.Bar.Thumb!);
        Assert.Equal(ScrollBar.MinThumbLength, thumb.Height, 1e-2f);
        // At the last offset the lengthened thumb must end with the track. That holds only if the
        // offset is mapped onto the free run and not onto the whole track.
        Assert.Equal(track.Y, thumb.Y, 1e-2f);
    }

    /// <summary>
    /// A height of 400 is the boundary: content exactly as high as the viewport has nothing to
    /// scroll.
    /// </summary>
    [Theory]
    [InlineData(400)]
    [InlineData(150)]
    [InlineData(0)]
    public void A_list_that_fits_its_viewport_shows_no_bar(float contentHeight)
    {
        var (scroll, _) = ScrollView(contentHeight);
        Frames.Run(3);

        Assert.False(scroll.Bar!.GameObject.ActiveSelf);
        // The bar object still exists but is inactive, so neither its own graphic nor those of its
        // direct children may be drawn.
        Assert.DoesNotContain(Engine.UI.DrawList, g => g.GameObject == scroll.Bar.GameObject || g.Transform.Parent?.GameObject == scroll.Bar.GameObject);
    }

    [Fact]
    public void The_bar_appears_when_the_content_outgrows_the_viewport_and_goes_when_it_fits_again()
    {
        var (scroll, content) = ScrollView(300);
        Frames.Run(3);
        Assert.False(scroll.Bar!.GameObject.ActiveSelf);

        content.SizeDelta = new Vector2(0, 900);
        // The switch may take a few frames; Until gives it at most five.
        Frames.Until(() => scroll.Bar.GameObject.ActiveSelf, 5);
        Assert.Contains(Engine.UI.DrawList, g => g.GameObject == scroll.Bar.Thumb!.GameObject);

        content.SizeDelta = new Vector2(0, 380);
        Frames.Until(() => !scroll.Bar.GameObject.ActiveSelf, 5);
    }

    [Fact]
    public void The_thumb_has_its_length_from_the_first_frame_the_bar_is_shown()
    {
        var (scroll, content) = ScrollView(300);
        Frames.Run(3);

        content.SizeDelta = new Vector2(0, 1200);
        Frames.Until(() => scroll.Bar!.GameObject.ActiveSelf, 5);

        // No further frame runs after the bar turns active, so a thumb sized one frame late would
        // fail. 400 / 1200 is a third of the track.
        Assert.Equal(TrackLength / 3, Ui.ScreenRect(scroll.Bar!.Thumb!).Height, 1e-2f);
    }

    [Fact]
    public void A_scroll_that_asks_for_no_bar_gets_none()
    {
        var viewport = Ui.Box(canvas, "Viewport", 0, 880, 720, ViewHeight);
        var content = Ui.Node(viewport, "Content", new(0, 1), new(1, 1), new(0, 1000), pivot: new(0.5f, 1));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        // The flag is cleared before the first frame, so no bar has been created yet.
        scroll.ShowScrollBar = false;
        Frames.Run(3);

        Assert.Null(scroll.Bar);
        Assert.Null(viewport.Transform.Find("ScrollBar"));
    }

    /// <summary>
    /// One notch is 60 units, and a negative notch moves towards the end. The range is 1000 - 400 =
    /// 600, so four notches from 500 ask for 740 and stop at 600.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 60)]
    [InlineData(0, -2, 120)]
    [InlineData(300, 1, 240)]
    [InlineData(0, 3, 0)]
    [InlineData(500, -4, 600)]
    public void The_wheel_scrolls_the_list_by_a_step_a_notch_and_stops_at_the_ends(float start, float notches, float expected)
    {
        var (scroll, content) = ScrollView(1000);
        Frames.Run(2);
        content.AnchoredPosition = new Vector2(0, start);
        Frames.Run();

        // The scroll is fed to a single frame, with the pointer inside the viewport. The frames
        // after it let the thumb catch up.
        Frames.Run(input: i =>
        {
            i.SetPointer(new Vector2(300, 1100));
            i.AddScroll(notches);
        });
        Frames.Run(2);

        Assert.Equal(expected, content.AnchoredPosition.Y, 1e-3f);
        var track = Ui.ScreenRect(scroll.Bar!.Track!);
        var thumb = Ui.ScreenRect(scroll.Bar.Thumb!);
        Assert.Equal(expected / 600 * (TrackLength - thumb.Height), track.YMax - thumb.YMax, 1e-2f);
    }

    [Fact]
    public void The_wheel_over_the_bar_scrolls_its_list()
    {
        var (scroll, content) = ScrollView(1000);
        Frames.Run(2);
        var track = Ui.ScreenRect(scroll.Bar!.Track!);

        Frames.Run(input: i =>
        {
            // With the list at its start the thumb fills the top 40 percent, so this point near
            // the bottom is on the bare track.
            i.SetPointer(new Vector2(track.Center.X, track.Y + 20));
            i.AddScroll(-1);
        });

        Assert.Equal(scroll.ScrollSensitivity, content.AnchoredPosition.Y, 1e-3f);
    }

    [Theory]
    [InlineData(47.04f)]
    [InlineData(100)]
    [InlineData(-30)]
    public void Dragging_the_thumb_moves_the_list_in_proportion(float down)
    {
        var (scroll, content) = ScrollView(1000);
        Frames.Run(2);
        content.AnchoredPosition = new Vector2(0, 150);
        Frames.Run(2);
        var thumb = Ui.ScreenRect(scroll.Bar!.Thumb!);
        var free = TrackLength - thumb.Height;
        var start = thumb.Center;

        // The two moves add up to the full distance; the offset must follow the total and not the
        // number of moves.
        finger.Press(start);
        finger.Move(start - new Vector2(0, down / 2));
        finger.Move(start - new Vector2(0, down));

        // The thumb's free run stands for the whole scroll range (1000 - 400).
        Assert.Equal(Math.Clamp(150 + (down * 600 / free), 0, 600), content.AnchoredPosition.Y, 1e-2f);
        finger.Release(start - new Vector2(0, down));
        // After the release the list has to stay put, with no coasting or snapping back.
        Frames.Run(3);
        Assert.Equal(Math.Clamp(150 + (down * 600 / free), 0, 600), content.AnchoredPosition.Y, 1e-2f);
    }

    /// <summary>
    /// The thumb is 0.4 of the track and gets centred on the press. At 0.5 it starts at 0.3 of a
    /// free run of 0.6, which is half of 600; at 0.9 and 0.02 the result is clamped to an end.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 600)]
    [InlineData(0.5f, 300)]
    [InlineData(0.02f, 0)]
    public void A_press_on_the_track_brings_the_thumb_there_and_a_drag_carries_on_from_it(float fromTop, float expected)
    {
        var (scroll, content) = ScrollView(1000);
        Frames.Run(2);
        var track = Ui.ScreenRect(scroll.Bar!.Track!);
        var at = new Vector2(track.Center.X, track.YMax - (fromTop * track.Height));
        // From the start of the list the thumb would already lie under this point and nothing
        // would move, so the list is first sent to its end.
        if (fromTop < 0.2f)
        {
            content.AnchoredPosition = new Vector2(0, 600);
            Frames.Run(2);
        }

        finger.Press(at);
        Assert.Equal(expected, content.AnchoredPosition.Y, 0.5f);

        // The thumb now follows the pointer, as if it had been taken at its middle.
        var thumb = Ui.ScreenRect(scroll.Bar.Thumb!);
        finger.Move(at - new Vector2(0, 20));
        finger.Move(at - new Vector2(0, 40));
        var free = TrackLength - thumb.Height;
        // The 40 is the second move's total distance, and half the thumb is taken off because the
        // pointer holds its middle.
        var thumbStart = (fromTop * TrackLength) + 40 - (thumb.Height / 2);
        Assert.Equal(Math.Clamp(thumbStart / free, 0, 1) * 600, content.AnchoredPosition.Y, 0.5f);
        Assert.Equal(0, scroll.Content!.AnchoredPosition.X);
    }

    [Fact]
    public void A_bar_drag_reports_the_new_position_to_the_list_listeners()
    {
        var (scroll, _) = ScrollView(1000);
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        Frames.Run(2);
        var track = Ui.ScreenRect(scroll.Bar!.Track!);

        finger.Press(new Vector2(track.Center.X, track.Y + 1));

        // The listener is attached before the first frame, so a single report also means that
        // setting up the list raised none. Y is 0 at the end of the list.
        Assert.Equal(0, Assert.Single(reported).Y, 1e-3f);
    }

    [Fact]
    public void A_horizontal_list_gets_its_bar_along_the_bottom()
    {
        var viewport = Ui.Box(canvas, "Viewport", 0, 0, 400, 300);
        viewport.GameObject.AddComponent<Mask>();
        var content = Ui.Node(viewport, "Content", new(0, 0), new(0, 1), new(1600, 0), pivot: new(0, 0.5f));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.Horizontal = true;
        Frames.Run(2);
        // Scrolling right moves the content left, so the offset is negative. 600 is half the range
        // of 1600 - 400 = 1200, and the thumb sits halfway along its free run.
        content.AnchoredPosition = new Vector2(-600, 0);
        Frames.Run(2);

        var track = Ui.ScreenRect(scroll.Bar!.Track!);
        var thumb = Ui.ScreenRect(scroll.Bar.Thumb!);
        Assert.True(track.Y >= 0 && track.Y < 20, "the track runs along the bottom edge");
        Assert.Equal(track.Width / 4, thumb.Width, 1e-2f);
        Assert.Equal((track.Width - thumb.Width) * 0.5f, thumb.X - track.X, 1e-2f);
    }

    [Fact]
    public void A_cloned_list_has_one_bar_that_drives_the_copy()
    {
        var (scroll, _) = ScrollView(1000);
        Frames.Run(2);

        // The original already has its bar when it is cloned, so the copy brings one along and
        // must adopt it instead of adding a second.
        var copy = scroll.GameObject.Clone();
        Frames.Run(2);

        var copyScroll = copy.GetComponent<ScrollRect>()!;
        var bars = new List<ScrollBar>();
        copy.GetComponentsInChildren(bars, includeInactive: true);
        Assert.Single(bars);
        Assert.Same(copyScroll.Bar, copy.Transform.Find("ScrollBar")!.GameObject.GetComponent<ScrollBar>());
        // The copied bar must point at the copied list; otherwise dragging it would scroll the
        // original.
        Assert.Same(copyScroll, copyScroll.Bar!.Scroll);
    }

    [Fact]
    public void The_pointer_is_over_a_scrolling_list_on_its_rows_and_bar_only()
    {
        var (scroll, content) = ScrollView(1000);
        // The content's bottom is at 1280 - 1000 = 280, so the row covers y 1130 to 1230 on
        // screen.
        Ui.Box(content, "Row", 0, 850, 720, 100);
        Ui.Box(canvas, "Button", 100, 100, 200, 100);
        Frames.Run(2);
        var track = Ui.ScreenRect(scroll.Bar!.Track!);

        Assert.True(Engine.UI.IsPointerOverScroll(new Vector2(300, 1150)));
        Assert.True(Engine.UI.IsPointerOverScroll(new Vector2(300, 900)));
        Assert.True(Engine.UI.IsPointerOverScroll(track.Center));
        Assert.False(Engine.UI.IsPointerOverScroll(new Vector2(150, 150)));
        // This point lies within the content's rectangle, which reaches down to 280, but below the
        // viewport, where the mask cuts it off.
        Assert.False(Engine.UI.IsPointerOverScroll(new Vector2(300, 500)));
    }

    /// <summary>A 720×400 viewport at the top of the screen (y 880..1280) scrolling content of the given height.</summary>
    private (ScrollRect Scroll, RectTransform Content) ScrollView(float contentHeight)
    {
        var viewport = Ui.Box(canvas, "Viewport", 0, 880, 720, ViewHeight);
        viewport.GameObject.AddComponent<Mask>();
        // Anchored along the top edge with its pivot there, the content grows downwards, and its
        // anchored Y reads directly as the scroll offset.
        var content = Ui.Node(viewport, "Content", new(0, 1), new(1, 1), new(0, contentHeight), pivot: new(0.5f, 1));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        return (scroll, content);
    }
}
