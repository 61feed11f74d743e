/*
 * Parses input scripts and plays them into an InputState frame by frame, without a window or a
 * game. Play lists the presses, back keys and quit with their frame numbers, so a test can compare
 * a whole run with a short list. Conditions stands in for the game that answers the wait steps,
 * and tests change it at chosen frames. Ignored collects the warnings that parsing logs. Log sinks
 * are shared by the whole process, which is why the class belongs to the Engine collection.
 */
using System.Globalization;
using OreWorks.Engine.Input;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Tests.Input;

[Collection("Engine")]
public sealed class InputScriptTests
{
    /// <summary>
    /// Answers the script's waits from values the test sets: windows match by exact name, texts by
    /// containing the words, with case respected.
    /// </summary>
    private sealed class Conditions : IScriptConditions
    {
        public bool IsReady { get; set; }

        public HashSet<string> Open { get; } = [];

        public bool IsWindowOpen(string name) => Open.Contains(name);

        public List<string> Shown { get; } = [];

        public bool IsTextShown(string text) => Shown.Exists(s => s.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Plays a script for some frames of 1/60 s (frame 1 at time 0); lists what it did, frame by frame.</summary>
    private static List<string> Play(InputScript script, int frames, Action<int>? before = null)
    {
        var input = new InputState();
        var screen = new Screen();
        var seen = new List<string>();
        var quit = false;
        for (var f = 1; f <= frames; f++)
        {
            // Runs ahead of Feed, so a condition changed for frame f is already seen by the script
            // on frame f.
            before?.Invoke(f);
            input.BeginFrame();
            // Frame f plays at (f - 1) / 60 s, so a step at t seconds lands on frame 60t + 1: 0.5
            // s is frame 31.
            script.Feed(input, screen, (f - 1) / 60.0);
            if (input.PressBegan)
            {
                var p = input.GetTouch(0).Position;
                // Turns pixels back into the script's fractions. Touch positions count y from the
                // opposite edge to the script's, hence the 1 - y.
                seen.Add(string.Create(CultureInfo.InvariantCulture, $"{f} press {p.X / screen.Width:0.##} {1 - (p.Y / screen.Height):0.##}"));
            }

            if (input.GetKeyDown(Key.Back))
            {
                seen.Add($"{f} back");
            }

            // QuitRequested stays set once raised, so only the first frame that shows it is
            // listed; a second quit in the script leaves no entry.
            if (script.QuitRequested && !quit)
            {
                quit = true;
                seen.Add($"{f} quit");
            }
        }

        return seen;
    }

    private static List<string> Ignored(string text)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            InputScript.Parse(text);
        }
        finally
        {
            // Removed even when parsing throws; otherwise the sink would go on collecting lines
            // from later tests.
            Log.RemoveSink(log);
        }

