/*
 * Checks how touches and the mouse wheel reach buttons, toggles, sliders and scroll views, and
 * which control wins when several could react. Tests build controls with the helpers at the end of
 * the class, usually run one frame, then drive a Finger or feed input through Frames.Run. That
 * first frame matters because Frames.Run handles UI input before it lays the UI out, so new
 * controls get a layout pass before the first touch. State is read straight after a finger call,
 * with no frame run in between.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tests.UI;

[Collection("Engine")]
public sealed class PointerRoutingTests
{
    private static readonly Vector2 Inside = new(150, 150);
    /// <summary>
    /// Outside the usual button, which spans x 100 to 300, but inside the "Other" button at x 400
    /// to 600 where a test creates one.
    /// </summary>
    private static readonly Vector2 Outside = new(500, 150);

    private readonly Canvas canvas;
    private readonly Finger finger = new();

    public PointerRoutingTests()
    {
        // Runs before each test case, since xUnit creates a new instance for each; the canvas must
        // be made after the reset that replaces the engine's services.
        Frames.Reset();
        canvas = Ui.Canvas();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(30, 0)]
    [InlineData(-40, 20)]
    public void A_button_clicks_once_when_pressed_and_released_on_it(float moveX, float moveY)
    {
        var (button, clicks) = ClickCounter(Ui.Box(canvas, "Button", 100, 100, 200, 100));
        Frames.Run();

        finger.Press(Inside);
        // Both moves stay on the button: (180, 150) and (110, 170) lie within 100 to 300 by 100 to
        // 200. Moving a finger does not by itself cost the click when no scroll view is involved.
        finger.Move(Inside + new Vector2(moveX, moveY));
        finger.Release(Inside + new Vector2(moveX, moveY));
        // The extra frames would expose a click raised again after the release.
        Frames.Run(5);

        Assert.Equal(1, clicks());
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_tap_on_a_child_graphic_clicks_the_button_above_it()
    {
        var image = Ui.Box(canvas, "Button", 100, 100, 200, 100);
        var (_, clicks) = ClickCounter(image);
        Ui.Box(image, "Icon", 10, 10, 50, 50);
        Frames.Run();

        // The icon covers 110 to 160 on both axes, so this point hits the icon, which has no
        // button of its own; the click has to be passed up to the parent.
        finger.Tap(new Vector2(120, 120));

        Assert.Equal(1, clicks());
    }

    [Theory]
    [InlineData("release outside")]
    [InlineData("press outside")]
    [InlineData("release on another button")]
    public void A_button_does_not_click_unless_press_and_release_are_both_on_it(string how)
    {
        var (_, clicks) = ClickCounter(Ui.Box(canvas, "Button", 100, 100, 200, 100));
        var (_, otherClicks) = ClickCounter(Ui.Box(canvas, "Other", 400, 100, 200, 100));
        Frames.Run();

        // The point (150, 600) hits neither button. The default case presses one button and
        // releases on the other, and neither may count that as a click.
        var (from, to) = how switch
        {
            "release outside" => (Inside, new Vector2(150, 600)),
            "press outside" => (new Vector2(150, 600), Inside),
            _ => (Inside, Outside),
        };
        finger.Press(from);
        finger.Move(to);
        finger.Release(to);

        Assert.Equal(0, clicks());
        Assert.Equal(0, otherClicks());
    }

    /// <summary>
    /// The rows pin the drag threshold: a move of exactly 10 still clicks and 11 no longer does.
    /// </summary>
    [Theory]
    [InlineData(9, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 0)]
    [InlineData(60, 0)]
    public void A_press_that_drags_a_scroll_view_is_not_a_click(float distance, int expectedClicks)
    {
        var (_, content) = ScrollView();
        var (button, clicks) = ClickCounter(Ui.Box(content, "Row", 0, 850, 720, 100));
        Frames.Run();
        var start = new Vector2(360, 1150);

        finger.Press(start);
        finger.Move(start + new Vector2(0, distance));
        // The finger returns to its start, so the release is on the row again. Only the distance
        // reached on the way can cancel the click, and coming back does not restore it.
        finger.Move(start);
        finger.Release(start);

        Assert.Equal(expectedClicks, clicks());
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_after_the_threshold()
    {
        var (_, content) = ScrollView();
        ClickCounter(Ui.Box(content, "Row", 0, 850, 720, 100));
        Frames.Run();
        var start = new Vector2(360, 1150);

        finger.Press(start);
        finger.Move(start + new Vector2(0, 20));
        finger.Move(start + new Vector2(0, 70));

        // The move to 20 passes the threshold and starts the drag there, so the content follows
        // only the remaining 70 - 20 = 50 and does not jump by the full distance.
        Assert.Equal(50, content.AnchoredPosition.Y, 1e-3f);
    }

    [Fact]
    public void The_mouse_wheel_over_a_scroll_view_scrolls_it()
    {
        var (_, content) = ScrollView();
        Frames.Run();
        var tracker = new PointerTracker();

        // The window's wheel goes through the pointer tracker as a scroll amount at the pointer.
        Frames.Run(input: i => tracker.Feed(i, new Vector2(360, 1100), false, false, -2));

        Assert.True(content.AnchoredPosition.Y > 0, "the content moved up to show what lies below");
    }

    /// <summary>
    /// The third row is the exception: the panel's group is off, but the inner group ignores its
    /// parents and so shields the button from it. The second row has the same panel without that
    /// shield.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, 0)]
    [InlineData(true, false, false, 0)]
    [InlineData(true, false, true, 1)]
    [InlineData(true, true, false, 1)]
    public void A_button_that_is_not_interactable_here_or_in_a_group_above_does_not_click(
        bool buttonInteractable, bool groupInteractable, bool innerGroupIgnoresParents, int expectedClicks)
    {
        var panel = Ui.Node(canvas, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero);
        panel.GameObject.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var holder = Ui.Node(panel, "Holder", Vector2.Zero, Vector2.One, Vector2.Zero);
        holder.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = innerGroupIgnoresParents;
        var (button, clicks) = ClickCounter(Ui.Box(holder, "Button", 100, 100, 200, 100));
        button.Interactable = buttonInteractable;
        Frames.Run();

        finger.Tap(Inside);

        Assert.Equal(expectedClicks, clicks());
    }

    [Fact]
    public void A_second_finger_cancels_the_press()
    {
        var (button, clicks) = ClickCounter(Ui.Box(canvas, "Button", 100, 100, 200, 100));
        Frames.Run();

        finger.Press(Inside);
        Assert.True(button.IsPressed);
        // Feeds the touches directly because both fingers must be down in one frame. The first
        // stays where it pressed, so only the arrival of the second can end the press.
        Frames.Run(input: i =>
        {
            i.AddTouch(new Touch(0, Inside, Vector2.Zero, TouchPhase.Stationary));
            i.AddTouch(new Touch(1, Outside, Vector2.Zero, TouchPhase.Began));
        });
        // Released on the button itself, which would click had the press not been cancelled.
        finger.Release(Inside);

        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Tapping_a_toggle_of_a_group_turns_the_others_off_and_never_leaves_none_on()
    {
        var group = Ui.Node(canvas, "Tabs", Vector2.Zero, Vector2.One, Vector2.Zero).GameObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i => Tab(group, i)).ToList();
        group.Register(toggles[0]);
        group.Register(toggles[1]);
        group.Register(toggles[2]);
        // Set before the listeners are added, so this change is missing from the recorded list.
        toggles[0].IsOn = true;
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy each
            // listener would report index 3.
            var n = i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add($"{n}:{on}"));
        }

        Frames.Run();

        // Tabs are 100 wide from x 0, so x 150 is the second one.
        finger.Tap(new Vector2(150, 50));
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));

        // Tapping the toggle that is already on must neither turn it off nor raise an event, as
        // the full list below confirms.
        finger.Tap(new Vector2(150, 50));
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));

        toggles[2].IsOn = true;
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // The old toggle reports off before the new one reports on, both for a tap and for a
        // change from code.
        Assert.Equal(["0:False", "1:True", "1:False", "2:True"], changes);
    }

    /// <summary>
    /// Needs no frame, because joining and switching the other toggle off happen within the
    /// property setters.
    /// </summary>
    [Fact]
    public void A_toggle_given_a_group_by_assignment_joins_it()
    {
        var group = Ui.Node(canvas, "Tabs", Vector2.Zero, Vector2.One, Vector2.Zero).GameObject.AddComponent<ToggleGroup>();
        var a = Tab(group, 0);
        var b = Tab(group, 1);

        // Templates set the reference ("group": "@Tabs") instead of calling Register.
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        b.IsOn = true;

        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
    }

    [Fact]
    public void A_group_that_allows_switching_off_lets_the_on_toggle_turn_off()
    {
        var group = Ui.Node(canvas, "Tabs", Vector2.Zero, Vector2.One, Vector2.Zero).GameObject.AddComponent<ToggleGroup>();
        // Without this the tap below would leave the toggle on, as the last toggle of a group
        // normally cannot be turned off by a tap.
        group.AllowSwitchOff = true;
        var a = Tab(group, 0);
        group.Register(a);
        a.IsOn = true;
        Frames.Run();

        finger.Tap(new Vector2(50, 50));

        Assert.False(a.IsOn);
    }

    /// <summary>
    /// The track runs from x 100 to 300 for values 0 to 10, so x 152 gives 52 / 200 × 10 = 2.6 and
    /// x 254 gives 7.7; whole numbers round these to 3 and 8.
    /// </summary>
    [Theory]
    [InlineData(false, "2.6 7.7 10 0")]
    [InlineData(true, "3 8 10 0")]
    public void A_slider_follows_the_pointer_and_clamps_at_its_ends(bool wholeNumbers, string expected)
    {
        var slider = Slider(canvas, 100, 100);
        slider.WholeNumbers = wholeNumbers;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        Frames.Run();

        finger.Press(new Vector2(152, 120));
        var afterPress = slider.Value;
        finger.Move(new Vector2(254, 120));
        var afterDrag = slider.Value;
        finger.Move(new Vector2(500, 125));
        var pastEnd = slider.Value;
        // This point is left of the track and below it, so the slider keeps following a drag that
        // has left its rectangle.
        finger.Move(new Vector2(0, 90));
        finger.Release(new Vector2(0, 90));

        var want = expected.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(want[0], afterPress, 0.05f);
        Assert.Equal(want[1], afterDrag, 0.05f);
        Assert.Equal(want[2], pastEnd);
        Assert.Equal(want[3], slider.Value);
        // One change per distinct value: press, drag, upper end and lower end. The release at the
        // same place adds none.
        Assert.Equal(4, values.Count);
        // The fill shows the value through its right anchor, which is 0 at the minimum.
        Assert.Equal(new Vector2(0, 1), slider.FillRect!.AnchorMax);
    }

    [Fact]
    public void A_slider_inside_a_scroll_view_takes_the_drag()
    {
        var (_, content) = ScrollView();
        var slider = Slider(content, 100, 800);
        Frames.Run();
        // Read after the frame has laid the content out, since the slider's screen position
        // depends on the scroll view.
        var sliderAt = Ui.ScreenRect(slider);
        var start = new Vector2(sliderAt.X + 50, sliderAt.Y + 20);

        finger.Press(start);
        finger.Move(start + new Vector2(100, 30));
        finger.Move(start + new Vector2(100, 60));

        // The finger ends 50 + 100 units along the 200-wide track, which gives 7.5. Its vertical
        // travel of 60 is far past the scroll threshold, yet the content stays put because the
        // slider owns the drag.
        Assert.Equal(7.5f, slider.Value, 0.05f);
        Assert.Equal(0, content.AnchoredPosition.Y);
    }

    /// <summary>
    /// Removing a listener while the event is being raised must not shift the next one out of its
    /// turn; "always" has to be heard on the first tap too.
    /// </summary>
    [Fact]
    public void A_listener_that_removes_itself_does_not_skip_the_next_one()
    {
        var (button, _) = ClickCounter(Ui.Box(canvas, "Button", 100, 100, 200, 100));
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can refer to itself when it removes
        // itself.
        Action? once = null;
        once = () =>
        {
            calls.Add("once");
            button.OnClick.RemoveListener(once!);
        };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => calls.Add("always"));
        Frames.Run();

        finger.Tap(Inside);
        finger.Tap(Inside);

        Assert.Equal(["once", "always", "always"], calls);
    }

    /// <summary>
    /// Adds a button to the image and returns a function rather than a number, so a test reads the
    /// count as it stands at the time of the call.
    /// </summary>
    private static (Button Button, Func<int> Clicks) ClickCounter(Image image)
    {
        var button = image.GameObject.AddComponent<Button>();
        var count = 0;
        button.OnClick.AddListener(() => count++);
        return (button, () => count);
    }

    /// <summary>
    /// A 720×400 viewport at the top of the screen (y 880..1280) scrolling a 1000-tall content vertically;
    /// the content's bottom-left starts at y 280, so content y 850 is screen y 1130.
    /// </summary>
    private (ScrollRect Scroll, RectTransform Content) ScrollView()
    {
        var viewport = Ui.Box(canvas, "Viewport", 0, 880, 720, 400);
        viewport.GameObject.AddComponent<Mask>();
        // Anchored along the viewport's top edge with a top pivot, so the width follows the
        // viewport and an offset of 0 shows the top of the content. Tests read scrolling as a
        // positive AnchoredPosition.Y.
        var content = Ui.Node(viewport, "Content", new(0, 1), new(1, 1), new(0, 1000), pivot: new(0.5f, 1));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        return (scroll, content);
    }

    /// <summary>A 200×40 slider from 0 to 10 with its bottom-left corner at (x, y) of the parent.</summary>
    private static Slider Slider(Component parent, float x, float y)
    {
        var track = Ui.Box(parent, "Slider", x, y, 200, 40);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        // Stretched over the whole track; the slider then moves the fill's anchors to show its
        // value.
        slider.FillRect = Ui.Node(track, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero);
        return slider;
    }

    /// <summary>
    /// Places the tab under the group's node but does not join it to the group; each test does that
    /// through Register or the Group property.
    /// </summary>
    private static Toggle Tab(ToggleGroup group, int index)
    {
        var toggle = Ui.Box(group, "Tab" + index, index * 100, 0, 100, 100).GameObject.AddComponent<Toggle>();
        toggle.Checkmark = Ui.Box(toggle, "Check", 10, 10, 20, 20);
        return toggle;
    }
}
