/*
 * Checks that LocalSave.SaveAll reports a write blocked by another database connection, keeps the
 * unsaved value, and writes it once the lock is gone. The file is then opened anew to prove that
 * the value reached the disk.
 */
using Microsoft.Data.Sqlite;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Shell;

[Collection("Game")]
public sealed class SaveAllTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("oreworks-localsave-").FullName;

    public void Dispose()
    {
        // A file still in use makes the delete throw; leaving a temporary folder behind is
        // preferred to failing a test that passed.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Save_all_reports_a_failed_write_as_not_saved_and_saves_once_the_file_is_free()
    {
        using (var world = new ShellWorld(new DateTime(2025, 5, 14, 12, 0, 0), prefs: PreferenceStore.Open(folder)))
        {
            LocalSave.SetDouble(SaveKeys.Gold, 100);
            Assert.True(LocalSave.SaveAll());

            // Another program holding the file (a backup tool, sqlite3 left open) stops the write.
            using var holder = new SqliteConnection($"Data Source={Path.Combine(folder, PreferenceStore.FileName)};Pooling=False");
            holder.Open();
            // The exclusive transaction holds the database lock until the ROLLBACK below.
            Exec(holder, "BEGIN EXCLUSIVE");
            LocalSave.SetDouble(SaveKeys.Gold, 250);

            Assert.False(LocalSave.SaveAll());
            // Asked twice because a failed attempt must not mark the value as saved; the second
            // call would then return true.
            Assert.False(LocalSave.SaveAll());

            Exec(holder, "ROLLBACK");
            Assert.True(LocalSave.SaveAll());
            EngineServices.Prefs.Dispose();
        }

        using var reopened = PreferenceStore.Open(folder);
        // The 250 set during the lock replaced the 100 saved before it.
        Assert.Equal("250", reopened.GetString(SaveKeys.Gold));
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
