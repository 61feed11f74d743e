/*
 * Sets up a save file and its four backup slots in a temporary folder, opens PreferenceStore on
 * them and checks which data is loaded and which files survive. PlantBackup and DamageSave prepare
 * the files, and a fake clock gives each backup an exact age. Two paths are followed: a damaged
 * save that is restored from a backup, and a new game that must first move the older backups away.
 * Files are compared byte by byte with copies read before the store was opened.
 */
using Microsoft.Extensions.Time.Testing;
using OreWorks.Engine.Prefs;

namespace OreWorks.Engine.Tests.Prefs;

/// <summary>A damaged save falls back to the newest intact backup; a game begun from nothing never rotates over the backups.</summary>
public sealed class PreferenceStoreDamagedSaveTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// The store gets this clock too, so ages come out exact and hours can pass without waiting.
    /// </summary>
    private readonly FakeTimeProvider time = new(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => folder.Dispose();

    private string Slot(int minutes) => Path.Combine(folder.Path, "backups", $"prefs.backup-{minutes}m.db");

    /// <summary>A backup slot holding Money = <paramref name="money"/>, last written <paramref name="minutesAgo"/> ago.</summary>
    private void PlantBackup(int minutes, int money, int minutesAgo, bool damaged = false)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Slot(minutes))!);
        if (damaged)
        {
            // Begins with the genuine SQLite header text, so a check of the header alone would
            // take this file for a database.
            File.WriteAllText(Slot(minutes), "SQLite format 3\0 and then nothing a database would hold");
        }
        else
        {
            using var connection = SaveFile.Connect(Slot(minutes));
            connection.Exec(PrefsDatabase.CreateTableSql + $"; INSERT INTO prefs VALUES('Money', 'int', {money})");
        }

        // Comes last because writing the file stamps it with the real time. The connection is
        // closed by then, as its scope ends with the else block.
        File.SetLastWriteTimeUtc(Slot(minutes), time.GetUtcNow().UtcDateTime - TimeSpan.FromMinutes(minutesAgo));
    }

    private void DamageSave() => File.WriteAllText(folder.DbPath, "this was a save before the disk mangled it");

    /// <summary>
    /// Each slot holds 100 plus its minutes, so the amount tells which slot was loaded: with slots
    /// 1 and 5 damaged, 120 means slot 20.
    /// </summary>
    [Theory]
    [InlineData("", 1, 101)]
    [InlineData("1", 5, 105)]
    [InlineData("1,5", 20, 120)]
    [InlineData("1,5,20", 60, 160)]
    public void A_damaged_save_loads_the_newest_intact_backup_and_keeps_the_damaged_file_aside(string damagedSlots, int loadedSlot, int money)
    {
        // Dropping empty entries turns "" into an empty set; int.Parse would throw on it.
        var damaged = damagedSlots.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        foreach (var minutes in new[] { 1, 5, 20, 60 })
        {
            // The age equals the slot's minutes, so a lower slot number is always the newer
            // backup.
            PlantBackup(minutes, 100 + minutes, minutesAgo: minutes, damaged.Contains(minutes));
        }

        DamageSave();
        var damagedBytes = File.ReadAllBytes(folder.DbPath);
        using (var store = PreferenceStore.Open(folder.Path, time))
        {
            Assert.Equal(money, store.GetInt("Money"));
            Assert.Equal(Slot(loadedSlot), store.RestoredFrom);
            Assert.Equal(TimeSpan.FromMinutes(loadedSlot), store.RestoredAge);
            Assert.NotNull(store.MovedAsideTo);
            Assert.Equal(damagedBytes, File.ReadAllBytes(store.MovedAsideTo!));
            Assert.Equal(SaveProblem.None, store.Problem);
            // The restored data already counts as saved, with nothing left for a flush.
            Assert.False(store.IsDirty);
        }

        // The fresh file holds the backup's progress, not an empty game.
        using var reopened = PreferenceStore.Open(folder.Path, time);
        // The second open finds a sound save and therefore restores nothing.
        Assert.Equal(money, reopened.GetInt("Money"));
        Assert.Null(reopened.RestoredFrom);
    }

    [Fact]
    public void A_game_that_loaded_a_save_rotates_its_backups_as_usual()
    {
        // 90 minutes old and so overdue, while the other three slots do not exist yet; that makes
        // four backups to write.
        PlantBackup(1, 101, minutesAgo: 90);
        using (var connection = SaveFile.Connect(folder.DbPath))
        {
            connection.Exec(PrefsDatabase.CreateTableSql + "; INSERT INTO prefs VALUES('Money', 'int', 150)");
        }

        using var store = PreferenceStore.Open(folder.Path, time);
        Assert.Equal(150, store.GetInt("Money"));
        Assert.True(store.Flush());
        Assert.Equal(4, store.BackupIfDue());
        // The planted backup is simply replaced, since a game that loaded its save owns the slots.
        Assert.Empty(Directory.GetDirectories(store.BackupFolder!, "earlier-*"));
        using var slot = SaveFile.Connect(Slot(1));
        Assert.Equal(150L, slot.Scalar("SELECT value FROM prefs WHERE key = 'Money'"));
    }

    [Fact]
    public void A_backup_from_a_newer_build_is_not_loaded_and_the_next_one_is()
    {
        PlantBackup(1, 101, minutesAgo: 1);
        using (var connection = SaveFile.Connect(Slot(1)))
        {
            connection.Exec($"INSERT INTO prefs VALUES('{PreferenceStore.FormatVersionKey}', 'int', {PreferenceStore.FormatVersion + 1})");
        }

        // The insert above changed the file's write time to the real clock. Setting it back keeps
        // slot 1 the newest, so it is passed over for its format and not for its age.
        File.SetLastWriteTimeUtc(Slot(1), time.GetUtcNow().UtcDateTime - TimeSpan.FromMinutes(1));
        PlantBackup(5, 105, minutesAgo: 5);
        DamageSave();
        using var store = PreferenceStore.Open(folder.Path, time);
        Assert.Equal(105, store.GetInt("Money"));
        Assert.Equal(Slot(5), store.RestoredFrom);
    }

    /// <summary>
    /// The texts name the cases in the test report and are also compared in the test, so a change
    /// here must be made there too.
    /// </summary>
    public static TheoryData<string> NewGames => new() { "damaged save, every backup damaged", "no save file at all", "an empty save file" };

    [Theory]
    [MemberData(nameof(NewGames))]
    public void A_game_begun_from_nothing_never_writes_over_the_backups_it_found(string start)
    {
        var intact = start != "damaged save, every backup damaged";
        foreach (var minutes in new[] { 1, 5, 20, 60 })
        {
            // Ages run from 91 minutes for slot 1 to 150 for slot 60, each longer than the slot's
            // own interval.
            PlantBackup(minutes, 100 + minutes, minutesAgo: minutes + 90, damaged: !intact);
        }

        var found = new[] { 1, 5, 20, 60 }.ToDictionary(m => m, m => File.ReadAllBytes(Slot(m)));
        if (!intact)
        {
            DamageSave();
        }
        else if (start == "an empty save file")
        {
            // A file of zero length counts as a new game, not as a damaged save.
            File.WriteAllBytes(folder.DbPath, []);
        }

        using var store = PreferenceStore.Open(folder.Path, time);
        // With a missing or empty save nothing is restored, even though the backups are intact.
        Assert.Null(store.RestoredFrom);
        Assert.False(store.HasKey("Money"));
        store.SetInt("Money", 1);
        Assert.True(store.Flush());

        // Every slot is overdue, yet the earlier game's files are moved, byte for byte, never overwritten.
        Assert.Equal(4, store.BackupIfDue());
        var kept = Assert.Single(Directory.GetDirectories(store.BackupFolder!, "earlier-*"));
        foreach (var (minutes, bytes) in found)
        {
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(kept, Path.GetFileName(Slot(minutes)))));
            // The slot itself now holds the new game's money, next to the old file kept in the
            // other folder.
            Assert.Equal(1, MoneyIn(Slot(minutes)));
        }

        // Two hours make all four slots due again. They now belong to this game, so they are
        // overwritten and no second folder appears.
        time.Advance(TimeSpan.FromHours(2));
        store.SetInt("Money", 2);
        Assert.True(store.Flush());
        Assert.Equal(4, store.BackupIfDue());
        Assert.Single(Directory.GetDirectories(store.BackupFolder!, "earlier-*"));
    }

    private static int MoneyIn(string backup)
    {
        using var connection = SaveFile.Connect(backup);
        return Convert.ToInt32(connection.Scalar("SELECT value FROM prefs WHERE key = 'Money'"), System.Globalization.CultureInfo.InvariantCulture);
    }
}
