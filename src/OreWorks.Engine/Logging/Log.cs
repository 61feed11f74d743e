namespace OreWorks.Engine.Logging;

public enum LogLevel
{
    /// <summary>Per-frame and per-animation traces; the console and the log file drop them unless asked.</summary>
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>Receives every log line; sinks are added by the host (console, file) or by tests.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The one logger of the game: error, warning, info and debug lines to every registered sink; each sink keeps the levels it wants.</summary>
public static class Log
{
    private static readonly object gate = new();
    private static ILogSink[] sinks = [];

    public static void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var current = sinks;
        foreach (var sink in current)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (IOException)
            {
                // A full disk or a closed console must never take the game down.
            }
        }
    }
}