        return [.. log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message)];
    }

    [Theory]
    [InlineData("at 1 click 0.5 0.5")]
    [InlineData("click 0.5 0.5")]
    [InlineData("  at 2.5 wheel -3 0.5 0.5  ")]
    [InlineData("at 0 key back")]
    [InlineData("key confirm")]
    [InlineData("quit")]
    [InlineData("wait ready")]
    [InlineData("wait window SettingWindow")]
    [InlineData("wait frames 3")]
    [InlineData("# wait for nothing")]
    public void Well_formed_lines_are_taken(string line) => Assert.Empty(Ignored(line));

    /// <summary>
    /// "key 3" is here because a plain Enum.TryParse accepts numbers, so key names need a stricter
    /// check. "wait ready now" shows that surplus words spoil a line too.
    /// </summary>
    [Theory]
    [InlineData("at x click 0.5 0.5")]
    [InlineData("at -1 click 0.5 0.5")]
    [InlineData("at 1 click 0.5")]
    [InlineData("at 1")]
    [InlineData("at 1 key jump")]
    [InlineData("key F13")]
    [InlineData("key Count")]
    [InlineData("key 3")]
    [InlineData("key")]
    [InlineData("jump 0.5 0.5")]
    [InlineData("wait")]
    [InlineData("wait soon")]
    [InlineData("wait ready now")]
    [InlineData("wait window")]
    [InlineData("wait frames 0")]
    [InlineData("wait frames -2")]
    [InlineData("wait frames two")]
    public void Malformed_lines_are_reported_with_their_number_and_skipped(string line)
    {
        var warning = Assert.Single(Ignored("at 1 quit\n" + line));
        Assert.Equal($"Input script line 2 ignored: '{line.Trim()}'", warning);
    }

    [Theory]
    [InlineData("F1", Key.F1)]
    [InlineData("f1", Key.F1)]
    [InlineData("?", Key.Question)]
    [InlineData("c", Key.C)]
    [InlineData("W", Key.W)]
    [InlineData("PageDown", Key.PageDown)]
    [InlineData("left", Key.Left)]
    [InlineData("+", Key.Plus)]
    [InlineData("-", Key.Minus)]
    [InlineData("esc", Key.Back)]
    [InlineData("back", Key.Back)]
    [InlineData("screenshot", Key.Screenshot)]
    [InlineData("F12", Key.Screenshot)]
    [InlineData("enter", Key.Confirm)]
    [InlineData("confirm", Key.Confirm)]
    public void A_key_step_taps_the_named_key_on_its_frame_only(string name, Key key)
    {
        // Names ignore case and several can mean one key: "esc" and "back" both give Key.Back, and
        // "F12" gives Key.Screenshot.
        var script = InputScript.Parse($"at 0.25 key {name}\n");
        var input = new InputState();
        var screen = new Screen();
        var pressed = new List<int>();
        for (var f = 1; f <= 30; f++)
        {
            input.BeginFrame();
            script.Feed(input, screen, (f - 1) / 60.0);
            if (input.GetKeyDown(key))
            {
                pressed.Add(f);
            }

            // A tap is a press and its release within the frame: nothing stays held.
            Assert.False(input.GetKey(key));
        }

        Assert.Equal([16], pressed);
    }

    [Fact]
    public void Timed_steps_without_waits_run_by_time_from_the_start_and_an_untimed_one_follows_the_line_above()
    {
        // Without waits, steps are ordered by time, not by line, so the key at 0.25 s comes before
        // the click written above it. The first quit takes the key's 0.25 s and follows one frame
        // later, on 17. The script plays on after it, as the clicks on 31 and 46 show.
        var script = InputScript.Parse("at 0.5 click 0.25 0.75\nat 0.25 key back\nquit\nat 0.75 click 0.5 0.5\nquit\n");

        // 0.25 s is frame 16, 0.5 s frame 31 and 0.75 s frame 46; a click holds two frames before what follows.
        Assert.Equal(["16 back", "17 quit", "31 press 0.25 0.75", "46 press 0.5 0.5"], Play(script, 60));
    }

    [Fact]
    public void Wait_ready_holds_every_later_step_and_times_them_from_the_frame_it_ended()
    {
        var conditions = new Conditions();
        var script = InputScript.Parse("wait ready\nclick 0.5 0.85\nat 1 key back\n");
        script.Conditions = conditions;

        // Ready turns true on frame 250, and "at 1" counts from there: 250 + 60 = 310. Counted
        // from the start, the key would have been due on frame 61, long before the game was ready.
        var seen = Play(script, 400, f => conditions.IsReady = f >= 250);

        // The tap lands on the very frame the game is ready; one second later comes the key.
        Assert.Equal(["250 press 0.5 0.85", "310 back"], seen);
        Assert.True(script.Finished);
    }

    [Fact]
    public void Wait_window_ends_when_the_window_opens_or_at_once_when_it_already_is()
    {
        var conditions = new Conditions { IsReady = true };
        var script = InputScript.Parse("""
            wait ready
            click 0.9 0.05
            wait window SettingWindow
            at 0.5 click 0.6 0.6
            wait window SettingWindow
            key back
            quit
            """);
        script.Conditions = conditions;

        // The window opens on frame 90, so "at 0.5" falls on 90 + 30 = 120. That click holds two
        // frames, the second wait finds the window already open and costs none, and the key
        // follows on 122 with quit on 123.
        var seen = Play(script, 200, f =>
        {
            if (f == 90)
            {
                conditions.Open.Add("SettingWindow");
            }
        });

        Assert.Equal(["1 press 0.9 0.05", "120 press 0.6 0.6", "122 back", "123 quit"], seen);
    }

    [Fact]
    public void Wait_text_holds_the_script_until_a_text_on_screen_contains_its_words()
    {
        var conditions = new Conditions { IsReady = true };
        // The two blanks after "goal:" still match the single one on screen, so the words of the
        // wait are compared with their spacing evened out.
        var script = InputScript.Parse("""
            wait text Next goal:  Level up
            click 0.5 0.74
            quit
            """);
        script.Conditions = conditions;

        var seen = Play(script, 200, f =>
        {
            if (f == 60)
            {
                // Shares only the beginning with the awaited text, so the script must keep waiting
                // until frame 90.
                conditions.Shown.Add("Next goal: Open floor 1");
            }

            if (f == 90)
            {
                conditions.Shown.Add("Next goal: Level up floor 1 (12)");
            }
        });

        Assert.Equal(["90 press 0.5 0.74", "92 quit"], seen);
    }

    [Fact]
    public void Wait_frames_counts_frames_from_when_the_script_reaches_it()
    {
        // No Conditions are set here: counting frames needs no answer from a game, unlike the
        // waits for ready, a window or a text.
        var script = InputScript.Parse("at 0.5 click 0.1 0.1\nwait frames 10\nkey back\n");

        // The click is released on frame 33; the wait starts there and ends ten frames later.
        Assert.Equal(["31 press 0.1 0.1", "43 back"], Play(script, 100));
    }

    [Fact]
    public void A_step_after_a_wait_never_runs_before_it_whatever_its_time()
    {
        var script = InputScript.Parse("at 2 key back\nwait frames 1\nat 0 click 0.5 0.5\nat 0 quit\n");

        // The key at 2 s lands on frame 121. The wait begins on 122 and ends on 123, where "at 0"
        // means the moment it ended, so the click comes at once and quit two frames later, on 125.
        Assert.Equal(["121 back", "123 press 0.5 0.5", "125 quit"], Play(script, 200));
    }

    [Fact]
    public void Without_anything_to_answer_a_wait_the_script_stops_there_and_says_so_once()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var script = InputScript.Parse("key back\nwait ready\nquit\n");
            Assert.Equal(["1 back"], Play(script, 120));
            Assert.False(script.Finished);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        // The script is fed for 120 frames and meets the same wait again and again, yet the
        // message is logged a single time.
        Assert.Single(log.Lines, l => l.Message == "Input script line 2: nothing answers waits here, so the script stops at it");
    }
}
