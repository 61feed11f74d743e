/*
 * Checks how PreferenceStore deals with saves of an older, newer or unknown kind, both when
 * opening its own file and when importing another. Plant writes rows straight into a database, so
 * a test can make saves that the store itself would not write. Rules carries the build name and a
 * validity check, and the Unplayable cases are run against both opening and importing. Results are
 * read back through a raw connection or a second store, to see what reached the disk.
 */
using OreWorks.Engine.Prefs;

namespace OreWorks.Engine.Tests.Prefs;

/// <summary>Every save records its format and build; a newer one is refused, never rewritten; an older one is upgraded.</summary>
public sealed class PreferenceStoreFormatTests : IDisposable
{
    private static readonly string[] Required = ["Money"];

    /// <summary>
    /// Validate returns null for a playable save and the reason otherwise. A save without World
    /// counts as 100 and passes; 108 is the last value accepted.
    /// </summary>
    private static readonly SaveRules Rules = new()
    {
        GameBuild = "7.0.1",
        Validate = save => save.GetInt("World", 100) > 108 ? $"world {save.GetInt("World")} is unknown" : null,
    };

    private readonly TempFolder folder = new();
    /// <summary>
    /// Holds the files to import, apart from the folder the store works in.
    /// </summary>
    private readonly TempFolder other = new();

    public void Dispose()
    {
        folder.Dispose();
        other.Dispose();
    }

    private static void Plant(string path, string rows)
    {
        using var connection = SaveFile.Connect(path);
        connection.Exec(PrefsDatabase.CreateTableSql + "; INSERT INTO prefs VALUES " + rows);
    }

    [Fact]
    public void An_older_save_is_upgraded_at_open_and_every_flush_keeps_the_stamp()
    {
        // A save without a format row stands for an older one.
        Plant(folder.DbPath, "('Money', 'int', 5)");
        using (var store = PreferenceStore.Open(folder.Path, rules: Rules))
        {
            Assert.Null(store.Refusal);
            Assert.Equal(5, store.GetInt("Money"));
        }

        using var connection = SaveFile.Connect(folder.DbPath);
        // The kind is part of the query, so a stamp stored under the wrong kind would not be
        // found.
        Assert.Equal((long)PreferenceStore.FormatVersion, connection.Scalar($"SELECT value FROM prefs WHERE key = '{PreferenceStore.FormatVersionKey}' AND kind = 'int'"));
        Assert.Equal("7.0.1", connection.Scalar($"SELECT value FROM prefs WHERE key = '{PreferenceStore.GameBuildKey}' AND kind = 'string'"));

        // Even a save cleared by the game carries the stamp again once it is written.
        connection.Dispose();
        // The raw connection is closed before the store opens the same file again.
        using (var store = PreferenceStore.Open(folder.Path, rules: Rules))
        {
            store.DeleteAll();
            store.SetInt("Money", 1);
            Assert.True(store.Flush());
        }

        // Money, the format version and the game build: DeleteAll removed the stamp and Flush put
        // it back.
        Assert.Equal(3, SaveFile.RowCount(folder.DbPath));
    }

    /// <summary>
    /// The first case fails on its format number, and its message names the build that wrote it.
    /// The second has no stamp at all and fails only in Validate.
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        { $"('Money', 'int', 5), ('{PreferenceStore.FormatVersionKey}', 'int', {PreferenceStore.FormatVersion + 1}), ('{PreferenceStore.GameBuildKey}', 'string', '9.0.0')", "newer version of the game (9.0.0" },
        { "('Money', 'int', 5), ('World', 'int', 109)", "world 109 is unknown" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_save_this_build_cannot_play_is_refused_at_open_and_never_written(string rows, string says)
    {
        Plant(folder.DbPath, rows);
        var before = File.ReadAllBytes(folder.DbPath);
        using (var store = PreferenceStore.Open(folder.Path, rules: Rules))
        {
            Assert.Contains(says, store.Refusal, StringComparison.Ordinal);
            // The file does hold Money, but nothing of a refused save is loaded.
            Assert.False(store.HasKey("Money"));
            store.SetInt("Money", 99);
            // SetInt is accepted in memory, yet neither the save nor a backup may be written from
            // it.
            Assert.False(store.Flush());
            Assert.Equal(0, store.BackupIfDue());
        }

        // Compared after the store is closed, so a write during closing would be noticed too.
        Assert.Equal(before, File.ReadAllBytes(folder.DbPath));
        // SQLite can keep changes in the write-ahead log while the main file stays the same, so
        // the log must be missing or empty as well.
        Assert.False(File.Exists(folder.DbPath + "-wal") && new FileInfo(folder.DbPath + "-wal").Length > 0);
        // A refused save is not treated as a damaged one and stays where it is.
        Assert.Empty(Directory.GetFiles(folder.Path, "prefs.db.corrupt-*"));
    }

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void An_import_this_build_cannot_play_is_refused_with_the_reason(string rows, string says)
    {
        var source = Path.Combine(other.Path, "from-a-friend.db");
        Plant(source, rows);
        using (var store = PreferenceStore.Open(folder.Path, rules: Rules))
        {
            store.SetInt("Money", 42);
            Assert.False(store.TryImport(source, Required, Rules.Validate, out var reason));
            Assert.Contains(says, reason, StringComparison.Ordinal);
            // The refused import leaves the current game's values as they were, and the second
            // open below shows the same on disk.
            Assert.Equal(42, store.GetInt("Money"));
        }

        using var reopened = PreferenceStore.Open(folder.Path, rules: Rules);
        Assert.Equal(42, reopened.GetInt("Money"));
    }

    [Fact]
    public void An_imported_older_save_is_written_with_this_builds_stamp()
    {
        var source = Path.Combine(other.Path, "old.db");
        Plant(source, "('Money', 'int', 500)");
        using (var store = PreferenceStore.Open(folder.Path, rules: Rules))
        {
            // The reason doubles as the assertion's message, so a failed import explains itself.
            Assert.True(store.TryImport(source, Required, out var reason), reason);
        }

        using var connection = SaveFile.Connect(folder.DbPath);
        // The source had no format row, so this one can only come from the store.
        Assert.Equal((long)PreferenceStore.FormatVersion, connection.Scalar($"SELECT value FROM prefs WHERE key = '{PreferenceStore.FormatVersionKey}'"));
    }
}
