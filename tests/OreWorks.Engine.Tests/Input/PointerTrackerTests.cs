/*
 * Checks how PointerTracker turns mouse input into touches: the left button becomes one finger,
 * and the wheel or a right drag becomes a two-finger pinch. The tracker remembers the previous
 * frame, so each test is a sequence of Feed calls whose order matters, one call per frame. Feed
 * returns the touches of that frame, and Spread measures the gap between the two pinch fingers.
 */
using System.Numerics;
using OreWorks.Engine.Input;

namespace OreWorks.Engine.Tests.Input;

public sealed class PointerTrackerTests
{
    /// <summary>
    /// The test framework makes a new instance for each test, so no finger is left down from an
    /// earlier one.
    /// </summary>
    private readonly PointerTracker tracker = new();
    private readonly InputState input = new();

    [Fact]
    public void The_left_button_is_one_finger_that_begins_holds_moves_and_ends()
    {
        var a = new Vector2(100, 200);
        var b = new Vector2(130, 160);

        var frames = new[]
        {
            Feed(a, left: true),
            Feed(a, left: true),
            Feed(b, left: true),
            Feed(b, left: false),
            Feed(b, left: false),
        };

        // Movement is the change since the last frame, here (130, 160) - (100, 200) = (30, -40).
        // The release still reports the finger once, as Ended, and only the frame after it is
        // empty.
        Assert.Equal(
            [
                [new Touch(0, a, Vector2.Zero, TouchPhase.Began)],
                [new Touch(0, a, Vector2.Zero, TouchPhase.Stationary)],
                [new Touch(0, b, b - a, TouchPhase.Moved)],
                [new Touch(0, b, Vector2.Zero, TouchPhase.Ended)],
                [],
            ],
            frames);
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

        Feed(Vector2.Zero, left: false);
        Assert.True(input.PressEnded);
        Assert.False(input.Pressed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Wheeling_up_spreads_a_two_finger_pinch_around_the_pointer(float notches)
    {
        var at = new Vector2(300, 500);

        var first = Feed(at, wheel: notches);
        var second = Feed(at, wheel: notches);

        Assert.Equal([TouchPhase.Began, TouchPhase.Began], first.Select(t => t.Phase));
        Assert.Equal([TouchPhase.Moved, TouchPhase.Moved], second.Select(t => t.Phase));
        Assert.True(Spread(second) > Spread(first));
        // A gap of 200 is the dividing line: the first wheel frame is already above it when
        // wheeling up and below it when wheeling down.
        Assert.True(Spread(first) > 200);
        Approx.Equal(at, (second[0].Position + second[1].Position) / 2);
        Assert.Equal(notches, input.ScrollDelta);
    }

    [Fact]
    public void Wheeling_down_pinches_the_fingers_together()
    {
        var first = Feed(Vector2.Zero, wheel: -1);
        var second = Feed(Vector2.Zero, wheel: -1);

        Assert.True(Spread(second) < Spread(first));
        Assert.True(Spread(first) < 200);
    }

    /// <summary>
    /// One unit of vertical drag changes the gap by one unit: from 500 to 560 adds 60, and from 560
    /// to 480 takes 80 away.
    /// </summary>
    [Fact]
    public void A_right_drag_upwards_spreads_the_pinch_and_downwards_closes_it()
    {
        var start = Feed(new Vector2(300, 500), right: true);
        var up = Feed(new Vector2(300, 560), right: true);
        var down = Feed(new Vector2(300, 480), right: true);

        Assert.Equal(2, start.Length);
        Assert.Equal(Spread(start) + 60, Spread(up), 1e-3f);
        Assert.Equal(Spread(up) - 80, Spread(down), 1e-3f);
    }

    [Fact]
    public void A_pinch_ends_with_both_fingers_ended_once_the_wheel_rests()
    {
        Feed(Vector2.Zero, wheel: 1);

        var frames = Enumerable.Range(0, 10).Select(_ => Feed(Vector2.Zero)).ToList();

        var ended = frames.FindIndex(f => f.Length > 0 && f.All(t => t.Phase == TouchPhase.Ended));
        // The pinch must outlast at least the first idle frame and end within nine. The lower
        // bound also catches -1, which FindIndex gives when it never ends.
        Assert.InRange(ended, 1, 8);
        Assert.Equal([0, 1], frames[ended].Select(t => t.FingerId));
        Assert.All(frames.Take(ended), f => Assert.Equal(2, f.Length));
        Assert.All(frames.Skip(ended + 1), f => Assert.Empty(f));
    }

    /// <summary>
    /// The pinch fingers have to go before the press can start, so the press may begin a frame or
    /// two late. It must still begin exactly once, alone in its frame and at the new position.
    /// </summary>
    [Fact]
    public void A_press_right_after_wheeling_still_begins_a_touch()
    {
        Feed(Vector2.Zero, wheel: 1);
        var at = new Vector2(50, 60);

        var frames = Enumerable.Range(0, 3).Select(_ => Feed(at, left: true)).ToList();

        var began = frames.SelectMany(f => f).Where(t => t.Phase == TouchPhase.Began).ToList();
        var press = Assert.Single(began);
        Assert.Equal(at, press.Position);
        Assert.Contains(frames, f => f.Length == 1 && f[0].Phase == TouchPhase.Began);
    }

    /// <summary>
    /// The held finger is Canceled, not Ended, in a frame of its own, and the two pinch fingers
    /// appear only in the next one. Finger 0 is thus never both the press and part of the pinch.
    /// </summary>
    [Fact]
    public void Wheeling_while_the_button_is_held_cancels_the_press_before_pinching()
    {
        var p = new Vector2(300, 300);
        Feed(p, left: true);
        var cancel = Feed(p, left: true, wheel: 1);
        var pinch = Feed(p, left: true, wheel: 1);

        Assert.Equal([new Touch(0, p, Vector2.Zero, TouchPhase.Canceled)], cancel);
        Assert.Equal(2, pinch.Length);
    }

    private Touch[] Feed(Vector2 position, bool left = false, bool right = false, float wheel = 0)
    {
        input.BeginFrame();
        tracker.Feed(input, position, left, right, wheel);
        return Enumerable.Range(0, input.TouchCount).Select(input.GetTouch).ToArray();
    }

    /// <summary>
    /// Needs a frame with two touches; with fewer, the indexing throws and the test fails.
    /// </summary>
    private static float Spread(Touch[] pinch) => Vector2.Distance(pinch[0].Position, pinch[1].Position);
}
