/*
 * Checks the banner that tells the player about trouble with the save file. One test opens a store
 * whose writes can be switched off and on, so the banner appears, is translated and goes away when
 * a save succeeds. The other starts from a damaged file, where the notice only lasts for a set
 * time. Both use real files in a temporary folder and run enough frames for the timers to pass.
 */
using OreWorks.Engine.Prefs;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Ui;

[Collection("Game")]
public sealed class SaveProblemBannerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each has its own folder. Dispose deletes it
    /// after the test's own using blocks have closed the store.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("oreworks-banner-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static SaveProblemBanner Banner =>
        OreWorks.Engine.Engine.Scene.FindRoot(SaveProblemBanner.ObjectName)!.GetComponent<SaveProblemBanner>()!;

    private static bool Showing => Banner.Transform.Find("Strip")!.GameObject.ActiveSelf;

    [Fact]
    public void The_banner_stays_while_saving_fails_follows_the_language_and_goes_once_a_save_works()
    {
        // The guard reads this variable on each call, so setting it to true later lets writes
        // through without reopening the store.
        var allowed = false;
        using var store = PreferenceStore.Open(folder, writeGuard: () => allowed);
        using var g = new GameBoot(store);
        g.UntilBooted();
        // 40 seconds at 60 frames a second, long enough for a save to be tried and to fail.
        g.Frame(60 * 40);

        Assert.True(Showing);
        Assert.Equal("Progress cannot be saved: the save folder is read-only", Banner.ShownKey);
        Assert.Equal("Progress cannot be saved: the save folder is read-only", Banner.Label!.Value);

        // ShownKey holds the English key, while the label holds its translation, here the German
        // one.
        LanguageMgr.Instance.CurLang = 15;
        g.Frame();
        Assert.Equal("Fortschritt kann nicht gespeichert werden: Der Speicherordner ist schreibgeschützt", Banner.Label.Value);

        // The next automatic save gets through.
        allowed = true;
        // One autosave interval plus a second, so the next save has surely been due.
        g.Frame((int)(Launch.AutoSaveSeconds * 60) + 60);
        Assert.Equal(SaveProblem.None, store.Problem);
        Assert.False(Showing);
    }

    [Fact]
    public void A_damaged_save_that_was_moved_aside_is_told_for_a_while()
    {
        // Written before the store opens, because opening is when the damaged file is found and
        // moved aside.
        File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), "this is not a database, it is a note");
        using var store = PreferenceStore.Open(folder);
        Assert.NotNull(store.MovedAsideTo);
        using var g = new GameBoot(store);
        g.UntilBooted();

        Assert.True(Showing);
        Assert.Equal(SaveProblemBanner.MovedAsideKey, Banner.ShownKey);
        // Runs one second past the notice time, after which the banner must be gone.
        g.Frame((int)(SaveProblemBanner.NoticeSeconds * 60) + 60);
        Assert.False(Showing);
    }
}
