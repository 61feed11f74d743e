/*
 * Plants a damaged, misshapen, locked or unreachable save in a temporary folder, opens
 * PreferenceStore on it and checks what is moved aside, kept, skipped or logged. Plant makes the
 * damage, partly by cutting or overwriting the bytes of a real save from ValidSave, while SaveFile
 * connects to the database directly, past the store. The log capture starts after the setup and
 * before the open under test, so its line counts belong to that open and what follows. Where a
 * test opens the folder a second time, the first store is closed by then, and the second one shows
 * what really reached the file.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;

namespace OreWorks.Engine.Tests.Prefs;

public sealed partial class PreferenceStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a folder.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Group 1 is the time stamp and the optional group 2 the number added when a name is taken.
    /// The anchors reject the "-wal" and "-shm" companions.
    /// </summary>
    [GeneratedRegex(@"^prefs\.db\.corrupt-(\d{8}-\d{6})(-\d+)?$")]
    private static partial Regex CorruptName();

    [Theory]
    [InlineData("garbage")]
    [InlineData("garbage with wal")]
    [InlineData("text file")]
    [InlineData("truncated header")]
    [InlineData("truncated body")]
    [InlineData("damaged key index")]
    [InlineData("wrong columns")]
    [InlineData("key without primary key")]
    [InlineData("integer key")]
    [InlineData("prefs is a view")]
    [InlineData("folder in the way")]
    public void Unusable_save_is_moved_aside_and_a_fresh_store_starts(string damage)
    {
        Plant(damage);
        // Stays null for "folder in the way", because File.Exists is false for a directory; the
        // null later selects the directory check. Both files must be read before the open, which
        // moves them.
        var planted = File.Exists(folder.DbPath) ? File.ReadAllBytes(folder.DbPath) : null;
        var plantedWal = File.Exists(folder.DbPath + "-wal") ? File.ReadAllBytes(folder.DbPath + "-wal") : null;
        // The stamp in the file name has whole seconds. An open at 5.7 s is stamped 5, which would
        // fall below an untruncated lower bound of 5.6.
        var before = TruncateToSecond(DateTime.UtcNow);

        using var log = new LogCapture(folder.Path);
        using (var store = PreferenceStore.Open(folder.Path))
        {
            var after = DateTime.UtcNow;
            Assert.False(store.HasKey("old"));
            store.SetInt("fresh", 7);
            Assert.True(store.Flush());

            // The search pattern also matches a moved WAL or shared-memory file, so those are
            // filtered out before asking for exactly one match.
            var aside = Assert.Single(
                Directory.GetFileSystemEntries(folder.Path, "prefs.db.corrupt-*"),
                p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal));
            var match = CorruptName().Match(Path.GetFileName(aside));
            Assert.True(match.Success, aside);
            // Both styles are needed: the first reads the digits as UTC, the second keeps the
            // result in UTC instead of converting it to local time, which would miss the range on
            // a machine in another zone.
            var stamp = DateTime.ParseExact(match.Groups[1].Value, "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
            Assert.InRange(stamp, before, after);

            // The damaged save is kept exactly as it was found.
            if (planted is not null)
            {
                Assert.Equal(planted, File.ReadAllBytes(aside));
            }
            else
            {
                Assert.True(Directory.Exists(aside));
            }

            if (plantedWal is not null)
            {
                // The WAL must get the same new base name, since SQLite finds a WAL by adding
                // "-wal" to the database name.
                Assert.Equal(plantedWal, File.ReadAllBytes(aside + "-wal"));
            }

            var error = Assert.Single(log.Lines(LogLevel.Error));
            Assert.Contains(folder.DbPath, error, StringComparison.Ordinal);
            Assert.Contains(aside, error, StringComparison.Ordinal);
        }

        // The capture is still running, so the unchanged count of one error shows that the
        // replacement save opens without complaint.
        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(7, reopened.GetInt("fresh"));
        Assert.Single(log.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Creates the damage at folder.DbPath. The first cases break the file's bytes, the CreateWith
    /// cases are valid databases whose prefs has the wrong shape, and the last is not a file at
    /// all. A new damage name needs a case here as well as an InlineData row.
    /// </summary>
    private void Plant(string damage)
    {
        var path = folder.DbPath;
        // The fixed seed gives the same garbage on each run, so a failure can be repeated.
        var random = new Random(1234);
        switch (damage)
        {
            case "garbage":
            case "garbage with wal":
                var bytes = new byte[8192];
                random.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                if (damage == "garbage with wal")
                {
                    // The buffer is already on disk as the main file, so refilling it gives the
                    // WAL different bytes, and swapped files would be noticed.
                    random.NextBytes(bytes);
                    File.WriteAllBytes(path + "-wal", bytes);
                }

                break;
            case "text file":
                File.WriteAllText(path, "volume=0.8\nname=player\n");
                break;
            case "truncated header":
                // An SQLite header is 100 bytes long, so 60 bytes end inside it.
                File.WriteAllBytes(path, ValidSave().AsSpan(0, 60).ToArray());
                break;
            case "truncated body":
                var whole = ValidSave();
                // The header survives here, but the pages in the second half are gone.
                File.WriteAllBytes(path, whole.AsSpan(0, whole.Length / 2).ToArray());
                break;
            case "damaged key index":
                // Rows still read fine through the table; only the integrity check sees the broken index.
                File.WriteAllBytes(path, ValidSave());
                long root, pageSize;
                using (var connection = SaveFile.Connect(path))
                {
                    // SQLite itself creates this index to enforce the primary key on a non-integer
                    // column; its root page number tells where in the file to write the damage.
                    root = (long)connection.Scalar("SELECT rootpage FROM sqlite_master WHERE name = 'sqlite_autoindex_prefs_1'")!;
                    pageSize = (long)connection.Scalar("PRAGMA page_size")!;
                }

                using (var file = new FileStream(path, FileMode.Open))
                {
                    // Pages count from 1, so root 3 with 4096-byte pages gives 2 * 4096 + 8 =
                    // 8200. Skipping eight bytes leaves the start of the page header, with the
                    // page type, intact.
                    file.Position = ((root - 1) * pageSize) + 8;
                    file.Write(Enumerable.Repeat((byte)0xA5, 64).ToArray());
                }

                break;
            case "wrong columns":
                CreateWith("CREATE TABLE prefs(k TEXT, v); INSERT INTO prefs VALUES('old', 1);");
                break;
            case "key without primary key":
                // The column names are right, but nothing keeps a key unique.
                CreateWith("CREATE TABLE prefs(key TEXT, kind TEXT NOT NULL, value NOT NULL); INSERT INTO prefs VALUES('old', 'int', 1);");
                break;
            case "integer key":
                // An INTEGER PRIMARY KEY column accepts only integers, so text keys could not be
                // stored in it.
                CreateWith("CREATE TABLE prefs(key INTEGER PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL); INSERT INTO prefs VALUES(1, 'int', 1);");
                break;
            case "prefs is a view":
                // Selecting from the view works and yields the expected column names, so only a
                // check of the object's type or a write tells it from a table.
                CreateWith("CREATE TABLE t(key TEXT, kind TEXT, value); INSERT INTO t VALUES('old', 'int', 1); CREATE VIEW prefs AS SELECT * FROM t;");
                break;
            case "folder in the way":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "note.txt"), "not a database");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }

    private void CreateWith(string sql)
    {
        using var connection = SaveFile.Connect(folder.DbPath);
        connection.Exec(sql);
    }

    // A real save with enough rows to span many pages, read back as bytes.
    private static byte[] ValidSave()
    {
        // A folder of its own keeps the store that builds the sample away from the folder under
        // test.
        using var scratch = new TempFolder();
        using (var store = PreferenceStore.Open(scratch.Path))
        {
            for (var i = 0; i < 200; i++)
            {
                store.SetString("old" + i, new string((char)('a' + (i % 26)), 1000));
            }

            Assert.True(store.Flush());
        }

        // Read only after the store is closed: while it is open, committed rows may still sit in
        // the WAL and be missing from the main file.
        return File.ReadAllBytes(scratch.DbPath);
    }

    /// <summary>
    /// Drops the ticks past the last whole second, so 5.7 s becomes 5.0 s, and marks the result as
    /// UTC.
    /// </summary>
    private static DateTime TruncateToSecond(DateTime time) =>
        new(time.Ticks - (time.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);

    [Fact]
    public void Earlier_moved_aside_saves_are_never_overwritten()
    {
        // Claim every name the move could pick in the next seconds, one of them only through its WAL file.
        var now = DateTime.UtcNow;
        // Holds the twelve claimed paths in loop order, so the claim for second s is at index s +
        // 1.
        var claimed = new List<string>();
        for (var s = -1; s <= 10; s++)
        {
            var name = $"{folder.DbPath}.corrupt-{now.AddSeconds(s).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
            // For the current second only the WAL name is taken, so a move that checks just the
            // main name would pick it and clash on the companion. The open has to happen within
            // the ten seconds claimed ahead.
            var claim = s == 0 ? name + "-wal" : name;
            File.WriteAllText(claim, "earlier " + s);
            claimed.Add(claim);
        }

        File.WriteAllText(folder.DbPath, "garbage garbage garbage garbage garbage garbage garbage garbage garbage garbage");
        using var log = new LogCapture(folder.Path);
        using var store = PreferenceStore.Open(folder.Path);

        // With the plain names taken, the first free one ends in "-2", so numbering starts at 2.
        var aside = Directory.GetFiles(folder.Path, "prefs.db.corrupt-*-2");
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(aside))[..7]);
        for (var s = -1; s <= 10; s++)
        {
            Assert.Equal("earlier " + s, File.ReadAllText(claimed[s + 1]));
        }
    }

    // Each row is planted next to a good one; only the bad row may go.
    [Theory]
    [InlineData("'bool'", "1")]
    [InlineData("'INT'", "1")]
    [InlineData("'int'", "'12'")]
    [InlineData("'int'", "1.5")]
    [InlineData("'int'", "4294967296")]
    [InlineData("'int'", "x'01'")]
    [InlineData("'float'", "3")]
    [InlineData("'float'", "'1.5'")]
    [InlineData("'string'", "7")]
    [InlineData("'string'", "x'00ff'")]
    public void Unreadable_rows_are_skipped_with_a_warning_and_the_rest_kept(string kind, string value)
    {
        using (var connection = SaveFile.Connect(folder.DbPath))
        {
            // The store's own table definition is used, so the schema is accepted and only the
            // row's content can be at fault.
            connection.Exec(PrefsDatabase.CreateTableSql);
            // Keeps any CHECK constraint of the table from refusing the bad row.
            connection.Exec("PRAGMA ignore_check_constraints = ON");
            // The arguments are SQL literals with their own quotes: '12' is text and 1.5 a real,
            // neither an integer, while 4294967296 is 2^32 and too large for an int. 'INT' differs
            // from the valid kind only in case.
            connection.Exec($"INSERT INTO prefs VALUES('bad', {kind}, {value}), ('good', 'int', 7), ('name', 'string', 'Ada')");
        }

        using var log = new LogCapture(folder.Path);
        using (var store = PreferenceStore.Open(folder.Path))
        {
            Assert.False(store.HasKey("bad"));
            Assert.Equal(7, store.GetInt("good"));
            Assert.Equal("Ada", store.GetString("name"));
            var warning = Assert.Single(log.Lines(LogLevel.Warning));
            Assert.Contains("'bad'", warning, StringComparison.Ordinal);

            // Saving other keys leaves the row for the player to repair; deleting it removes it.
            store.SetInt("good", 8);
            Assert.True(store.Flush());
            // Three rows means that the flush changed "good" in place and did not rewrite the
            // table from the loaded keys, which would have dropped "bad".
            Assert.Equal(3, SaveFile.RowCount(folder.DbPath));
            // HasKey is false for this key, yet the delete must still reach its row in the file.
            store.DeleteKey("bad");
            Assert.True(store.Flush());
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(8, reopened.GetInt("good"));
        Assert.Equal(2, SaveFile.RowCount(folder.DbPath));
        Assert.Single(log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Save_locked_by_another_process_at_open_is_left_in_place()
    {
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("old", 1);
            Assert.True(store.Flush());
        }

        // Back to a rollback journal, where an exclusive lock blocks even reading.
        using var holder = SaveFile.Connect(folder.DbPath);
        // The journal mode can change only while no other connection uses the database, so the
        // store above is closed first.
        holder.Exec("PRAGMA journal_mode=DELETE");
        holder.Exec("BEGIN EXCLUSIVE; UPDATE prefs SET value = 2 WHERE key = 'old';");

        using var log = new LogCapture(folder.Path);
        using var locked = PreferenceStore.Open(folder.Path);
        // A lock is not damage: moving the file would take a good save away from its holder.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "prefs.db.corrupt-*"));
        Assert.Contains("locked", Assert.Single(log.Lines(LogLevel.Error)), StringComparison.Ordinal);

        locked.SetInt("new", 1);
        Assert.False(locked.Flush());
        // A failed flush must keep the change pending, or it would be lost without a later
        // attempt.
        Assert.True(locked.IsDirty);
        // Using declarations are disposed in reverse order, so without this the lock would still
        // be held while the locked store closes.
        holder.Exec("ROLLBACK");
    }

    [Fact]
    public void Data_folder_that_cannot_exist_gives_a_store_that_reports_every_flush_as_failed()
    {
        // A directory cannot be created beneath a regular file, whatever rights the test runs
        // with.
        var blocker = Path.Combine(folder.Path, "blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var dataDir = Path.Combine(blocker, "data");

        using var log = new LogCapture(folder.Path);
        using var store = PreferenceStore.Open(dataDir);
        store.SetInt("a", 1);
        Assert.Equal(1, store.GetInt("a"));
        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.True(store.IsDirty);
        // The open and the two flushes all fail, yet two lines are expected, so the store does not
        // log one error per failure.
        Assert.Equal(2, log.Lines(LogLevel.Error).Count);
    }
}
