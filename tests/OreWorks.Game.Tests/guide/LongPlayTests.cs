/*
 * Plays two long sessions and fails if anything was logged as an error. The first is a new game
 * that finishes its tutorial and then keeps collecting and buying floors; the second boots from a
 * late save that a short seeding game prepares. Both measure time on the engine's clock, which
 * moves as frames are played, and both end in NoErrors, which reads the log of the game passed to
 * it.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Guide;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Guide;

/// <summary>Half an hour of play, from a new game led by its tutorial and from a late save, with no error logged.</summary>
[Collection("Game")]
public sealed class LongPlayTests
{
    /// <summary>
    /// In seconds of engine time, 1800 in all, not of real time.
    /// </summary>
    private const int HalfHour = 30 * 60;

    [Fact]
    public void Half_an_hour_from_a_new_game_through_its_tutorial_logs_no_error()
    {
        using var g = TutorialTests.NewGame();
        TutorialTests.FollowTutorial(g);
        var f = FactoryMgr.Instance.GetCurrentFactory()!;

        var start = OreWorks.Engine.Engine.Time.UnscaledTime;
        while (OreWorks.Engine.Engine.Time.UnscaledTime - start < HalfHour)
        {
            // The player follows any hand (the collect guide), else collects and buys the next floor now and then.
            if (GuideWindow.CutOutScreenRect != null)
            {
                TutorialTests.TapCutOut(g);
            }
            else
            {
                // Twenty seconds at 60 frames a second pass between two visits, so cash can build
                // up.
                g.Frame(60 * 20);
                MainWindow.Instance!.bottomPanelProxy.Collect();
                f.GetLastFloor(false)?.TryUnlock(false, false);
            }
        }

        Assert.True(LocalSave.GetBool(SaveKeys.HasGuideCollectCoin));
        // The tutorial opens the first floor, so a second one shows that the loop earned and
        // bought by itself.
        Assert.True(f.GetHasUnlockFloorCount() >= 2);
        NoErrors(g);
    }

    [Fact]
    public void Half_an_hour_from_a_late_save_logs_no_error()
    {
        using var prefs = PreferenceStore.InMemory();
        prefs.SetInt(SaveKeys.CUR_WORLD_ID_KEY, 107);
        prefs.SetInt(SaveKeys.CURRENT_FACTORY_ID_KEY, 8);
        using (var seed = new GameBoot(prefs, scene: "scenes/Main"))
        {
            seed.UntilBooted();
            var f = FactoryMgr.Instance.GetCurrentFactory()!;
            // Checks that the game really started in the factory the store names, or the levels
            // below would be raised elsewhere.
            Assert.Equal(8, f.FactoryID);
            // This is close to the top of what a double holds, about 1.8e308, so the session also
            // runs with very large amounts.
            CurrencyMgr.Instance.JustAddCoin(1e300);
            CurrencyMgr.Instance.Diamond = 5000;
            for (var i = 0; i < 10; i++)
            {
                f.GetFloorInfoFromIndex(i)!.TryUnlock(true, false);
            }

            foreach (var lv in LVMgr.Instance.All.Where(l => l.factoryID == 8))
            {
                // Five levels above the start but never over the maximum: a start of 0 gives 5, or
                // 3 where the maximum is 3.
                lv.Lv = Math.Min(lv.RefLv.Max, lv.RefLv.InitLV + 5);
            }

            seed.Frame(60);
            seed.Quit();
        }

        using var g = new GameBoot(prefs, scene: "scenes/Main");
        g.UntilBooted();
        // Shows that the seeding game's floors were saved and read back before the long run
        // begins.
        Assert.Equal(10, FactoryMgr.Instance.GetCurrentFactory()!.GetHasUnlockFloorCount());
        var start = OreWorks.Engine.Engine.Time.UnscaledTime;
        while (OreWorks.Engine.Engine.Time.UnscaledTime - start < HalfHour)
        {
            g.Frame(60 * 20);
            MainWindow.Instance!.bottomPanelProxy.Collect();
        }

        NoErrors(g);
    }

    private static void NoErrors(GameBoot g)
    {
        var errors = g.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // The first ten messages become the failure text, which keeps a repeated error readable.
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(10)));
    }
}
