/*
 * Drives UpdateTimer through scripted steps and checks after each update whether it fired. One
 * timer serves a whole script, so each step depends on the time left by those before it.
 */
using System.Globalization;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests.Shell;

[Collection("Game")]
public sealed class UpdateTimerTests
{
    // Steps: "0.25+" = Update(0.25) fires, "1.5-" = Update(1.5) does not, "S" = SetImmediately, "R" = Reset,
    // "G3" = SetData(3). Deltas are binary fractions so float sums are exact.
    [Theory]
    [InlineData(2f, "0.1+")]
    [InlineData(2f, "0.25+ 1.5- 0.25+ 1.75- 0.25+")]
    [InlineData(2f, "0+ 0- 1.75- 0.25+")]
    [InlineData(2f, "0.25+ 1- 1.5+ 0.5- 0.75+")]
    [InlineData(2f, "0.25+ 4.5+ 0+ 0-")]
    [InlineData(2f, "0.25+ 1- S 0+ 0.25- 1.75+")]
    [InlineData(2f, "0.25+ R 2- 1.75+")]
    [InlineData(2f, "0.25+ 1- G3 0+ 2.75- 0.25+")]
    [InlineData(0f, "0+ 0+ 0.5+ R 0+")]
    public void The_timer_fires_at_once_then_once_per_gap_carrying_the_surplus(float gap, string steps)
    {
        var timer = new UpdateTimer(gap);

        // With gap 2, "0.25+ 4.5+ 0+ 0-" fires at once and keeps 0.25; 4.75 fires and leaves 2.75,
        // so a zero step fires again and leaves 0.75, too little for another.
        foreach (var step in steps.Split(' '))
        {
            switch (step[0])
            {
                case 'S':
                    timer.SetImmediately();
                    break;
                case 'R':
                    timer.Reset();
                    break;
                case 'G':
                    timer.SetData(float.Parse(step[1..], CultureInfo.InvariantCulture));
                    break;
                default:
                    // The last character is the expected outcome, so it is cut off before parsing.
                    var delta = float.Parse(step[..^1], CultureInfo.InvariantCulture);
                    Assert.True(timer.Update(delta) == (step[^1] == '+'), $"step {step} of \"{steps}\" (timer {timer.timer})");
                    break;
            }
        }
    }
}
