/*
 * Runs sequences of imports and restores through one PreferenceStore, then reads the copy at
 * BeforeImportPath over a direct SQLite connection. The store and the files to import live in
 * separate temporary folders. Whatever the order of presses, the copy has to hold the value saved
 * before the first one.
 */
using Microsoft.Extensions.Time.Testing;
using OreWorks.Engine.Prefs;

namespace OreWorks.Engine.Tests.Prefs;

/// <summary>The player's own save, kept before an import, survives any presses until the restart.</summary>
public sealed class PreferenceStoreImportTests : IDisposable
{
    private static readonly string[] Required = ["Money"];

    private readonly TempFolder folder = new();
    private readonly TempFolder other = new();
    private readonly FakeTimeProvider time = new();

    public void Dispose()
    {
        folder.Dispose();
        other.Dispose();
    }

    private string Exported(int money)
    {
        var path = Path.Combine(other.Path, $"save-{money}.db");
        using var connection = SaveFile.Connect(path);
        connection.Exec(PrefsDatabase.CreateTableSql + $"; INSERT INTO prefs VALUES('Money', 'int', {money})");
        return path;
    }

    [Theory]
    [InlineData("import,import")]
    [InlineData("import,restore")]
    [InlineData("restore,import")]
    [InlineData("import,restore,import,restore")]
    public void The_copy_kept_before_an_import_stays_the_players_own_save(string presses)
    {
        using var store = PreferenceStore.Open(folder.Path, time);
        store.SetInt("Money", 9);
        Assert.True(store.Flush());
        // The backups are written while Money is 9 and the save then moves on to 10. Imports carry
        // 500 and up, so a final 10 can only be the player's own save.
        Assert.Equal(4, store.BackupIfDue());
        store.SetInt("Money", 10);
        Assert.True(store.Flush());

        var money = 500;
        foreach (var press in presses.Split(','))
        {
            // Each import gets a new file, save-500.db and then save-501.db; a restore reads the
            // five-minute backup.
            var source = press == "import" ? Exported(money++) : store.BackupPath(TimeSpan.FromMinutes(5))!;
            Assert.True(store.TryImport(source, Required, out var reason), reason);
            store.StopSaving();
        }

        using var connection = SaveFile.Connect(store.BeforeImportPath!);
        Assert.Equal(10L, connection.Scalar("SELECT value FROM prefs WHERE key = 'Money'"));
    }
}
