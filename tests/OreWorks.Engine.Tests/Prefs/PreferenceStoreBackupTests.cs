/*
 * Tests the preference store's timed backups and its export and import. A fake clock moves time
 * forward, so an hour of backup slots runs at once, and a Money value that changes between saves
 * shows which save a file holds. The store under test lives in one temporary folder, while
 * exports, bad files and probe copies go to a second one. Backups follow a successful Flush, since
 * BackupIfDue passes over a store with unsaved changes. Results are checked in memory and, where
 * the file matters, by opening it again as a new store.
 */
using Microsoft.Extensions.Time.Testing;
using OreWorks.Engine.Prefs;

namespace OreWorks.Engine.Tests.Prefs;

public sealed class PreferenceStoreBackupTests : IDisposable
{
    /// <summary>
    /// Keys that an import must contain; the "missing key" case is refused for lacking Money.
    /// </summary>
    private static readonly string[] Required = ["Money"];

    private readonly TempFolder folder = new();
    private readonly TempFolder other = new();
    private readonly FakeTimeProvider time = new();

    public void Dispose()
    {
        folder.Dispose();
        other.Dispose();
    }

    /// <summary>
    /// Opens the folder, not the file itself, so the path must end in the store's own file name. A
    /// missing Money gives -1, which no test saves.
    /// </summary>
    private static int MoneyIn(string path)
    {
        using var store = PreferenceStore.Open(Path.GetDirectoryName(path)!);
        return store.GetInt("Money", -1);
    }

    // Reads a backup as a save of its own: a valid database with the saved rows.
    private int MoneyInBackup(PreferenceStore store, int minutes)
    {
        var path = store.BackupPath(TimeSpan.FromMinutes(minutes))!;
        // Open takes a folder and looks for its fixed file name, so the backup is copied under
        // that name. The unique folder lets several backups be probed in one test and keeps the
        // store away from the backup itself.
        var copy = Path.Combine(other.Path, $"probe-{Guid.NewGuid():N}");
        Directory.CreateDirectory(copy);
        File.Copy(path, Path.Combine(copy, PreferenceStore.FileName));
        return MoneyIn(Path.Combine(copy, PreferenceStore.FileName));
    }

    [Fact]
    public void Backups_rotate_on_the_clock_each_slot_refreshed_once_its_age_passes()
    {
        using var store = PreferenceStore.Open(folder.Path, time);
        var money = 0;
        // Each save raises Money by one, so the value in a backup tells at which minute it was
        // written.
        void Save()
        {
            store.SetInt("Money", ++money);
            Assert.True(store.Flush());
        }

        Save();
        // With no backups yet, the slots for 1, 5, 20 and 60 minutes are all due at once; asking
        // again without moving the clock writes none.
        Assert.Equal(4, store.BackupIfDue());
        Assert.All(PreferenceStore.BackupAges, age => Assert.True(File.Exists(store.BackupPath(age))));
        Assert.Equal(0, store.BackupIfDue());

        // Money counts the minutes from here: after minute m it is m + 1.
        var expected = new Dictionary<int, int> { [1] = 1, [5] = 1, [20] = 1, [60] = 1 };
        for (var minute = 1; minute <= 61; minute++)
        {
            time.Advance(TimeSpan.FromMinutes(1));
            Save();
            var written = store.BackupIfDue();
            // At minute 20 the slots 1, 5 and 20 are due, so three are written and each holds
            // Money = 21. The 60-minute slot still holds 1.
            var due = expected.Keys.Where(slot => minute % slot == 0).ToList();
            Assert.Equal(due.Count, written);
            foreach (var slot in due)
            {
                expected[slot] = money;
            }
        }

        // The loop ends one minute past the hour, so the 1-minute slot holds 62 while the other
        // three hold 61 from minute 60.
        foreach (var (slot, value) in expected)
        {
            Assert.Equal(value, MoneyInBackup(store, slot));
        }

        // No partly written file may remain beside the finished backups.
        Assert.Empty(Directory.GetFiles(store.BackupFolder!, "*.part"));
    }

