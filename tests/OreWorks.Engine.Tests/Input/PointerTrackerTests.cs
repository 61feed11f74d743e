/*
 * Feeds PointerTracker a mouse position, buttons and wheel frame by frame and checks the touches,
 * press flags and scroll amount it leaves in InputState. Each test goes through the Feed helper,
 * which starts a frame, passes the mouse on and collects the touches. The tracker compares a frame
 * with earlier ones, so the order of the Feed calls is part of each test.
 */
using System.Numerics;
using OreWorks.Engine.Input;

namespace OreWorks.Engine.Tests.Input;

public sealed class PointerTrackerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no button or finger is carried
    /// over from another test.
    /// </summary>
    private readonly PointerTracker tracker = new();
    private readonly InputState input = new();

    [Fact]
    public void The_left_button_is_one_finger_that_begins_holds_moves_and_ends()
    {
        var a = new Vector2(100, 200);
        var b = new Vector2(130, 160);

        // The elements are evaluated from top to bottom, which makes this array five frames in a
        // row. The release still reports the finger once, as Ended, and only the frame after it is
        // empty.
        var frames = new[]
        {
            Feed(a, left: true),
            Feed(a, left: true),
            Feed(b, left: true),
            Feed(b, left: false),
            Feed(b, left: false),
        };

        Assert.Equal(
            [
                [new Touch(0, a, Vector2.Zero, TouchPhase.Began)],
                [new Touch(0, a, Vector2.Zero, TouchPhase.Stationary)],
                [new Touch(0, b, b - a, TouchPhase.Moved)],
                [new Touch(0, b, Vector2.Zero, TouchPhase.Ended)],
                [],
            ],
            frames);
        // The pointer keeps its position after the finger is gone.
        Assert.Equal(b, input.PointerPosition);
    }

    [Fact]
    public void Press_began_and_ended_report_finger_zero()
    {
        Feed(Vector2.Zero, left: true);
        Assert.True(input.PressBegan);
        Assert.True(input.Pressed);

        Feed(Vector2.Zero, left: true);
        Assert.False(input.PressBegan);
        Assert.True(input.Pressed);

        // Pressed is already false on the frame that reports the end, although the ended touch is
        // still listed.
        Feed(Vector2.Zero, left: false);
        Assert.True(input.PressEnded);
        Assert.False(input.Pressed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-3f)]
    [InlineData(0.1f)]
    public void The_wheel_is_a_scroll_amount_at_the_pointer_and_never_a_pinch(float notches)
    {
        var at = new Vector2(300, 500);

        var first = Feed(at, wheel: notches);
        Assert.Equal(notches, input.ScrollDelta);
        // The same movement again must give the same amount, not a sum: 1 and 1 stay 1, not 2.
        var second = Feed(at, wheel: notches);

        Assert.Empty(first);
        Assert.Empty(second);
        Assert.Equal(notches, input.ScrollDelta);
        Assert.Equal(at, input.PointerPosition);
    }

    [Fact]
    public void A_right_drag_upwards_spreads_the_pinch_and_downwards_closes_it()
    {
        // From 500 up to 560 adds 60 to the distance between the fingers; from 560 down to 480
        // takes 80 off, leaving it 20 below the start.
        var start = Feed(new Vector2(300, 500), right: true);
        var up = Feed(new Vector2(300, 560), right: true);
        var down = Feed(new Vector2(300, 480), right: true);

        Assert.Equal(2, start.Length);
        Assert.Equal(Spread(start) + 60, Spread(up), 1e-3f);
        Assert.Equal(Spread(up) - 80, Spread(down), 1e-3f);
    }

    [Fact]
    public void A_pinch_ends_with_both_fingers_ended_once_the_right_button_is_let_go()
    {
        Feed(Vector2.Zero, right: true);
        Feed(new Vector2(0, 30), right: true);

        // ToList runs the three feeds once, here. A lazy query would feed the tracker again each
        // time the assertions enumerate it.
        var frames = Enumerable.Range(0, 3).Select(_ => Feed(new Vector2(0, 30))).ToList();

        Assert.Equal([0, 1], frames[0].Select(t => t.FingerId));
        Assert.All(frames[0], t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.All(frames.Skip(1), f => Assert.Empty(f));
    }

    [Fact]
    public void A_press_right_after_wheeling_still_begins_a_touch()
    {
        Feed(Vector2.Zero, wheel: 1);
        var at = new Vector2(50, 60);

        var frames = Enumerable.Range(0, 3).Select(_ => Feed(at, left: true)).ToList();

        // Gathers the beginnings from all three frames, so a press that was reported late or twice
        // would show up.
        var began = frames.SelectMany(f => f).Where(t => t.Phase == TouchPhase.Began).ToList();
        var press = Assert.Single(began);
        Assert.Equal(at, press.Position);
        Assert.Equal(TouchPhase.Began, frames[0].Single().Phase);
    }

    [Fact]
    public void Wheeling_while_the_button_is_held_keeps_the_press()
    {
        var p = new Vector2(300, 300);
        Feed(p, left: true);
        // The wheel turns while the finger is down, so scroll and touch must be reported side by
        // side in one frame.
        var held = Feed(p, left: true, wheel: 1);

        Assert.Equal([new Touch(0, p, Vector2.Zero, TouchPhase.Stationary)], held);
        Assert.Equal(1f, input.ScrollDelta);
    }

    private Touch[] Feed(Vector2 position, bool left = false, bool right = false, float wheel = 0)
    {
        // BeginFrame has to come first so that the touches and scroll read below belong to this
        // frame.
        input.BeginFrame();
        tracker.Feed(input, position, left, right, wheel);
        return Enumerable.Range(0, input.TouchCount).Select(input.GetTouch).ToArray();
    }

    /// <summary>
    /// Needs at least two touches; with fewer the indexing throws.
    /// </summary>
    private static float Spread(Touch[] pinch) => Vector2.Distance(pinch[0].Position, pinch[1].Position);
}
