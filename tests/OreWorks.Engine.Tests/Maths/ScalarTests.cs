/*
 * Checks the scalar helpers of Mathx that wrap, bounce, interpolate, step and compare angles. Each
 * theory feeds hand-computed rows straight to one helper, and two go further: InverseLerp is fed
 * back through Lerp, and MoveTowards is repeated on vectors.
 */
using System.Numerics;
using OreWorks.Engine.Maths;

namespace OreWorks.Engine.Tests.Maths;

public class ScalarTests
{
    [Theory]
    [InlineData(3.5f, 3f, 0.5f)]
    [InlineData(-0.5f, 3f, 2.5f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void Repeat_wraps_into_range(float t, float length, float expected)
    {
        // The range includes 0 but not length, so 6 with length 3 gives 0. Negative input wraps
        // upwards (-0.5 becomes 2.5), and a length of 0 yields 0.
        Assert.Equal(expected, Mathx.Repeat(t, length), 1e-5f);
    }

    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(2.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-0.5f, 2f, 0.5f)]
    public void PingPong_bounces(float t, float length, float expected)
    {
        // The pattern repeats after twice the length: 2.5 with length 2 is on the way back, at 4 -
        // 2.5 = 1.5.
        Assert.Equal(expected, Mathx.PingPong(t, length), 1e-5f);
    }

    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(2f, 4f, 9f, 1f)]
    [InlineData(2f, 2f, 2f, 0f)]
    public void InverseLerp_undoes_Lerp_and_clamps(float a, float b, float v, float expected)
    {
        float t = Mathx.InverseLerp(a, b, v);
        Assert.Equal(expected, t, 1e-5f);
        // Lerp can restore v only if it was not clamped: 9 between 2 and 4 gives t = 1, which
        // leads back to 4.
        if (a != b && v >= MathF.Min(a, b) && v <= MathF.Max(a, b))
        {
            Assert.Equal(v, Mathx.Lerp(a, b, t), 1e-5f);
        }
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(5f, -5f, 2f, 3f)]
    public void MoveTowards_steps_without_overshoot(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, Mathx.MoveTowards(current, target, step), 1e-5f);
        // The vector overload moves along X alone, so it must agree with the scalar result.
        Vector3 v = Mathx.MoveTowards(new Vector3(current, 0, 0), new Vector3(target, 0, 0), step);
        Assert.Equal(new Vector3(expected, 0, 0), v);
    }

    [Theory]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(0f, 540f, 180f)]
    public void DeltaAngle_takes_the_short_way(float a, float b, float expected)
    {
        // From 170 to -170 the raw difference is -340, which wraps to 20. An exact half turn comes
        // out as +180.
        Assert.Equal(expected, Mathx.DeltaAngle(a, b), 1e-4f);
    }
}