    [Fact]
    public void A_backup_is_skipped_while_changes_are_unsaved_and_never_replaces_a_good_one()
    {
        using var store = PreferenceStore.Open(folder.Path, time);
        store.SetInt("Money", 7);
        Assert.True(store.Flush());
        Assert.Equal(4, store.BackupIfDue());

        // Two hours make each slot overdue, so only the unsaved change to 8 can be the reason that
        // nothing is written.
        time.Advance(TimeSpan.FromHours(2));
        store.SetInt("Money", 8);
        Assert.Equal(0, store.BackupIfDue());
        Assert.Equal(7, MoneyInBackup(store, 1));
    }

    [Fact]
    public void A_save_that_cannot_be_written_skips_backups_with_a_log_line_and_refuses_imports()
    {
        var exported = Path.Combine(other.Path, "good.db");
        // The export is a good file with the required key, so the later refusal must come from the
        // state of the receiving store.
        using (var source = PreferenceStore.Open(other.Path))
        {
            source.SetInt("Money", 500);
            Assert.True(source.TryExport(exported, out var why), why);
        }

        using (var first = PreferenceStore.Open(folder.Path))
        {
            first.SetInt("Money", 9);
        }

        using var log = new LogCapture(folder.Path);
        // A guard that answers false opens the store with a problem set. It can still be read, as
        // the final check for 9 shows, but it must not back up or import.
        using var store = PreferenceStore.Open(folder.Path, time, writeGuard: () => false);
        Assert.NotEqual(SaveProblem.None, store.Problem);
        Assert.Equal(0, store.BackupIfDue());
        Assert.Contains(log.Lines(OreWorks.Engine.Logging.LogLevel.Warning), l => l.Contains("backups", StringComparison.Ordinal));
        Assert.False(Directory.Exists(store.BackupFolder));

        Assert.False(store.TryImport(exported, Required, out var reason));
        Assert.Contains("cannot be written", reason, StringComparison.Ordinal);
        Assert.Equal(9, store.GetInt("Money"));
    }

    [Fact]
    public void A_backup_folder_that_cannot_be_written_leaves_play_going()
    {
        using var store = PreferenceStore.Open(folder.Path, time);
        store.SetInt("Money", 7);
        Assert.True(store.Flush());
        // A plain file takes the backup folder's place. The failure must come back as 0 backups
        // and must not mark the store as unable to save.
        File.WriteAllText(store.BackupFolder!, "a file where the folder should be");
        Assert.Equal(0, store.BackupIfDue());
        store.SetInt("Money", 8);
        Assert.True(store.Flush());
        Assert.Equal(SaveProblem.None, store.Problem);
    }

    [Fact]
    public void An_export_imports_back_and_replaces_memory_and_file()
    {
        // The exports folder doesn't exist yet, so TryExport has to create it.
        var exported = Path.Combine(other.Path, "exports", "save.db");
        using (var source = PreferenceStore.Open(other.Path))
        {
            source.SetInt("Money", 500);
            source.SetFloat("Rate", 1.5f);
            source.SetString("Name", "Ore");
            Assert.True(source.TryExport(exported, out var why), why);
        }

        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("Money", 3);
            // This key is absent from the export. An import replaces the whole set of values and
            // doesn't merge, so it must be gone from memory and from the reopened file.
            store.SetInt("OnlyHere", 1);
            Assert.True(store.TryImport(exported, Required, out var reason), reason);
            Assert.Equal(500, store.GetInt("Money"));
            Assert.Equal(1.5f, store.GetFloat("Rate"));
            Assert.Equal("Ore", store.GetString("Name"));
            Assert.False(store.HasKey("OnlyHere"));
            // The import has already written the file, so there is nothing left to flush.
            Assert.False(store.IsDirty);
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(500, reopened.GetInt("Money"));
        Assert.False(reopened.HasKey("OnlyHere"));
        Assert.True(File.Exists(Path.Combine(folder.Path, "backups", "prefs.before-import.db")));
    }

