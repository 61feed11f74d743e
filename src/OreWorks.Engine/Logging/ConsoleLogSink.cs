/*
 * Prints log lines at or above MinLevel to the console, sending errors to standard error and the
 * rest to standard output.
 */
namespace OreWorks.Engine.Logging;

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinLevel)
        {
            return;
        }

        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine($"[{LogFormat.Tag(level)}] {message}");
    }
}
