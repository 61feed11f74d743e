/*
 * Arms a QuitWatchdog with one short and one very long limit, so that a known phase of quitting
 * runs out of time, and checks the exit code and the logged warning. The exit callback completes a
 * task instead of ending the process, which lets a test await it. A last test reports both phases
 * as ended and checks that nothing fires.
 */
using OreWorks.Engine.Hosting;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Tests.Hosting;

/// <summary>A quit signal ends the process even when the loop or the save on quit never returns.</summary>
[Collection("Engine")]
public sealed class QuitWatchdogTests : IDisposable
{
    // Only a guard against a hung test; every wait below ends on a condition.
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(1);

    private readonly MemoryLogSink logs = new();
    /// <summary>
    /// SetResult throws when called twice, so it accepts a single exit. Continuations run
    /// asynchronously to keep the rest of the test off the thread that calls exit.
    /// </summary>
    private readonly TaskCompletionSource<int> exited = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public QuitWatchdogTests() => Log.AddSink(logs);

    public void Dispose() => Log.RemoveSink(logs);

    [Fact]
    public async Task A_loop_that_does_not_end_is_left_with_the_signal_exit_code_and_a_log_line()
    {
        // The first limit is for the loop, the second for the save on quit. Ten minutes is longer
        // than Guard, so only the 50 ms limit can end this test.
        var watchdog = new QuitWatchdog(TimeSpan.FromMilliseconds(50), TimeSpan.FromMinutes(10), exited.SetResult);

        Assert.True(watchdog.Arm(143));

        Assert.Equal(143, await exited.Task.WaitAsync(Guard));
        Assert.True(logs.Contains(LogLevel.Warning, "quit signal: the game did not stop within 0.05 s; exiting without the save on quit"));
    }

    [Fact]
    public async Task A_save_on_quit_that_does_not_finish_is_left_too()
    {
        var watchdog = new QuitWatchdog(TimeSpan.FromMinutes(10), TimeSpan.FromMilliseconds(50), exited.SetResult);
        watchdog.Arm(130);

        // Ends the loop phase and starts the limit for the save; QuitEnded is left out on purpose,
        // so that limit runs out.
        watchdog.LoopEnded();

        Assert.Equal(130, await exited.Task.WaitAsync(Guard));
        Assert.True(logs.Contains(LogLevel.Warning, "quit signal: the save on quit did not finish within 0.05 s"));
    }

    [Fact]
    public async Task A_game_that_quits_in_time_is_never_cut_short_and_a_second_signal_starts_no_second_watch()
    {
        var watchdog = new QuitWatchdog(TimeSpan.FromMinutes(10), TimeSpan.FromMinutes(10), exited.SetResult);
        Assert.True(watchdog.Arm(143));
        Assert.False(watchdog.Arm(130));

        watchdog.LoopEnded();
        watchdog.QuitEnded();
        // Waiting for the watch itself to finish makes the checks below meaningful: after it, no
        // late exit or warning can follow.
        await watchdog.Watching.WaitAsync(Guard);

        Assert.False(exited.Task.IsCompleted);
        Assert.DoesNotContain(logs.Lines, l => l.Message.StartsWith("quit signal", StringComparison.Ordinal));
    }
}
