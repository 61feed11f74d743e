/*
 * Puts named pipes and links to /dev/zero where PreferenceStore expects ordinary files: the save
 * and its side files, an import source and a backup slot. Make creates the obstacle, and a test
 * returns early when it reports false. Store calls that could block on it run through WithinLimit,
 * which turns a hang into a failed assertion. The last test checks the RegularFile predicates by
 * themselves.
 */
using System.Diagnostics;
using OreWorks.Engine.Files;
using OreWorks.Engine.Prefs;

namespace OreWorks.Engine.Tests.Prefs;

/// <summary>A pipe or device where a save file should be is refused at once, never opened, moved or deleted.</summary>
public sealed class PreferenceStoreSpecialFileTests : IDisposable
{
    private static readonly string[] Required = ["Money"];

    // Generous: the store answers in milliseconds; a hang never answers at all.
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(30);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A named pipe, or a link to a device that never ends; false where this machine cannot make one.</summary>
    private static bool Make(string kind, string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        // Callers pass paths under "import" and "backups", which may not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == "device")
        {
            // Reading /dev/zero never reaches an end, whereas opening a pipe that has no writer
            // blocks; the two kinds would hang a careless reader in different ways.
            File.CreateSymbolicLink(path, "/dev/zero");
            return true;
        }

        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        return mkfifo.ExitCode == 0;
    }

    /// <summary>
    /// Runs the call on a pool thread and waits for it up to HangLimit. A call that hangs is not
    /// cancelled, only abandoned; one that throws surfaces as an AggregateException from Wait.
    /// </summary>
    private static T WithinLimit<T>(Func<T> run)
    {
        var task = Task.Run(run);
        Assert.True(task.Wait(HangLimit), "the store hung on a special file");
        return task.Result;
    }

    [Theory]
    [InlineData("fifo", "")]
    [InlineData("fifo", "-wal")]
    [InlineData("fifo", "-shm")]
    [InlineData("device", "")]
    [InlineData("device", "-wal")]
    public void A_pipe_or_device_in_the_saves_place_is_left_alone_and_the_session_does_not_save(string kind, string suffix)
    {
        var special = folder.DbPath + suffix;
        if (!Make(kind, special))
        {
            return;
        }

        // Capturing starts before Open so that errors logged while opening are seen too.
        using var log = new LogCapture(folder.Path);
        var store = WithinLimit(() => PreferenceStore.Open(folder.Path));
        using (store)
        {
            Assert.True(store.SaveLeftUnread);
            Assert.NotEqual(SaveProblem.None, store.Problem);
            store.SetInt("Money", 1);
            Assert.False(WithinLimit(store.Flush));
            Assert.Contains(log.Lines(OreWorks.Engine.Logging.LogLevel.Error), l => l.Contains("not a regular file", StringComparison.Ordinal));
        }

        // Checked after the store is disposed, so closing it must not have replaced or removed the
        // special file either.
        Assert.True(RegularFile.IsSpecial(special));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "prefs.db.corrupt-*"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    public void A_pipe_or_device_offered_as_an_import_is_refused(string kind)
    {
        var source = Path.Combine(folder.Path, "import", "save.db");
        if (!Make(kind, source))
        {
            return;
        }

        using var store = PreferenceStore.Open(folder.Path);
        store.SetInt("Money", 42);
        // Declared outside the lambda because an out variable declared inside it could not be read
        // by the assertions below.
        var reason = "";
        Assert.False(WithinLimit(() => store.TryImport(source, Required, out reason)));
        Assert.Contains("not a regular file", reason, StringComparison.Ordinal);
        Assert.Equal(42, store.GetInt("Money"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    public void A_pipe_or_device_in_a_backup_slot_is_skipped_and_the_other_slots_are_written(string kind)
    {
        using var store = PreferenceStore.Open(folder.Path);
        if (!Make(kind, store.BackupPath(TimeSpan.FromMinutes(5))!))
        {
            return;
        }

        store.SetInt("Money", 1);
        Assert.True(store.Flush());
        // A first backup with every slot free writes 4, as the import test expects, so 3 means
        // that only the blocked slot was skipped.
        Assert.Equal(3, WithinLimit(store.BackupIfDue));
        Assert.True(RegularFile.IsSpecial(store.BackupPath(TimeSpan.FromMinutes(5))!));
    }

    [Fact]
    public void A_damaged_save_never_loads_a_pipe_in_a_backup_slot()
    {
        // Plain text is not a SQLite database, so the store has to look for a backup, and the pipe
        // is the only one on offer. The damaged save is still moved aside, but nothing is
        // restored.
        File.WriteAllText(folder.DbPath, "damaged");
        if (!Make("fifo", Path.Combine(folder.Path, "backups", "prefs.backup-1m.db")))
        {
            return;
        }

        using var store = WithinLimit(() => PreferenceStore.Open(folder.Path));
        Assert.Null(store.RestoredFrom);
        Assert.NotNull(store.MovedAsideTo);
    }

    [Fact]
    public void File_kinds_are_told_apart()
    {
        File.WriteAllText(folder.DbPath, "x");
        Assert.True(RegularFile.IsRegular(folder.DbPath));
        Assert.False(RegularFile.IsSpecial(folder.DbPath));
        // A folder is neither regular nor special, so the two predicates are not opposites.
        Assert.False(RegularFile.IsSpecial(folder.Path));
        Assert.False(RegularFile.IsRegular(folder.Path));
        Assert.False(RegularFile.IsSpecial(Path.Combine(folder.Path, "missing")));
        if (OperatingSystem.IsLinux())
        {
            Assert.True(RegularFile.IsSpecial("/dev/null"));
            Assert.False(RegularFile.IsRegular("/dev/null"));
        }
    }
}
