/*
 * Checks what becomes of event lines whose file cannot be written: they stay in memory, go out in
 * order with the next append that succeeds, or end up in the log at quit. Each test uses Block to
 * put a folder or a named pipe in the file's place, sends through ServiceSink, SDKBundle or
 * LineFile, and then looks at the held lines, the file and the log. Block has to come before the
 * first send, and after Unblock the tests send once more, because that send carries the held lines
 * out.
 */
using System.Runtime.InteropServices;
using OreWorks.Engine.Files;
using OreWorks.Engine.Logging;
using OreWorks.Game.Sdk;

namespace OreWorks.Game.Tests.Sdk;

/// <summary>Events a service or the analytics took are kept while their file cannot be written, and written once it can.</summary>
[Collection("Game")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ServiceSinkFileTests : DataFolderTest
{
    /// <summary>
    /// Bounds the wait for the sending task. Opening a pipe for writing blocks until a reader opens
    /// it, so without a limit a sink that blocks would hang the run instead of failing the test.
    /// </summary>
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(1);

    public ServiceSinkFileTests()
        : base("oreworks-sink-")
    {
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public async Task A_sink_that_cannot_be_written_holds_its_events_and_writes_them_in_order_once_it_can(string blocker)
    {
        var sink = new ServiceSink("attribution", SinkState.Ready);
        var path = sink.FilePath!;
        Block(path, blocker);

        // A pipe in the file's place must not hold up the frame that sends.
        var taken = await Task.Run(() => Enumerable.Range(1, 3).Select(i => sink.Send("event", "held_" + i)).ToList()).WaitAsync(Guard);

        // Send answers true for an event it has only taken into memory. Three failed writes leave
        // three held lines but a single warning.
        Assert.All(taken, Assert.True);
        Assert.Equal(3, sink.Held.Count);
        Assert.Single(logs.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("attribution: cannot write: " + path, StringComparison.Ordinal));
        Assert.DoesNotContain(logs.Lines, l => l.Message.Contains("go to the log", StringComparison.Ordinal));

        Unblock(path, blocker);
        // The new event joins the queue behind the held three before the write, so the order is
        // kept and the log counts 4 lines, not 3.
        Assert.True(sink.Send("event", "after"));

        Assert.Equal(["held_1", "held_2", "held_3", "after"], File.ReadAllLines(path).Select(NameOf));
        Assert.Empty(sink.Held);
        Assert.True(logs.Contains(LogLevel.Info, "can be written again; wrote 4 held lines"));
    }

    [Fact]
    public void Analytics_events_wait_for_a_file_that_cannot_be_written_and_reach_it_later()
    {
        var path = SDKBundle.AnalyticsPath()!;
        Block(path, "folder");
        SDKBundle.TrackDesignEvent("Held:0001");
        Assert.True(logs.Contains(LogLevel.Warning, "analytics: cannot write: " + path + " is a folder"));

        Unblock(path, "folder");
        SDKBundle.TrackDesignEvent("Written:0002");

        Assert.Equal(["Held:0001", "Written:0002"], File.ReadAllLines(path).Select(NameOf));
    }

    [Fact]
    public void Lines_still_held_at_quit_go_into_the_log_rather_than_vanish()
    {
        var sink = new ServiceSink("social", SinkState.Ready);
        Block(sink.FilePath!, "folder");
        sink.Send("event", "held_at_quit");

        // Spill empties the queue into the log: a warning with the count and the path, then the
        // line itself at Info level under the sink's name.
        sink.Spill();

        Assert.Empty(sink.Held);
        Assert.True(logs.Contains(LogLevel.Warning, "social: 1 lines could not be written to " + sink.FilePath));
        Assert.Contains(logs.Lines, l => l.Level == LogLevel.Info && l.Message.StartsWith("social: ", StringComparison.Ordinal) && l.Message.Contains("held_at_quit", StringComparison.Ordinal));
    }

    [Fact]
    public void Too_many_held_lines_drop_the_oldest_and_the_log_counts_them()
    {
        var path = Path.Combine(folder, "lines.jsonl");
        var file = new LineFile("test", capacity: 3);
        Block(path, "folder");
        for (var i = 1; i <= 5; i++)
        {
            Assert.False(file.Append(path, "line " + i));
        }

        Assert.Equal(["line 3", "line 4", "line 5"], file.Held);
        Assert.Equal(2, file.Dropped);
        Assert.Single(logs.Lines, l => l.Message.StartsWith("test: more than 3 lines wait for", StringComparison.Ordinal));

        Unblock(path, "folder");
        Assert.True(file.Append(path, "line 6"));

        Assert.Equal(["line 4", "line 5", "line 6"], File.ReadAllLines(path));
        Assert.True(logs.Contains(LogLevel.Info, "wrote 3 held lines; 3 older ones were dropped"));
    }

    private static string NameOf(string line)
    {
        using var json = System.Text.Json.JsonDocument.Parse(line);
        return json.RootElement.GetProperty("name").GetString()!;
    }

    private static void Block(string path, string blocker)
    {
        if (blocker == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            // C# has no octal literals, so the mode is parsed in base 8 (644 becomes 420). mkfifo
            // returns 0 on success and -1 on failure.
            Assert.Equal(0, MakeFifo(path, Convert.ToUInt32("644", 8)));
        }
    }

    private static void Unblock(string path, string blocker)
    {
        if (blocker == "folder")
        {
            // A non-recursive delete throws unless the folder is empty, so it also shows that
            // nothing was written inside it.
            Directory.Delete(path);
        }
        else
        {
            File.Delete(path);
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
