using System.Globalization;
using System.Text;
using OreWorks.Engine.Files;

namespace OreWorks.Engine.Logging;

/// <summary>
/// Appends "yyyy-MM-dd HH:mm:ss.fff [level] message" lines (local time) from <see cref="MinLevel"/> up to a log file. A file over 5 MB at open
/// is renamed to "&lt;path&gt;.1", replacing the previous one. I/O failures are swallowed: logging must never
/// take the game down.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long RotateBytes = 5L * 1024 * 1024;

    private readonly object gate = new();
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            Rotate(path);

            // ReadWrite sharing so a player (or a test) can read the log while the game runs; a pipe or device in
            // the log's place is refused, as writing to it could wait for ever.
            var stream = RegularFile.OpenAppend(path, out var problem);
            if (stream is null)
            {
                Problem = problem;
            }
            else
            {
                writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            writer = null;
            Problem = $"{path} cannot be written: {ex.Message}";
        }

        if (Problem != null)
        {
            // This sink cannot say it itself; the console is the one place left.
            Console.Error.WriteLine($"[warning] log: {Problem}; logging to the console only");
        }
    }

    /// <summary>Why the file takes no lines, or null when it does.</summary>
    public string? Problem { get; }

    public string Path { get; }

    public LogLevel MinLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinLevel)
        {
            return;
        }

        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            try
            {
                writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
                writer.Write(" [");
                writer.Write(LogFormat.Tag(level));
                writer.Write("] ");
                writer.WriteLine(message);

                // Every line reaches the file at once, so a crash right after an error still leaves it in the log.
                writer.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Disk full or file gone: drop the line.
            }
        }
    }

    private static void Rotate(string path)
    {
        try
        {
            var existing = new FileInfo(path);
            if (RegularFile.KindOf(path) == FileKind.Regular && existing.Length > RotateBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stuck old log grows on; losing the log for it would be worse.
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer?.Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The buffered tail is lost; nothing else to do.
            }

            writer = null;
        }
    }
}
