/*
 * Checks Mathx.SmoothDamp, in its float and vector forms, by simulating it frame by frame. Each
 * loop feeds the returned value back in and passes the same velocity variable by ref, because the
 * motion depends on both from one step to the next. The tests cover convergence without overshoot,
 * the pace set by smoothTime, the speed cap and a step of zero length.
 */
using System.Numerics;
using OreWorks.Engine.Maths;

namespace OreWorks.Engine.Tests.Maths;

public class SmoothDampTests
{
    /// <summary>
    /// The row with dt 0.5 and smoothTime 0.1 takes steps five times longer than the smoothing
    /// time, where a naive integrator would shoot past the target.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.3f)]
    [InlineData(1f / 144f, 0.3f)]
    [InlineData(1f / 30f, 0.05f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0.25f, 2f)]
    public void Float_converges_monotonically_without_overshoot(float dt, float smoothTime)
    {
        float value = -3f;
        float velocity = 0f;
        float previous = value;
        // Twelve smoothing times plus a second leave room to settle within 0.01. The extra second
        // matters for short smoothing times, which would otherwise get few steps at a large dt.
        for (float time = 0f; time < (smoothTime * 12f) + 1f; time += dt)
        {
            value = Mathx.SmoothDamp(value, 7f, ref velocity, smoothTime, float.PositiveInfinity, dt);
            Assert.True(value <= 7f, $"overshot to {value}");
            Assert.True(value >= previous, "moved backwards");
            previous = value;
        }

        Assert.Equal(7f, value, 0.01f);
    }

    [Fact]
    public void Float_reaches_most_of_the_way_in_about_smooth_time()
    {
        // A critically damped spring with omega = 2 / smoothTime covers 1 - 3e^-2 ≈ 59 % by then.
        float value = 0f;
        float velocity = 0f;
        const float dt = 1f / 240f;
        // 240 steps of 1/240 s add up to one second, the smoothTime passed below, so the formula
        // in the assertion applies.
        for (int i = 0; i < 240; i++)
        {
            value = Mathx.SmoothDamp(value, 1f, ref velocity, 1f, dt);
        }

        Assert.Equal(1f - (3f * MathF.Exp(-2f)), value, 0.01f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Float_respects_max_speed(float maxSpeed)
    {
        float value = 0f;
        float velocity = 0f;
        const float dt = 1f / 60f;
        for (int i = 0; i < 120; i++)
        {
            float next = Mathx.SmoothDamp(value, 100f, ref velocity, 0.5f, maxSpeed, dt);
            // Speed is measured from the distance really moved, not from velocity. The target of
            // 100 stays far off, as two seconds at 4 units each cover about 8. The factor 1.001
            // absorbs rounding.
            Assert.True((next - value) / dt <= maxSpeed * 1.001f, $"moved at {(next - value) / dt}");
            value = next;
        }
    }

    [Fact]
    public void Float_with_zero_dt_keeps_state()
    {
        float velocity = 2f;
        // With no time passed, both value and velocity must come back exactly, although the target
        // is 5 away.
        Assert.Equal(5f, Mathx.SmoothDamp(5f, 10f, ref velocity, 0.3f, 100f, 0f));
        Assert.Equal(2f, velocity);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.4f)]
    public void Vector_approaches_along_a_line_without_overshoot(float dt)
    {
        var start = new Vector3(1, 2, 3);
        var target = new Vector3(-5, 0, 9);
        Vector3 value = start;
        Vector3 velocity = Vector3.Zero;
        float previousDistance = Vector3.Distance(start, target);
        for (int i = 0; i < 400; i++)
        {
            value = Mathx.SmoothDamp(value, target, ref velocity, 0.2f, float.PositiveInfinity, dt);
            float distance = Vector3.Distance(value, target);
            Assert.True(distance <= previousDistance + 1e-5f, "moved away from the target");
            // The dot product turns negative once the value lies beyond the target as seen from
            // the start. The distance check alone could miss a small hop to the far side.
            Assert.True(Vector3.Dot(target - start, target - value) >= -1e-4f, "passed the target");
            previousDistance = distance;
        }

        Assert.True(previousDistance < 1e-3f);
    }
}