    /// <summary>
    /// Each row has a name, an action that makes the file, and text the refusal must contain. They
    /// range from no file at all, through files that aren't sound databases, to a proper table with
    /// a wrong key or an int row holding text.
    /// </summary>
    public static TheoryData<string, Action<string>, string> BadFiles => new()
    {
        { "missing", _ => { }, "does not exist" },
        { "truncated", path => MakeTruncated(path), "" },
        { "not sqlite", path => File.WriteAllText(path, "hello, this is not a database at all, just text"), "" },
        { "no prefs table", path => Sql(path, "CREATE TABLE other(x)"), "no prefs table" },
        { "wrong shape", path => Sql(path, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value)"), "columns" },
        { "missing key", path => Sql(path, PrefsDatabase.CreateTableSql + "; INSERT INTO prefs VALUES('Other','int',1)"), "Money" },
        { "unreadable row", path => Sql(path, PrefsDatabase.CreateTableSql + "; INSERT INTO prefs VALUES('Money','int','lots')"), "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_import_changes_nothing_and_says_why(string name, Action<string> make, string expectedReason)
    {
        var bad = Path.Combine(other.Path, name.Replace(' ', '-') + ".db");
        make(bad);
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("Money", 42);
            Assert.True(store.Flush());
            // Left unflushed on purpose: a refused import must keep pending changes as well as the
            // saved ones.
            store.SetInt("Pending", 1);
            Assert.False(store.TryImport(bad, Required, out var reason));
            Assert.Contains(expectedReason, reason, StringComparison.Ordinal);
            Assert.NotEmpty(reason);
            Assert.Equal(42, store.GetInt("Money"));
            Assert.Equal(1, store.GetInt("Pending"));
        }

        Assert.Equal(42, MoneyIn(folder.DbPath));
    }

    [Fact]
    public void Restore_picks_the_chosen_backup()
    {
        using var store = PreferenceStore.Open(folder.Path, time);
        store.SetInt("Money", 1);
        Assert.True(store.Flush());
        store.BackupIfDue();
        // The first backup put Money = 1 in all four slots. One minute later only the 1-minute
        // slot is due and takes 2, so the 5-minute slot still holds 1.
        time.Advance(TimeSpan.FromMinutes(1));
        store.SetInt("Money", 2);
        Assert.True(store.Flush());
        Assert.Equal(1, store.BackupIfDue());
        store.SetInt("Money", 3);

        Assert.True(store.TryImport(store.BackupPath(TimeSpan.FromMinutes(5))!, Required, out var reason), reason);
        Assert.Equal(1, store.GetInt("Money"));
        // A second restore in a row works because importing the 5-minute backup left the 1-minute
        // one as it was.
        Assert.True(store.TryImport(store.BackupPath(TimeSpan.FromMinutes(1))!, Required, out reason), reason);
        Assert.Equal(2, store.GetInt("Money"));
    }

    [Fact]
    public void After_stop_saving_nothing_reaches_the_file_not_even_on_dispose()
    {
        using (var store = PreferenceStore.Open(folder.Path, time))
        {
            store.SetInt("Money", 1);
            Assert.True(store.Flush());
            store.StopSaving();
            store.SetInt("Money", 2);
            // Flush still reports success after StopSaving, so callers see no error although the 2
            // stays in memory only.
            Assert.True(store.Flush());
            time.Advance(TimeSpan.FromHours(2));
            Assert.Equal(0, store.BackupIfDue());
        }

        Assert.Equal(1, MoneyIn(folder.DbPath));
    }

    private static void Sql(string path, string sql)
    {
        using var connection = SaveFile.Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void MakeTruncated(string path)
    {
        // The 20000 random bytes spread the database over several pages, so cutting the file in
        // half leaves its header in place but loses pages that it refers to.
        Sql(path, PrefsDatabase.CreateTableSql + "; INSERT INTO prefs VALUES('Money','int',5); CREATE TABLE pad(x); INSERT INTO pad VALUES(randomblob(20000))");
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
    }
}
