/*
 * Checks RegularFile and FileLogSink against real paths on a Linux file system. Make builds the
 * path a test case names inside a temporary folder, and the test then asks for its kind, reads it
 * or appends to it. Opening a pipe with nobody at its other end can block for good, so the calls
 * that might hang run on a pool thread and are awaited under Guard. The remaining tests use plain
 * files to pin down the size cap, UTF-8 decoding and appending.
 */
using System.Runtime.InteropServices;
using OreWorks.Engine.Files;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Tests.Files;

/// <summary>Data files that are pipes, devices or folders are refused without blocking; reads stop at their cap.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class RegularFileTests : IDisposable
{
    // A blocked open never returns; this only guards the test run, the refusal itself is immediate.
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(1);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets an empty
    /// folder and the fixed names in Make never collide.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("oreworks-files-").FullName;

    /// <summary>
    /// The recursive delete removes symbolic links themselves and does not follow them, so
    /// /dev/zero is left alone.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("regular", FileKind.Regular)]
    [InlineData("link-to-regular", FileKind.Regular)]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("fifo", FileKind.NamedPipe)]
    [InlineData("link-to-zero", FileKind.Device)]
    [InlineData("missing", FileKind.Missing)]
    [InlineData("dangling-link", FileKind.Missing)]
    public void The_kind_of_a_path_follows_links_and_tells_pipes_and_devices_from_files(string name, FileKind kind)
    {
        Assert.Equal(kind, RegularFile.KindOf(Make(name)));
    }

    [Theory]
    [InlineData("fifo", "is a named pipe, not a regular file")]
    [InlineData("link-to-zero", "is a device, not a regular file")]
    [InlineData("folder", "is a folder, not a regular file")]
    public async Task Reading_anything_but_a_regular_file_is_refused_at_once(string name, string says)
    {
        var path = Make(name);
        // Task.Run keeps a blocking open off the test's own thread; if it did block, WaitAsync
        // would fail the test with a TimeoutException instead of hanging the run.
        var (status, text, problem) = await Task.Run(() => (RegularFile.TryReadText(path, 1024, out var t, out var p), t, p)).WaitAsync(Guard);

        // A refusal still hands back an empty string, so callers may use the text without a null
        // check.
        Assert.Equal((FileReadStatus.NotRegular, ""), (status, text));
        Assert.Contains(says, problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fifo", "is a named pipe")]
    [InlineData("link-to-zero", "is a device")]
    [InlineData("folder", "is a folder")]
    public async Task Appending_to_anything_but_a_regular_file_is_refused_at_once(string name, string says)
    {
        var path = Make(name);
        var (written, problem) = await Task.Run(() => (RegularFile.TryAppend(path, "line\n", out var p), p)).WaitAsync(Guard);

        Assert.False(written);
        Assert.Contains(says, problem, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_pipe_with_a_reader_at_its_other_end_is_refused_too()
    {
        // With a reader present, a write-only open would succeed at once instead of waiting, so
        // the refusal has to come from the path's kind and not from a failed or blocked open.
        var path = Make("fifo");

        // Read-write opens of a pipe never block on Linux, and give it a reader for the game's writer to find.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        var (written, problem) = await Task.Run(() => (RegularFile.TryAppend(path, "line\n", out var p), p)).WaitAsync(Guard);

        Assert.False(written);
        Assert.Contains("is a named pipe", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, FileReadStatus.Read)]
    [InlineData(1000, FileReadStatus.Read)]
    [InlineData(1024, FileReadStatus.Read)]
    [InlineData(1025, FileReadStatus.TooLarge)]
    [InlineData(5_000_000, FileReadStatus.TooLarge)]
    public void A_read_takes_a_file_up_to_its_cap_and_refuses_a_larger_one_whole(int bytes, FileReadStatus status)
    {
        var path = Path.Combine(folder, "doc.json");
        // 'x' is one byte in UTF-8 and WriteAllText adds no byte order mark, so the file is
        // exactly as many bytes long as the string has characters.
        File.WriteAllText(path, new string('x', bytes));

        var result = RegularFile.TryReadText(path, 1024, out var text, out var problem);

        Assert.Equal(status, result);
        // A file over the cap yields no text at all, not its first 1024 characters: 1025 bytes
        // give length 0, while 1024 bytes give all 1024.
        Assert.Equal(status == FileReadStatus.Read ? bytes : 0, text.Length);
        Assert.Equal(status == FileReadStatus.TooLarge, problem.Contains("is larger than 1 KB", StringComparison.Ordinal));
    }

    [Fact]
    public void A_read_decodes_utf8_and_drops_a_byte_order_mark()
    {
        var path = Path.Combine(folder, "doc.json");
        // The three leading bytes are the UTF-8 byte order mark; ü and ß take two bytes each, so
        // decoding byte by byte would garble the name.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"name\":\"Grüße\"}"u8]);

        Assert.Equal(FileReadStatus.Read, RegularFile.TryReadText(path, 1024, out var text, out _));
        Assert.Equal("{\"name\":\"Grüße\"}", text);
    }

    [Fact]
    public void Appending_creates_a_missing_file_and_adds_to_an_existing_one()
    {
        var path = Path.Combine(folder, "events.jsonl");

        Assert.True(RegularFile.TryAppend(path, "one\n", out _));
        Assert.True(RegularFile.TryAppend(path, "two\n", out _));
        // The stream must be disposed before the file is read back, so that its line is flushed
        // and the handle is closed.
        using (var stream = RegularFile.OpenAppend(path, out _))
        {
            Assert.NotNull(stream);
            stream.Write("three\n"u8);
        }

        Assert.Equal(["one", "two", "three"], File.ReadAllLines(path));
        Assert.Equal(FileReadStatus.Missing, RegularFile.TryReadText(Path.Combine(folder, "none"), 10, out _, out _));
    }

    [Fact]
    public async Task A_log_file_that_is_a_pipe_is_refused_at_once_and_its_lines_are_dropped()
    {
        var path = Make("fifo");

        // The constructor is what runs under Guard, because a sink that opened the pipe for
        // writing there would wait for a reader.
        var sink = await Task.Run(() => new FileLogSink(path)).WaitAsync(Guard);
        using (sink)
        {
            // Writing to a sink that was refused its file must not throw; the line is simply lost
            // and Problem keeps the reason.
            sink.Write(LogLevel.Error, "ship sails");
        }

        Assert.Contains("is a named pipe, not a regular file", sink.Problem, StringComparison.Ordinal);
        // The path is still a pipe afterwards, so the sink did not replace it with a regular file.
        Assert.Equal(FileKind.NamedPipe, RegularFile.KindOf(path));
    }

    /// <summary>
    /// Creates what the name stands for inside the folder and returns its path. "missing" matches
    /// no case, so nothing is created and the path stays absent.
    /// </summary>
    private string Make(string name)
    {
        var path = Path.Combine(folder, name);
        switch (name)
        {
            case "regular":
                File.WriteAllText(path, "text");
                break;
            case "link-to-regular":
                File.WriteAllText(path + ".target", "text");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                // Convert reads "644" as octal, which C# has no literal for: 6*64 + 4*8 + 4 = 420.
                // mkfifo returns 0 on success, so the assert stops the test here if no pipe was
                // made.
                Assert.Equal(0, MakeFifo(path, Convert.ToUInt32("644", 8)));
                break;
            case "link-to-zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "dangling-link":
                File.CreateSymbolicLink(path, Path.Combine(folder, "nowhere"));
                break;
        }

        return path;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
