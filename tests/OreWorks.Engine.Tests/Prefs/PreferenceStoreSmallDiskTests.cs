/*
 * Checks PreferenceStore against a full disk, a long run of saves and folders where SQLite cannot
 * open a file. The full-disk test mounts a 1 MB tmpfs, so it needs root on Linux and returns early
 * elsewhere. The others work in a plain temporary folder. Sizes are read from the -wal file while
 * the store is still open.
 */
using System.Diagnostics;
using OreWorks.Engine.Prefs;
using Xunit.Abstractions;

namespace OreWorks.Engine.Tests.Prefs;

/// <summary>The write-ahead log stays small, so a small data folder is not filled by it.</summary>
public sealed class PreferenceStoreSmallDiskTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_full_disk_that_gives_back_a_little_room_takes_the_save_because_the_wal_is_emptied_first()
    {
        if (Environment.UserName != "root" || !OperatingSystem.IsLinux())
        {
            output.WriteLine("skipped: mounting a small tmpfs needs root on Linux");
            return;
        }

        var mount = Path.Combine(folder.Path, "small");
        Directory.CreateDirectory(mount);
        if (Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", mount) != 0)
        {
            output.WriteLine("skipped: this machine does not allow a tmpfs mount");
            return;
        }

        try
        {
            var payload = new string('x', 900);
            using (var first = PreferenceStore.Open(mount))
            {
                for (var key = 0; key < 100; key++)
                {
                    first.SetString($"Note_{key}", payload + key);
                }
            }

            using var store = PreferenceStore.Open(mount);
            var wal = Path.Combine(mount, PreferenceStore.FileName + "-wal");

            // Saves until the WAL holds a good part of its checkpoint size, so it has room to give back.
            for (var save = 0; new FileInfo(wal).Length < 30 * 4096; save++)
            {
                // The key wraps at 100, so these saves rewrite existing notes: the log grows while
                // the number of rows stays the same.
                store.SetString($"Note_{save % 100}", payload + save);
                Assert.True(store.Flush());
            }

            var filler = new FileStream(Path.Combine(mount, "filler"), FileMode.Create);
            using (filler)
            {
                var block = new byte[4096];
                try
                {
                    while (true)
                    {
                        filler.Write(block);
                        // Flushing after each block makes a lack of room surface as an IOException
                        // inside this try, not later when the filler is disposed.
                        filler.Flush();
                    }
                }
                catch (IOException)
                {
                    // The disk is full to the last byte.
                }

                // A batch larger than the room anything will give back.
                for (var key = 0; key < 100; key += 8)
                {
                    // Keys 0, 8, 16 and so on up to 96 make 13 rows, about 12 KB of text. The last
                    // one, 96, is read back at the end.
                    store.SetString($"Note_{key}", payload + "after the disk filled " + key);
                }

                Assert.False(store.Flush());
                Assert.Equal(SaveProblem.DiskFull, store.Problem);

                // Another program frees a little room: enough for the save's own file, far less than the batch.
                filler.SetLength(Math.Max(0, filler.Length - RoomGivenBack));
            }

            // Nothing is set between the failed Flush and this one, so the store must have kept
            // the whole batch pending to be able to write it now.
            Assert.True(store.Flush(), store.ProblemDetail);
            Assert.Equal(SaveProblem.None, store.Problem);
            // Closing the store first makes the next one read from disk. The using declaration
            // calls Dispose again at the end of the block, so a second call has to be harmless.
            store.Dispose();
            using var reopened = PreferenceStore.Open(mount);
            Assert.Equal(payload + "after the disk filled 96", reopened.GetString("Note_96"));
        }
        finally
        {
            // The lazy unmount detaches the folder even if a file in it is still in use. It has to
            // come before TempFolder deletes the directory that holds the mount point.
            Run("umount", "-l", mount);
        }
    }

    /// <summary>
    /// In bytes: 16,384, or four pages of 4096, cut from the end of the filler.
    /// </summary>
    private const int RoomGivenBack = 16 * 1024;

    /// <summary>
    /// Waits for the command and returns its exit code. Each argument goes through ArgumentList, so
    /// a path with spaces needs no quoting.
    /// </summary>
    private static int Run(string command, params string[] args)
    {
        var psi = new ProcessStartInfo(command) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    [Fact]
    public void The_wal_never_grows_far_past_its_checkpoint_size_over_a_long_run_of_saves()
    {
        var payload = new string('x', 900);
        using var store = PreferenceStore.Open(folder.Path);
        for (var key = 0; key < 300; key++)
        {
            store.SetString($"Note_{key}", payload + key);
        }

        Assert.True(store.Flush());
        long largest = 0;

        // About 12 000 pages through the log: SQLite's default would let it reach 4 MB.
        for (var save = 0; save < 400; save++)
        {
            // Each save rewrites every tenth note, 30 in all, starting at the save's last digit:
            // save 13 writes 3, 13, 23 and so on up to 293.
            for (var key = save % 10; key < 300; key += 10)
            {
                store.SetString($"Note_{key}", payload + save);
            }

            Assert.True(store.Flush());
            largest = Math.Max(largest, new FileInfo(folder.DbPath + "-wal").Length);
        }

        // Twice the checkpoint size in 4096-byte pages, plus the size limit, leaves room for a log
        // that passes the checkpoint mark within a save.
        var bound = (PrefsDatabase.WalCheckpointPages * 2 * 4096) + PrefsDatabase.WalSizeLimit;
        Assert.True(largest <= bound, $"the WAL reached {largest} bytes (bound {bound})");
    }

    [Fact]
    public void A_data_folder_path_too_long_for_sqlite_is_reported_as_refused_and_nothing_is_left_behind()
    {
        // Each name has 200 characters, which file systems commonly accept, so the folder can be
        // created; only the joined path is too long for SQLite.
        var deep = Path.Combine(folder.Path, new string('a', 200), new string('b', 200), new string('c', 200));
        Directory.CreateDirectory(deep);
        using var store = PreferenceStore.Open(deep);
        Assert.Contains("SQLite cannot open a save at", store.PathRefused, StringComparison.Ordinal);
        Assert.NotEqual(SaveProblem.None, store.Problem);
        Assert.Empty(Directory.GetFileSystemEntries(deep));
    }

    [Fact]
    public void A_save_that_is_a_link_into_a_missing_folder_is_reported_as_refused_and_the_link_kept()
    {
        var target = Path.Combine(folder.Path, "gone", "prefs.db");
        // The folder "gone" is never created, so the link points nowhere.
        File.CreateSymbolicLink(folder.DbPath, target);
        using var store = PreferenceStore.Open(folder.Path);
        Assert.Contains($"is a link to {target}", store.PathRefused, StringComparison.Ordinal);
        // LinkTarget is null for an ordinary file, so this would also catch a link replaced by a
        // new save.
        Assert.Equal(target, new FileInfo(folder.DbPath).LinkTarget);
    }

    [Fact]
    public void A_save_that_opens_is_never_reported_as_a_refused_path()
    {
        using var store = PreferenceStore.Open(folder.Path);
        Assert.Null(store.PathRefused);
        Assert.Null(store.Refusal);
    }
}
