/*
 * Follows the animator of the unlock button while the player's cash is set above and below the
 * price. The test starts a game, opens the first floor, then waits on the animator's state frame
 * by frame, with a cap of 600 frames so that a missing pulse fails instead of hanging.
 */
using static OreWorks.Game.Tests.UI.WindowPlay;

namespace OreWorks.Game.Tests.View;

/// <summary>The unlock board's buy button pulses while the price can be paid and rests whole while it cannot.</summary>
[Collection("Game")]
public sealed class UnlockPulseTests
{
    [Fact]
    public void A_price_out_of_reach_stops_the_pulse_on_its_first_frame_and_cash_starts_it_again()
    {
        using var g = StartGame();
        OpenFirstFloor(g);
        var ui = CurrentView.FactoryUI;
        var pulse = ui.animator_Unlock!;
        var button = pulse.Transform;
        SetCash(1e9);
        g.Frame(20);
        var firstFrame = SampleFirstFrame(pulse);
        // Waits until the scale has really left the first pose. Without this, the later check that
        // the button returned to that pose could pass with no pulse at all.
        for (var frames = 0; !pulse.IsPlaying || pulse.ClipTime < 0.05f || button.LocalScale == firstFrame; frames++)
        {
            g.Frame();
            Assert.True(frames < 600, "the button never pulsed with the price in reach");
        }

        SetCash(0);
        g.Frame(10);
        Assert.Equal(0, pulse.Speed);
        Assert.Equal(0, pulse.ClipTime);
        Assert.Equal(firstFrame, button.LocalScale);

        SetCash(1e9);
        for (var frames = 0; pulse.ClipTime == 0; frames++)
        {
            g.Frame();
            Assert.True(frames < 600, "the pulse never came back");
        }
    }

    // The pose the clip gives at its start.
    private static System.Numerics.Vector3 SampleFirstFrame(OreWorks.Engine.Rendering.Animator a)
    {
        Assert.True(a.Current != null, $"no pulse clip; clips: {a.Clips.Count()}");
        // Keys may carry no scale, so the first one that does gives the resting size.
        var first = a.Current!.Keys.First(k => k.Scale != null);
        return first.Scale!.Value;
    }
}
