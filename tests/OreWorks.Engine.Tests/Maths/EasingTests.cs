/*
 * Checks the easing curves that Easing.Evaluate produces for values of the Ease enum. Two theories
 * draw their cases from AllEases and test what any curve must satisfy: exact ends, clamped input
 * and no jumps. The others pin shape through relations between curves, such as Out being In turned
 * by half a turn, and through a few hand-computed values. Each test calls Evaluate afresh and
 * shares no state with the others.
 */
using OreWorks.Engine.Maths;

namespace OreWorks.Engine.Tests.Maths;

public class EasingTests
{
    /// <summary>
    /// Reads the enum at run time, so a value added to Ease is tested by both theories that use
    /// this data without further edits.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Ends_are_exact_and_input_is_clamped(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 3f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Curve_is_continuous(Ease ease)
    {
        // Catches wrong constants in piecewise formulas (InOut halves, bounce arcs) and end jumps.
        float previous = 0f;
        // Steps of 1/2000 with a limit of 0.02 allow a slope of up to 40, enough for steep curves
        // but not for a real jump. Since previous starts at 0 and the last step lands on t = 1,
        // both ends are covered too.
        const int steps = 2000;
        for (int i = 1; i <= steps; i++)
        {
            float value = Easing.Evaluate(ease, (float)i / steps);
            Assert.True(MathF.Abs(value - previous) < 0.02f, $"{ease} jumps at t={(float)i / steps}: {previous} -> {value}");
            previous = value;
        }
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_mirrors_in(Ease easeIn, Ease easeOut)
    {
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 1e-4f);
        }
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void InOut_is_point_symmetric_about_the_middle(Ease ease)
    {
        // The loop below stops short of the middle, where the two halves meet, so that point gets
        // its own check.
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-4f);
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
        {
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-4f);
        }
    }

    /// <summary>
    /// Worked values: OutCubic at 0.5 is 1 - 0.5³ = 0.875, and InExpo at 0.5 is 2^-5 = 0.03125. The
    /// OutBounce inputs are 4/11 and 8/11, where neighbouring arcs meet at 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)]
    [InlineData(Ease.OutBounce, 0.72727275f, 1f)]
    public void Known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);
    }

    [Theory]
    [InlineData(Ease.InBack, -0.1f)]
    [InlineData(Ease.OutBack, 1.1f)]
    public void Back_overshoots_by_ten_percent(Ease ease, float extreme)
    {
        // The extremes start at the curve's end values because the loop samples only the interior,
        // 0.001 to 0.999.
        float min = 0f;
        float max = 1f;
        for (int i = 1; i < 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        // The sign of the expected extreme picks the side: InBack dips below 0, so its minimum
        // counts, while OutBack rises above 1.
        Assert.Equal(extreme, extreme < 0f ? min : max, 0.002f);
    }
}
