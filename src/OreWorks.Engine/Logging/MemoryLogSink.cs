/*
 * Collects lines of every level in a list that also serves as its own lock, so writers and readers
 * may run on different threads.
 */
namespace OreWorks.Engine.Logging;

/// <summary>Keeps lines in memory; tests use it to assert the exact messages the game logs.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                // Copied under the lock, so callers can enumerate it while writes continue.
                return [.. lines];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public bool Contains(LogLevel level, string fragment)
    {
        lock (lines)
        {
            // The level must match exactly; the fragment is case-sensitive.
            return lines.Exists(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }
}
