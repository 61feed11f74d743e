/*
 * Pins down on which frame calls delayed through ToolMgr run and how routines started on
 * CoDelegator are stopped. Frames drives the engine by hand through GameHost.RunFrame, so the
 * tests count frames instead of waiting for real time. The engine services and the singletons are
 * static, which is why the class joins the "Game" collection, whose classes xUnit does not run in
 * parallel, and disposes its world after every test.
 */
using System.Collections;
using OreWorks.Engine.Hosting;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Shell;

[Collection("Game")]
public sealed class DelayTests : IDisposable
{
    private readonly ShellWorld world = new(new DateTime(2025, 5, 14, 12, 0, 0));
    private readonly GameHost host = new(null);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The expected counts fit a frame of 0.25 s before scaling. At time scale 0.5 a frame adds
    /// 0.125 s, so a 1 s delay takes 8 frames; a 0.3 s delay is not reached after one frame (0.25
    /// s) and runs on the second (0.5 s).
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 4)]
    [InlineData(0.5f, 1f, 8)]
    [InlineData(2f, 1f, 2)]
    [InlineData(1f, 0.3f, 2)]
    public void A_delayed_call_runs_once_after_that_much_scaled_game_time(float timeScale, float delay, int frames)
    {
        world.Clock.TimeScale = timeScale;
        var calls = 0;

        ToolMgr.Instance.DelayCallBack(() => calls++, delay);

        Frames(frames - 1);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        Frames(20);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delay_does_not_run_while_game_time_is_stopped()
    {
        world.Clock.TimeScale = 0;
        var calls = 0;

        ToolMgr.Instance.DelayCallBack(() => calls++, 0.5f);
        Frames(100);

        Assert.Equal(0, calls);
    }

    /// <summary>
    /// The ask comes from different points of a frame, because a call queued before the routines
    /// are ticked could otherwise still run in the same frame. An omitted delay and a delay of 0
    /// must both wait for the next one.
    /// </summary>
    [Theory]
    [InlineData("between frames", null)]
    [InlineData("in an update", null)]
    [InlineData("in an update", 0f)]
    [InlineData("in a routine", null)]
    [InlineData("in a delayed call", null)]
    public void A_next_frame_call_runs_on_the_frame_after_the_one_that_asked(string where, float? delay)
    {
        long askedIn = -1;
        var ranIn = new List<long>();
        void Ask()
        {
            askedIn = EngineServices.Time.FrameCount;
            Action callBack = () => ranIn.Add(EngineServices.Time.FrameCount);
            if (delay is { } seconds)
            {
                ToolMgr.Instance.DelayCallBack(callBack, seconds);
            }
            else
            {
                ToolMgr.Instance.DelayCallBack(callBack);
            }
        }

        Frames(2);
        switch (where)
        {
            case "between frames":
                Ask();
                break;
            case "in an update":
                var probe = new GameObject("Probe").AddComponent<UpdateProbe>();
                probe.OnUpdate = () =>
                {
                    // Cleared first so that the probe asks once; a second ask would overwrite
                    // askedIn and add another entry to ranIn.
                    probe.OnUpdate = null;
                    Ask();
                };
                break;
            case "in a routine":
                CoDelegator.Instance.StartCo(AskLater(Ask));
                break;
            default:
                ToolMgr.Instance.DelayCallBack(Ask);
                break;
        }

        Frames(5);

        Assert.NotEqual(-1, askedIn);
        // The single entry shows that the call ran once, and askedIn + 1 that it neither ran at
        // once nor slipped a frame.
        Assert.Equal([askedIn + 1], ranIn);
    }

    [Fact]
    public void A_delay_without_a_callback_ends_quietly()
    {
        ToolMgr.Instance.DelayCallBack(null!);
        ToolMgr.Instance.DelayCallBack(null!, 0.5f);

        Frames(5);

        Assert.Empty(world.Logs.Lines);
        // Five frames outlast the 0.5 s delay, so a count of zero shows that both routines ended
        // rather than stalled.
        Assert.Equal(0, EngineServices.Routines.Count);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("routine object")]
    [InlineData("given name")]
    [InlineData("iterator name")]
    public void A_routine_stops_by_its_handle_its_routine_object_or_its_name(string by)
    {
        var steps = 0;
        var body = Counting(() => steps++);
        var handle = by == "given name" ? CoDelegator.Instance.StartCo(body, "Loader") : CoDelegator.Instance.StartCo(body);
        Frames(2);
        Assert.True(handle.IsRunning);
        var before = steps;

        switch (by)
        {
            case "handle": CoDelegator.Instance.StopCo(handle); break;
            case "routine object": CoDelegator.Instance.StopCo(body); break;
            case "given name": CoDelegator.Instance.StopCo("Loader"); break;
            // Started without a given name, the routine is found under the name of its iterator
            // method.
            default: CoDelegator.Instance.StopCo(nameof(Counting)); break;
        }

        Frames(3);
        Assert.False(handle.IsRunning);
        Assert.Equal(before, steps);
    }

    [Fact]
    public void Stopping_by_name_or_body_leaves_other_routines_running()
    {
        var mine = 0;
        var myOther = 0;
        var theirs = 0;
        var other = new GameObject("Other").AddComponent<UpdateProbe>();
        CoDelegator.Instance.StartCo(Counting(() => mine++), "Shared");
        CoDelegator.Instance.StartCo(Counting(() => myOther++), "Music");
        var foreign = other.StartRoutine(Counting(() => theirs++), "Shared");

        CoDelegator.Instance.StopCo("Shared");
        // This iterator is a new object that was never started, so it matches nothing: a body is
        // stopped by identity, not by the method that made it. The "Music" routine comes from the
        // same method and must go on.
        CoDelegator.Instance.StopCo(Counting(() => theirs++));
        Frames(3);

        // StartCo runs a body up to its first yield at once, which is the 1 here. The routines
        // left running add a step in each of the 3 frames and reach 4.
        Assert.Equal(1, mine);
        Assert.Equal(4, myOther);
        Assert.True(foreign.IsRunning);
        Assert.Equal(4, theirs);
    }

    [Fact]
    public void A_failing_delayed_call_is_logged_and_the_game_goes_on()
    {
        var rethrow = EngineServices.RethrowHookExceptions;
        // With rethrowing off, the exception is logged and the frame goes on. The flag is static,
        // so the finally block restores it for later tests.
        EngineServices.RethrowHookExceptions = false;
        try
        {
            var later = 0;
            ToolMgr.Instance.DelayCallBack(() => throw new InvalidOperationException("boom"));
            ToolMgr.Instance.DelayCallBack(() => later++, 0.5f);

            Frames(3);

            Assert.True(world.Logs.Contains(LogLevel.Error, "boom"));
            Assert.Equal(1, later);
        }
        finally
        {
            EngineServices.RethrowHookExceptions = rethrow;
        }
    }

    private static IEnumerator Counting(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    private static IEnumerator AskLater(Action ask)
    {
        // Yields first because StartCo runs a routine up to its first yield at once; without this
        // the ask would happen inside StartCo, between frames, and not in a routine's step.
        yield return null;
        ask();
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.RunFrame();
        }
    }

    public sealed class UpdateProbe : Component
    {
        public Action? OnUpdate { get; set; }

        protected override void Update() => OnUpdate?.Invoke();
    }
}
