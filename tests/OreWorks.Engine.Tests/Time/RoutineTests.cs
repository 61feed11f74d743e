/*
 * Drives Engine.Routines frame by frame and checks when iterators are stepped, paused, stopped and
 * ended. A typical test starts a local iterator, advances time through Frames, then reads a
 * counter, a flag or the shared log. Starting a routine already runs it to its first yield, so
 * expected counts are usually one higher than the number of frames run. The engine is static
 * state, which is why the fields reset it for each test and the class belongs to a collection
 * whose tests run one after another.
 */
using System.Collections;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Tests.Scene;
using OreWorks.Engine.Time;

namespace OreWorks.Engine.Tests.Time;

/// <summary>Frames last a quarter second, so waits of whole seconds take an exact number of frames.</summary>
[Collection("Engine")]
public sealed class RoutineTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this initialiser resets the
    /// engine before each test body runs.
    /// </summary>
    private readonly ExactClock clock = Frames.Reset(frameSeconds: 0.25f);
    private readonly List<string> log = [];

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_one_step_per_frame()
    {
        var steps = 0;
        // Start itself runs the body up to the first yield, giving 1 before a frame has passed;
        // three frames then make 4.
        Engine.Routines.Start(Steps());

        Assert.Equal(1, steps);
        Frames.Run(3);
        Assert.Equal(4, steps);

        IEnumerator Steps()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_started_by_another_is_not_stepped_twice_in_that_frame()
    {
        var inner = 0;
        Engine.Routines.Start(Spawner());

        // The spawner resumes in this frame and starts the counter, which counts 1 at once. If the
        // new routine were also picked up by the same frame's pass, inner would be 2 here.
        Frames.Run();
        Assert.Equal(1, inner);
        Frames.Run();
        Assert.Equal(2, inner);

        IEnumerator Spawner()
        {
            yield return null;
            Engine.Routines.Start(Counter());
        }

        IEnumerator Counter()
        {
            while (true)
            {
                inner++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Frames needed are seconds / (0.25 × scale) for scaled waits: 1 / (0.25 × 0.5) = 8. Real-time
    /// waits leave the scale out, so 1.5 seconds take 6 frames at half speed and a scale of 0
    /// doesn't hold them up. A wait of zero seconds still costs one frame, since the routine has
    /// yielded.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f, 4)]
    [InlineData(false, 0.5f, 1f, 8)]
    [InlineData(false, 2f, 1f, 2)]
    [InlineData(false, 1f, 0f, 1)]
    [InlineData(true, 1f, 1f, 4)]
    [InlineData(true, 0f, 1f, 4)]
    [InlineData(true, 0.5f, 1.5f, 6)]
    public void Waits_take_scaled_or_real_seconds(bool realtime, float timeScale, float seconds, int frames)
    {
        clock.TimeScale = timeScale;
        var done = false;
        Engine.Routines.Start(Wait());

        Assert.Equal(frames, Frames.Until(() => done));

        IEnumerator Wait()
        {
            yield return realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
            done = true;
        }
    }

    [Fact]
    public void A_scaled_wait_never_ends_while_time_is_stopped()
    {
        clock.TimeScale = 0;
        var routine = Engine.Routines.Start(Wait());

        // A hundred frames are 25 real seconds, far beyond the half second asked for, yet no
        // scaled time has passed.
        Frames.Run(100);

        Assert.True(routine.IsRunning);

        static IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Wait_frames_and_wait_until_resume_on_the_right_frame(int waitFrames, int expected)
    {
        var flag = false;
        var afterFrames = false;
        var afterCondition = false;
        Engine.Routines.Start(ByFrames());
        Engine.Routines.Start(ByCondition());

        // WaitFrames(n) resumes on the n-th frame after the yield, so a wait of 1 behaves like
        // yielding null.
        Assert.Equal(expected, Frames.Until(() => afterFrames));
        Frames.Run(2);
        Assert.False(afterCondition);
        // The condition is looked at again in each frame, so the waiter resumes in the first frame
        // after the flag turns true.
        flag = true;
        Frames.Run();
        Assert.True(afterCondition);

        IEnumerator ByFrames()
        {
            yield return new WaitFrames(waitFrames);
            afterFrames = true;
        }

        IEnumerator ByCondition()
        {
            yield return new WaitUntil(() => flag);
            afterCondition = true;
        }
    }

    [Fact]
    public void A_nested_iterator_runs_to_its_end_before_the_outer_one_continues()
    {
        Engine.Routines.Start(Outer());

        // Ten frames are more than enough: one for the null yield in Inner, then two for the
        // half-second wait, plus any spent on returning to the outer iterators. Only the order of
        // the log matters here.
        Frames.Run(10);

        Assert.Equal(["outer start", "inner 1", "innermost", "inner 2", "outer end"], log);

        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Inner();
            log.Add("outer end");
        }

        IEnumerator Inner()
        {
            log.Add("inner 1");
            yield return null;
            yield return Innermost();
            log.Add("inner 2");
        }

        IEnumerator Innermost()
        {
            yield return new WaitForSeconds(0.5f);
            log.Add("innermost");
        }
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_when_that_one_ends()
    {
        var worker = Engine.Routines.Start(Work(), name: "worker");
        Engine.Routines.Start(Waiter());

        // The worker needs 0.75 seconds, or three frames, so after two neither routine may have
        // logged.
        Frames.Run(2);
        Assert.Empty(log);

        // The worker ends in the next frame. The waiter may resume in that same frame or the one
        // after, so both are accepted; the order of the entries is what is fixed.
        Assert.InRange(Frames.Until(() => log.Count == 2), 1, 2);
        Assert.Equal(["work done", "waiter resumed"], log);

        IEnumerator Work()
        {
            yield return new WaitForSeconds(0.75f);
            log.Add("work done");
        }

        IEnumerator Waiter()
        {
            yield return worker;
            log.Add("waiter resumed");
        }
    }

    [Fact]
    public void Stopping_the_awaited_routine_releases_the_waiter()
    {
        var worker = Engine.Routines.Start(Forever());
        var waiter = Engine.Routines.Start(Waiter());

        // The worker would run forever on its own, so the waiter can only be released by the stop.
        // A stopped routine has to count as ended for those waiting on it.
        Engine.Routines.Stop(worker);
        Frames.Run(2);

        Assert.Equal(["waiter resumed"], log);
        Assert.False(waiter.IsRunning);

        IEnumerator Waiter()
        {
            yield return worker;
            log.Add("waiter resumed");
        }
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("name")]
    [InlineData("owner")]
    [InlineData("body")]
    public void A_stopped_routine_stops_and_others_keep_running(string how)
    {
        var owner = new object();
        // Kept in a variable because the "body" case stops the routine by this very iterator
        // instance; another call to Counter would give a different object.
        var body = Counter("stopped");
        var stopped = Engine.Routines.Start(body, owner, "blink");
        // Has its own owner and name, so stopping by either must leave it alone.
        var kept = Engine.Routines.Start(Counter("kept"), new object(), "pulse");

        switch (how)
        {
            case "handle":
                Engine.Routines.Stop(stopped);
                break;
            case "name":
                Engine.Routines.StopByName("blink");
                break;
            case "owner":
                Engine.Routines.StopAll(owner);
                break;
            case "body":
                Engine.Routines.Stop(body);
                break;
        }

        Frames.Run(3);

        Assert.False(stopped.IsRunning);
        Assert.True(kept.IsRunning);
        // One entry comes from the start, before the stop. The kept routine logs once at its start
        // and once in each of three frames, which makes 4.
        Assert.Equal(1, log.Count(l => l == "stopped"));
        Assert.Equal(4, log.Count(l => l == "kept"));
        Assert.Equal(1, Engine.Routines.Count);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("name")]
    public void Stopping_a_routine_also_stops_the_iterator_it_is_running(string how)
    {
        var outer = Engine.Routines.Start(Outer(), name: "flash");

        if (how == "handle")
        {
            Engine.Routines.Stop(outer);
        }
        else
        {
            Engine.Routines.StopByName("flash");
        }

        Frames.Run(3);

        // The nested counter logs once while the outer routine starts. A second entry would mean
        // it went on being stepped after its outer routine was stopped.
        Assert.Equal(1, log.Count(l => l == "inner"));
        Assert.Equal(0, Engine.Routines.Count);

        IEnumerator Outer()
        {
            yield return Counter("inner");
        }
    }

    [Fact]
    public void A_routine_of_a_disabled_component_pauses_and_of_a_destroyed_one_ends()
    {
        var go = new GameObject("Owner");
        var probe = go.AddComponent<HookProbe>();
        var routine = probe.StartRoutine(Counter("tick"));
        // One tick at the start and one per frame give 3 entries, the number that must hold while
        // the component is disabled.
        Frames.Run(2);

        probe.Enabled = false;
        Frames.Run(3);
        Assert.Equal(3, log.Count);

        probe.Enabled = true;
        Frames.Run();
        Assert.Equal(4, log.Count);

        go.SetActive(false);
        Frames.Run(2);
        Assert.Equal(4, log.Count);
        // Deactivating the object only pauses the routine: it logs nothing but still counts as
        // running, so it can continue later.
        Assert.True(routine.IsRunning);

        // Reactivated before being destroyed, so that the lack of new ticks comes from the
        // destruction and not from the earlier pause.
        go.SetActive(true);
        go.Destroy();
        Frames.Run(2);
        Assert.Equal(4, log.Count);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_ends_it()
    {
        // Lets the engine log the exception instead of passing it on to the test, where it would
        // end the test before the asserts.
        Engine.RethrowHookExceptions = false;
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var broken = Engine.Routines.Start(Throws(), name: "exploding-routine");
            var healthy = Engine.Routines.Start(Counter("healthy"));

            Frames.Run(3);

            Assert.False(broken.IsRunning);
            Assert.True(healthy.IsRunning);
            Assert.Equal(4, log.Count(l => l == "healthy"));
            Assert.True(sink.Contains(LogLevel.Error, "Routine exploding-routine failed"));
        }
        finally
        {
            // The sink list is static, so the sink is removed even when an assert fails; otherwise
            // it would keep collecting entries from later tests.
            Log.RemoveSink(sink);
        }

        static IEnumerator Throws()
        {
            // Yields first so that Start returns normally and the exception comes up inside a
            // frame, alongside the healthy routine.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// Logs the entry once when started and once per frame after that, without ever ending by
    /// itself. The number of entries thus tells how many times it was stepped.
    /// </summary>
    private IEnumerator Counter(string entry)
    {
        while (true)
        {
            log.Add(entry);
            yield return null;
        }
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
