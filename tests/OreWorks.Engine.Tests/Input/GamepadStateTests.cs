/*
 * Drives GamepadState the way a host does, feeding it connection, stick, trigger and button states
 * and calling BeginFrame between frames. The tests check the stick dead zone, the one-frame life
 * of press and release, and what remains after the pad disconnects.
 */
using System.Numerics;
using OreWorks.Engine.Input;

namespace OreWorks.Engine.Tests.Input;

public sealed class GamepadStateTests
{
    /// <summary>Inside the dead zone the stick rests; past it the travel is rescaled so it starts at 0 and ends at 1.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.12f, -0.12f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.70711f, 0.70711f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void The_dead_zone_rests_small_tilts_and_rescales_the_rest(float x, float y, float wantX, float wantY)
    {
        var pad = new GamepadState();
        pad.SetConnected(true);
        pad.SetSticks(new Vector2(x, y), new Vector2(x, y));
        // The dead zone is a radius of 0.2: a tilt of 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5. For
        // (0.12, -0.12) the length is 0.17, so it rests, and (1, 1) is cut to length 1, or 0.70711
        // per axis.
        Assert.Equal(wantX, pad.LeftStick.X, 4);
        Assert.Equal(wantY, pad.LeftStick.Y, 4);
        Assert.Equal(pad.LeftStick, pad.RightStick);
        Assert.Equal(wantX != 0 || wantY != 0, pad.Active);
    }

    [Fact]
    public void A_press_and_a_release_each_last_one_frame_while_the_button_stays_held()
    {
        var pad = new GamepadState();
        pad.SetConnected(true);
        pad.SetButton(PadButton.A, true);
        Assert.True(pad.WasPressed(PadButton.A));
        pad.BeginFrame();
        // Reporting the button as down again is not a new press; only a change from up to down
        // counts.
        pad.SetButton(PadButton.A, true);
        Assert.False(pad.WasPressed(PadButton.A));
        Assert.True(pad.IsDown(PadButton.A));
        pad.BeginFrame();
        pad.SetButton(PadButton.A, false);
        Assert.True(pad.WasReleased(PadButton.A));
        Assert.False(pad.IsDown(PadButton.A));
    }

    [Fact]
    public void A_pad_that_goes_away_lets_go_of_its_buttons_sticks_and_triggers()
    {
        var pad = new GamepadState();
        pad.SetConnected(true);
        pad.SetSticks(Vector2.One, Vector2.One);
        // The right trigger is given 2 to show that values are limited to 1.
        pad.SetTriggers(1, 2);
        pad.SetButton(PadButton.RB, true);
        Assert.Equal(1f, pad.RightTrigger);
        pad.BeginFrame();
        // Disconnecting acts as a release of held buttons, so code waiting for WasReleased still
        // sees it in this frame.
        pad.SetConnected(false);
        Assert.False(pad.IsDown(PadButton.RB));
        Assert.True(pad.WasReleased(PadButton.RB));
        Assert.Equal(Vector2.Zero, pad.LeftStick);
        Assert.Equal(0f, pad.RightTrigger);
        pad.BeginFrame();
        // Checked after another BeginFrame, when the release itself has passed and nothing is left
        // to count as activity.
        Assert.False(pad.Active);
    }
}
