using System.Globalization;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Hosting;

/// <summary>
/// Makes a quit signal end the process even when the main thread is stuck (a file operation that never returns):
/// once armed, the loop must end within <see cref="LoopGrace"/> and the save on quit finish within
/// <see cref="QuitGrace"/>, or the process exits without them, saying so in the log.
/// </summary>
public sealed class QuitWatchdog
{
    // The log line before the exit may itself be stuck behind the main thread's write; the exit does not wait for it.
    private static readonly TimeSpan LogWait = TimeSpan.FromSeconds(1);

    private readonly ManualResetEventSlim loopEnded = new();
    private readonly ManualResetEventSlim quitEnded = new();
    private readonly Action<int> exit;
    private int armed;

    public QuitWatchdog(TimeSpan loopGrace, TimeSpan quitGrace, Action<int> exit)
    {
        LoopGrace = loopGrace;
        QuitGrace = quitGrace;
        this.exit = exit;
    }

    public TimeSpan LoopGrace { get; }

    public TimeSpan QuitGrace { get; }

    /// <summary>The watch started by <see cref="Arm"/>; finished once the game quit or the process was told to exit.</summary>
    public Task Watching { get; private set; } = Task.CompletedTask;

    /// <summary>The frame loop has returned; the save on quit runs now.</summary>
    public void LoopEnded() => loopEnded.Set();

    /// <summary>The save on quit is done.</summary>
    public void QuitEnded()
    {
        loopEnded.Set();
        quitEnded.Set();
    }

    /// <summary>Starts the watch (once; later calls do nothing and return false); a missed deadline exits with the code.</summary>
    public bool Arm(int exitCode)
    {
        if (Interlocked.Exchange(ref armed, 1) != 0)
        {
            return false;
        }

        Watching = Task.Factory.StartNew(() => Watch(exitCode), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return true;
    }

    private void Watch(int exitCode)
    {
        if (!loopEnded.Wait(LoopGrace))
        {
            Exit($"quit signal: the game did not stop within {Seconds(LoopGrace)} s; exiting without the save on quit", exitCode);
            return;
        }

        if (!quitEnded.Wait(QuitGrace))
        {
            Exit($"quit signal: the save on quit did not finish within {Seconds(QuitGrace)} s; exiting without it", exitCode);
        }
    }

    private void Exit(string message, int exitCode)
    {
        Task.Run(() => Log.Warning(message)).Wait(LogWait);
        exit(exitCode);
    }

    private static string Seconds(TimeSpan span) => span.TotalSeconds.ToString("0.##", CultureInfo.InvariantCulture);
}
