/*
 * Writes through FileLogSink into a temporary folder and reads the file back to check line format,
 * flushing, appending, rotation and failure. Most tests close the sink before reading, so that
 * buffered lines are in the file; the flush test reads while the sink is still open. LineShape
 * splits a line into its level and message for the comparisons.
 */
using System.Text.RegularExpressions;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Tests.Prefs;

public sealed partial class FileLogSinkTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The two inner folders are not made by the tests that simply open a sink here, so the sink
    /// has to create them itself.
    /// </summary>
    private string LogPath => Path.Combine(folder.Path, "logs", "nested", "oreworks.log");

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[(error|warning|info)\] (.*)$")]
    private static partial Regex LineShape();

    [Theory]
    [InlineData(LogLevel.Error, "error")]
    [InlineData(LogLevel.Warning, "warning")]
    [InlineData(LogLevel.Info, "info")]
    public void Lines_carry_time_level_and_message(LogLevel level, string tag)
    {
        using (var sink = new FileLogSink(LogPath))
        {
            sink.Write(level, "drill 3 jammed: ünïcödé ⛏");
        }

        var match = LineShape().Match(Assert.Single(File.ReadAllLines(LogPath)));
        Assert.True(match.Success);
        Assert.Equal(tag, match.Groups[1].Value);
        Assert.Equal("drill 3 jammed: ünïcödé ⛏", match.Groups[2].Value);
        // The first 23 characters are the timestamp down to milliseconds. It is compared with
        // DateTime.Now, so the sink must write local time.
        Assert.InRange(DateTime.ParseExact(match.Value[..23], "yyyy-MM-dd HH:mm:ss.fff", null), DateTime.Now.AddMinutes(-1), DateTime.Now);
    }

    [Fact]
    public void Error_is_on_disk_before_dispose_and_later_sinks_append()
    {
        using (var sink = new FileLogSink(LogPath))
        {
            sink.Write(LogLevel.Error, "first");
            // The sink still has the file open for writing, so the reader must share write access
            // or the open could be refused.
            using var reader = new StreamReader(new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            Assert.EndsWith("[error] first", reader.ReadToEnd().TrimEnd(), StringComparison.Ordinal);
        }

        using (var sink = new FileLogSink(LogPath))
        {
            sink.Write(LogLevel.Info, "second");
        }

        Assert.Equal(["first", "second"], File.ReadAllLines(LogPath).Select(l => LineShape().Match(l).Groups[2].Value));
    }

    /// <summary>
    /// The limit is 5 MiB exactly: a file of that size is kept and appended to, and one byte more
    /// moves it aside.
    /// </summary>
    [Theory]
    [InlineData(5L * 1024 * 1024 + 1, true)]
    [InlineData(5L * 1024 * 1024, false)]
    [InlineData(10, false)]
    public void Oversized_log_moves_to_dot_1_at_open(long existingBytes, bool rotated)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        // An earlier .1 file is already there, so rotation has to replace it, and without rotation
        // it must keep its 9 characters.
        File.WriteAllText(LogPath + ".1", "older run");
        using (var old = new FileStream(LogPath, FileMode.Create))
        {
            old.SetLength(existingBytes);
        }

        using (var sink = new FileLogSink(LogPath))
        {
            sink.Write(LogLevel.Info, "new run");
        }

        Assert.Equal(rotated ? existingBytes : "older run".Length, new FileInfo(LogPath + ".1").Length);
        var current = File.ReadAllBytes(LogPath);
        // The old content is counted by its leading zero bytes: none are left after rotation, and
        // all of them precede the new line otherwise.
        Assert.Equal(rotated ? 0 : existingBytes, current.TakeWhile(b => b == 0).Count());
        Assert.EndsWith("[info] new run", File.ReadAllText(LogPath).TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void Unwritable_path_is_swallowed()
    {
        // A file stands where a folder is needed, so creating the log folder fails. Neither the
        // constructor nor Write may throw.
        var blocker = Path.Combine(folder.Path, "blocker");
        File.WriteAllText(blocker, "a file where the log folder should be");

        using var sink = new FileLogSink(Path.Combine(blocker, "logs", "oreworks.log"));
        sink.Write(LogLevel.Error, "nowhere to go");
        Assert.False(Directory.Exists(Path.Combine(blocker, "logs")));
    }
}
