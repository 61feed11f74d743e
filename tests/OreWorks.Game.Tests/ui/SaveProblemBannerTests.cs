/*
 * Covers the banner that tells the player when saving is failing or a damaged save had to be dealt
 * with. Each test prepares a real temporary folder first, opens a PreferenceStore on it and only
 * then boots the game, because the banner reports what the store met. The tests then advance
 * frames at 60 per second and read the banner from the scene. The xUnit collection keeps these
 * tests from running in parallel with others of that collection, which share the static engine and
 * manager instances.
 */
using OreWorks.Engine.Prefs;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Ui;

[Collection("Game")]
public sealed class SaveProblemBannerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("oreworks-banner-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Looked up anew on each use, so it finds the banner of the currently booted game.
    /// </summary>
    private static SaveProblemBanner Banner =>
        OreWorks.Engine.Engine.Scene.FindRoot(SaveProblemBanner.ObjectName)!.GetComponent<SaveProblemBanner>()!;

    private static bool Showing => Banner.Transform.Find("Strip")!.GameObject.ActiveSelf;

    [Fact]
    public void The_banner_stays_while_saving_fails_follows_the_language_and_goes_once_a_save_works()
    {
        // The guard reads this captured local at each call, so changing it later unblocks the same
        // open store.
        var allowed = false;
        using var store = PreferenceStore.Open(folder, writeGuard: () => allowed);
        using var g = new GameBoot(store);
        g.UntilBooted();
        // 2400 frames, 40 s of game time, give the game time to attempt a save and be refused.
        g.Frame(60 * 40);

        Assert.True(Showing);
        Assert.Equal("Progress cannot be saved: the save folder is read-only", Banner.ShownKey);
        Assert.Equal("Progress cannot be saved: the save folder is read-only", Banner.Label!.Value);

        LanguageMgr.Instance.CurLang = 15;
        g.Frame();
        Assert.Equal("Fortschritt kann nicht gespeichert werden: Der Speicherordner ist schreibgeschützt", Banner.Label.Value);

        // The next automatic save gets through.
        allowed = true;
        g.Frame((int)(Launch.AutoSaveSeconds * 60) + 60);
        Assert.Equal(SaveProblem.None, store.Problem);
        Assert.False(Showing);
    }

    [Fact]
    public void A_damaged_save_that_was_moved_aside_is_told_for_a_while()
    {
        // Plain text under the store's file name makes the file unreadable as a database when the
        // store opens.
        File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), "this is not a database, it is a note");
        using var store = PreferenceStore.Open(folder);
        Assert.NotNull(store.MovedAsideTo);
        using var g = new GameBoot(store);
        g.UntilBooted();

        Assert.True(Showing);
        Assert.Equal(SaveProblemBanner.MovedAsideKey, Banner.ShownKey);
        g.Frame((int)(SaveProblemBanner.NoticeSeconds * 60) + 60);
        Assert.False(Showing);
    }

    [Fact]
    public void A_damaged_save_restored_from_a_backup_names_the_backup_and_its_age_in_the_players_language()
    {
        var backups = Path.Combine(folder, "backups");
        var slot = Path.Combine(backups, "prefs.backup-5m.db");
        using (var source = PreferenceStore.Open(Path.Combine(folder, "earlier")))
        {
            source.SetInt(SaveKeys.CUR_WORLD_ID_KEY, 100);
            Assert.True(source.TryExport(slot, out var why), why);
        }

        // At 5.5 minutes the age reads "5 min", with half a minute to spare before it would reach
        // 6.
        File.SetLastWriteTimeUtc(slot, DateTime.UtcNow - TimeSpan.FromMinutes(5.5));
        File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), "this is not a database, it is a note");
        using var store = PreferenceStore.Open(folder, rules: SaveCheck.Rules);
        Assert.Equal(slot, store.RestoredFrom);
        using var g = new GameBoot(store);
        g.UntilBooted();

        Assert.True(Showing);
        Assert.Equal(SaveProblemBanner.RestoredKey, Banner.ShownKey);
        Assert.Equal("Your save was damaged: it was set aside and the backup prefs.backup-5m.db from 5 min ago was loaded", Banner.Label!.Value);
        LanguageMgr.Instance.CurLang = 15;
        g.Frame();
        Assert.Equal("Dein Spielstand war beschädigt: Er wurde beiseitegelegt und die Sicherung prefs.backup-5m.db von vor 5 Min. geladen", Banner.Label.Value);
        g.Frame((int)(SaveProblemBanner.NoticeSeconds * 60) + 60);
        Assert.False(Showing);
    }
}
