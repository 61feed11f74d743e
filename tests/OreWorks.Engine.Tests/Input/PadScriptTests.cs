/*
 * Runs small text scripts through InputScript and compares the pad state in InputState with what
 * the game should see on each frame. A frame is BeginFrame followed by Feed with the script time,
 * after which the pad is read; the order matters because a press shows as new for one frame only.
 * Play turns that loop into one line of text per frame, while tests that need a trigger value, a
 * preset pad or the log run the loop themselves. Frame f has time (f - 1) / 60, so a step fires on
 * the first frame at or after its time.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Tests.Input;

/// <summary>An input script's game controller steps, as the game reads the pad frame by frame.</summary>
[Collection("Engine")]
public sealed class PadScriptTests
{
    /// <summary>Plays a script for some frames of 1/60 s (frame 1 at time 0); lists the pad's state after each frame.</summary>
    private static List<string> Play(string text, int frames)
    {
        var script = InputScript.Parse(text);
        var input = new InputState();
        var screen = new Screen();
        var seen = new List<string>();
        for (var f = 1; f <= frames; f++)
        {
            input.BeginFrame();
            script.Feed(input, screen, (f - 1) / 60.0);
            var pad = input.Pad;
            // Count is a member of the enum but not a button a script can name, so both lists
            // leave it out.
            var held = string.Join(",", Enum.GetValues<PadButton>().Where(b => b != PadButton.Count && pad.IsDown(b)));
            var pressed = string.Join(",", Enum.GetValues<PadButton>().Where(b => b != PadButton.Count && pad.WasPressed(b)));
            // Invariant formatting keeps the decimal point whatever the machine's culture, so the
            // expected strings can be compared exactly.
            seen.Add(FormattableString.Invariant($"{(pad.Connected ? "on" : "off")} L{pad.LeftStick.X:0.##},{pad.LeftStick.Y:0.##} R{pad.RightStick.X:0.##},{pad.RightStick.Y:0.##} [{held}] +[{pressed}]"));
        }

        return seen;
    }

    [Fact]
    public void A_stick_holds_its_position_until_the_next_stick_step()
    {
        // The step at 0.04 falls between frame 3 (0.033) and frame 4 (0.05), so seen[2] is still
        // without it and seen[3] has it. The left stick stays at 1,0 meanwhile, because a step for
        // one stick does not touch the other.
        var seen = Play("""
            pad stick left 1 0
            at 0.04 pad stick right 0 -1
            at 0.09 pad stick left 0 0
            """, 8);

        Assert.Equal("on L1,0 R0,0 [] +[]", seen[0]);
        Assert.Equal("on L1,0 R0,0 [] +[]", seen[2]);
        Assert.Equal("on L1,0 R0,-1 [] +[]", seen[3]);
        Assert.Equal("on L0,0 R0,-1 [] +[]", seen[7]);
    }

    [Fact]
    public void A_button_step_is_a_tap_down_for_two_frames_and_the_step_after_it_waits_for_the_release()
    {
        var seen = Play("""
            pad button A
            pad button start
            """, 6);

        // Neither step has a time, yet they do not overlap: A takes frames 1 and 2, and Start goes
        // down on frame 3, the same frame on which A is up again.
        Assert.Equal(
            [
                "on L0,0 R0,0 [A] +[A]",
                "on L0,0 R0,0 [A] +[]",
                "on L0,0 R0,0 [Start] +[Start]",
                "on L0,0 R0,0 [Start] +[]",
                "on L0,0 R0,0 [] +[]",
                "on L0,0 R0,0 [] +[]",
            ],
            seen);
    }

    [Fact]
    public void Press_and_release_hold_a_button_and_a_trigger_button_pulls_its_trigger()
    {
        // The release is written in lower case on purpose: button names must match whatever their
        // case.
        var script = InputScript.Parse("""
            pad press RT
            at 0.09 pad release rt
            """);
        var input = new InputState();
        var screen = new Screen();
        var pulled = new List<float>();
        for (var f = 1; f <= 10; f++)
        {
            input.BeginFrame();
            script.Feed(input, screen, (f - 1) / 60.0);
            pulled.Add(input.Pad.RightTrigger);
            // The analogue value and the button must agree on every frame, not just at the end.
            Assert.Equal(input.Pad.RightTrigger > 0, input.Pad.IsDown(PadButton.RT));
        }

        // Frame 6 is at 0.083 and frame 7 at 0.1, so the release at 0.09 gives six pulled frames
        // and then four at rest.
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f], pulled);
    }

    [Fact]
    public void Disconnect_lets_go_of_everything_and_connect_brings_the_pad_back_at_rest()
    {
        var seen = Play("""
            pad press B
            pad stick left 0.5 0.5
            at 0.04 pad disconnect
            pad connect
            """, 6);

        // Only the connection and button B are checked here; the stick's position on this frame is
        // left open.
        Assert.StartsWith("on L", seen[1]);
        Assert.Contains("[B]", seen[1]);
        Assert.Equal("off L0,0 R0,0 [] +[]", seen[3]);
        // B was never released by the script, so finding it up after the reconnect shows that the
        // disconnect cleared it.
        Assert.Equal("on L0,0 R0,0 [] +[]", seen[5]);
    }

    [Fact]
    public void Without_pad_steps_the_script_leaves_the_real_pad_alone()
    {
        var script = InputScript.Parse("click 0.5 0.5");
        var input = new InputState();
        // The pad is set up once, before the loop, so its state has to survive four rounds of
        // BeginFrame and Feed.
        input.Pad.SetConnected(true);
        input.Pad.SetSticks(new Vector2(1, 0), Vector2.Zero);
        input.Pad.SetButton(PadButton.A, true);
        for (var f = 1; f <= 4; f++)
        {
            input.BeginFrame();
            script.Feed(input, new Screen(), (f - 1) / 60.0);
        }

        Assert.True(input.Pad.Connected);
        Assert.True(input.Pad.IsDown(PadButton.A));
        Assert.Equal(new Vector2(1, 0), input.Pad.LeftStick);
    }

    /// <summary>
    /// The cases cover missing, extra, unknown and out-of-range arguments. "3" and "Count" need
    /// care: a plain enum parse would accept both as a PadButton.
    /// </summary>
    [Theory]
    [InlineData("pad")]
    [InlineData("pad stick left 1")]
    [InlineData("pad stick middle 0 0")]
    [InlineData("pad stick left 2 0")]
    [InlineData("pad stick left x 0")]
    [InlineData("pad button")]
    [InlineData("pad button Z")]
    [InlineData("pad button 3")]
    [InlineData("pad button Count")]
    [InlineData("pad press A B")]
    [InlineData("pad wiggle A")]
    [InlineData("pad connect now")]
    public void A_malformed_pad_step_is_ignored_with_a_warning(string line)
    {
        var log = new MemoryLogSink();
        // Log is shared by the whole process, so the sink is taken out again in the finally block
        // even when an assertion fails.
        Log.AddSink(log);
        try
        {
            var script = InputScript.Parse(line);
            var input = new InputState();
            input.BeginFrame();
            script.Feed(input, new Screen(), 0);
            Assert.False(input.Pad.Connected);
            // One Feed at time 0 is enough to finish, so the ignored line leaves no step waiting.
            Assert.True(script.Finished);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("line 1 ignored", StringComparison.Ordinal));
    }
}
