/*
 * Covers the save rows of the settings window: the autosave interval, and export, import and
 * restore. Tests of the interval use an in-memory store, while those of files use a temporary
 * folder that Dispose removes. An import is picked up from the import folder when its button is
 * tapped, and takes effect only after the game is restarted on the same folder. Stores are
 * declared before their game, so C# disposes the game first and the store after it.
 */
using OreWorks.Engine.Prefs;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.UI;

[Collection("Game")]
public sealed class SaveSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("oreworks-saves-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Gives the window five frames after the tap to act and update its text, so callers can assert
    /// straight away.
    /// </summary>
    private static void Tap(GameBoot game, Button? button)
    {
        Assert.NotNull(button);
        game.Tap(button);
        game.Frame(5);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(120)]
    public void The_interval_decides_when_autosaves_happen(int seconds)
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        SettingsMgr.Instance.AutoSaveSeconds = seconds;
        // Lets one Launch.AutoSaveSeconds stretch pass before the listener is registered, so saves
        // from that stretch are not measured.
        game.Frame((int)(Launch.AutoSaveSeconds * 60) + 2);
        var saves = new List<double>();
        BroadcastCallBack onSave = _ => saves.Add(game.Clock.UnscaledTime);
        Send.RegisterMsg(SendType.SaveGame, onSave);
        try
        {
            // Any write saves the whole game; the interval is the longest stretch without one.
            var from = game.Clock.UnscaledTime;
            // Two intervals plus ten spare frames: 1210 frames for 10 s and 14410 for 120 s.
            game.Frame((seconds * 60 * 2) + 10);
            // Pairs each save with the moment before it. With a start at 30 and saves at 38 and
            // 48, the pairs (30, 38) and (38, 48) give gaps of 8 and 10. The stretch after the
            // last save is not measured.
            var gaps = saves.Prepend(from).Zip(saves, (a, b) => b - a).ToList();
            Assert.True(saves.Count >= 2, $"{saves.Count} saves in two intervals");
            // A save can only happen on a frame, so a gap may exceed the interval by one frame of
            // 1/60 s, plus a little for rounding.
            Assert.All(gaps, gap => Assert.True(gap <= seconds + (1 / 60.0) + 1e-6, $"a gap of {gap} s between saves"));
        }
        finally
        {
            // Runs even when an assertion throws, so the callback does not stay registered for
            // later tests.
            Send.UnregisterMsg(SendType.SaveGame, onSave);
        }
    }

    /// <summary>
    /// The range is 10 to 300 seconds: 1 is raised to 10, 100000 is lowered to 300, and 45 passes
    /// unchanged. The value has to be in the store before the game starts, since that is when it is
    /// read.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(45, 45)]
    [InlineData(100_000, 300)]
    public void A_saved_interval_is_read_back_within_its_range(int saved, int used)
    {
        using var prefs = PreferenceStore.InMemory();
        prefs.SetInt(SettingsMgr.AUTOSAVE_KEY, saved);
        using var game = GameBoot.Started(prefs);
        Assert.Equal(used, SettingsMgr.Instance.AutoSaveSeconds);
    }

    [Fact]
    public void The_autosave_button_steps_through_the_choices_and_keeps_the_choice()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var w = WindowPlay.OpenSettings(game);
        Assert.Equal("Every 30 s", w.txtAutoSave!.Value);
        Tap(game, w.btnAutoSave);
        Assert.Equal("Every 1 min", w.txtAutoSave.Value);
        Assert.Equal(60, prefs.GetInt(SettingsMgr.AUTOSAVE_KEY));
        // One tap went from 30 to 60. Three more end on 10, so the choices wrap round to the short
        // end after the longest one.
        foreach (var _ in Enumerable.Range(0, 3))
        {
            Tap(game, w.btnAutoSave);
        }

        Assert.Equal(10, SettingsMgr.Instance.AutoSaveSeconds);
    }

    [Fact]
    public void Autosaves_leave_backups_and_an_export_imports_back_after_a_restart()
    {
        string exported;
        // Both usings end with this block, so the first session has released the folder before the
        // second one opens it.
        using (var prefs = PreferenceStore.Open(folder))
        using (var game = GameBoot.Started(prefs))
        {
            CurrencyMgr.Instance.Gold = 777;
            game.Frame((int)(Launch.AutoSaveSeconds * 60) + 2);
            Assert.All(PreferenceStore.BackupAges, age => Assert.True(File.Exists(prefs.BackupPath(age))));

            var w = WindowPlay.OpenSettings(game);
            Tap(game, w.btnExport);
            // Fails unless there is exactly one export, and returns its full path, which the
            // status text must also show.
            exported = Assert.Single(Directory.GetFiles(Path.Combine(folder, SaveTransfer.ExportFolder), "oreworks-save-*.db"));
            Assert.Contains(exported, w.txtStatus!.Value, StringComparison.Ordinal);
            game.Quit();
        }

        Directory.CreateDirectory(Path.Combine(folder, SaveTransfer.ImportFolder));
        File.Copy(exported, Path.Combine(folder, SaveTransfer.ImportFolder, "mine.db"));
        using (var prefs = PreferenceStore.Open(folder))
        using (var game = GameBoot.Started(prefs))
        {
            // A value unlike the exported 777, so the final check can tell the import from this
            // session's own state.
            CurrencyMgr.Instance.Gold = 5;
            var w = WindowPlay.OpenSettings(game);
            Tap(game, w.btnImport);
            Assert.Equal("Restart to load the restored save", w.txtStatus!.Value);
            Assert.True(SaveTransfer.RestartPending);

            // The old state in the managers must not be written over the imported save on the way out.
            game.Frame((int)(Launch.AutoSaveSeconds * 60) + 2);
            game.Quit();
        }

        // This third session is the restart that loads the import. Finding 777 shows that neither
        // the autosave nor the quit wrote 5 over it.
        using var reopened = PreferenceStore.Open(folder);
        using var after = GameBoot.Started(reopened);
        Assert.Equal(777, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void A_foreign_import_is_refused_with_its_reason_and_changes_nothing()
    {
        Directory.CreateDirectory(Path.Combine(folder, SaveTransfer.ImportFolder));
        File.WriteAllText(Path.Combine(folder, SaveTransfer.ImportFolder, "holiday.db"), "not a save, a holiday photo");
        using var prefs = PreferenceStore.Open(folder);
        using var game = GameBoot.Started(prefs);
        CurrencyMgr.Instance.Gold = 321;
        var w = WindowPlay.OpenSettings(game);
        Tap(game, w.btnImport);
        Assert.StartsWith("Save not loaded, nothing changed: ", w.txtStatus!.Value, StringComparison.Ordinal);
        Assert.False(SaveTransfer.RestartPending);
        Assert.Equal(321, CurrencyMgr.Instance.Gold);
        // The session has run only a few frames and has no backup yet, so restoring has nothing to
        // load and says so.
        Tap(game, w.btnRestore);
        Assert.Equal("No backup yet", w.txtStatus.Value);
    }

    /// <summary>
    /// Each edit turns a valid save into one that is refused for a different reason: a format
    /// version of 2, a world id of 99, a factory id of 0, and a world id stored as text instead of
    /// a number.
    /// </summary>
    [Theory]
    [InlineData("UPDATE prefs SET value = 2 WHERE key = 'SaveFormatVersion'", "newer version of the game")]
    [InlineData("INSERT OR REPLACE INTO prefs VALUES('CUR_WORLD_ID_KEY', 'int', 99)", "world 99")]
    [InlineData("INSERT OR REPLACE INTO prefs VALUES('CURRENT_FACTORY_ID_KEY', 'int', 0)", "factory 0")]
    [InlineData("INSERT OR REPLACE INTO prefs VALUES('CUR_WORLD_ID_KEY', 'string', 'moon')", "world 'moon'")]
    public void An_import_this_build_cannot_play_is_refused_with_its_reason_and_the_own_save_kept(string edit, string says)
    {
        var friend = Path.Combine(folder, "friend");
        using (var other = PreferenceStore.Open(friend, rules: SaveCheck.Rules))
        {
            other.SetString(SaveKeys.OfflineDate, "1");
        }

        // The store is closed by now, so the file can be edited directly. Without pooling,
        // disposing the connection also closes the file, which is then free to be copied and
        // deleted.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(friend, PreferenceStore.FileName)};Pooling=False"))
        {
            connection.Open();
            // The UPDATE case changes only a row that exists, so it relies on the friend's store
            // having written SaveFormatVersion itself.
            using var command = connection.CreateCommand();
            command.CommandText = edit;
            command.ExecuteNonQuery();
        }

        Directory.CreateDirectory(Path.Combine(folder, SaveTransfer.ImportFolder));
        File.Copy(Path.Combine(friend, PreferenceStore.FileName), Path.Combine(folder, SaveTransfer.ImportFolder, "friend.db"));
        // Opened with the same rules as the friend's save, so the content of the import is judged
        // and not only its file format.
        using var prefs = PreferenceStore.Open(folder, rules: SaveCheck.Rules);
        using var game = GameBoot.Started(prefs);
        CurrencyMgr.Instance.Gold = 321;
        var w = WindowPlay.OpenSettings(game);
        Tap(game, w.btnImport);
        Assert.StartsWith("Save not loaded, nothing changed: ", w.txtStatus!.Value, StringComparison.Ordinal);
        Assert.Contains(says, w.txtStatus.Value, StringComparison.Ordinal);
        Assert.False(SaveTransfer.RestartPending);
        Assert.Equal(321, CurrencyMgr.Instance.Gold);
    }
}
