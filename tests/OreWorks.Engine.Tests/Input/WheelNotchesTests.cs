/*
 * Checks that WheelNotches turns fractional wheel movement into whole notches, keeping the unused
 * fraction in Remainder for the next Add until the direction turns or Reset is called.
 */
using OreWorks.Engine.Input;

namespace OreWorks.Engine.Tests.Input;

public sealed class WheelNotchesTests
{
    [Theory]
    [InlineData(new[] { 1f }, 1)]
    [InlineData(new[] { 1f, 1f, 1f }, 3)]
    [InlineData(new[] { 3f }, 3)]
    [InlineData(new[] { -1f, -1f }, -2)]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f }, 1)]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f }, 0)]
    [InlineData(new[] { 0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f }, 2)]
    [InlineData(new[] { 2.5f, 0.5f }, 3)]
    [InlineData(new[] { -0.6f, -0.6f }, -1)]
    public void Wheel_movement_adds_up_to_whole_notches(float[] deltas, int notches)
    {
        var wheel = new WheelNotches();
        // Sum calls Add on one instance in order, so fractions carry over: 2.5 gives 2, and the
        // 0.5 left plus 0.5 gives the third. Negative sums round towards zero, so -1.2 is -1.
        Assert.Equal(notches, deltas.Sum(wheel.Add));
        // The limit just below 1 rules out a full notch held back by float rounding.
        Assert.InRange(MathF.Abs(wheel.Remainder), 0f, 0.9999f);
    }

    [Fact]
    public void Turning_back_drops_the_leftover_of_the_other_way()
    {
        var wheel = new WheelNotches();
        Assert.Equal(0, wheel.Add(0.8f));
        Assert.Equal(0, wheel.Add(-0.5f));
        // Had the 0.8 been kept, the sum would be -0.2 and no notch would come.
        Assert.Equal(-1, wheel.Add(-0.5f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    public void Nothing_or_nonsense_moves_no_notch(float delta)
    {
        var wheel = new WheelNotches();
        // A leftover of 0.5 is put in first, to show that such input neither uses it up nor spoils
        // it.
        wheel.Add(0.5f);
        Assert.Equal(0, wheel.Add(delta));
        Assert.Equal(0.5f, wheel.Remainder);
    }

    [Fact]
    public void Reset_forgets_the_leftover()
    {
        var wheel = new WheelNotches();
        wheel.Add(0.9f);
        wheel.Reset();
        // Without the reset, 0.9 and 0.2 would make 1.1 and so one notch.
        Assert.Equal(0, wheel.Add(0.2f));
    }
}
