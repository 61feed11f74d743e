/*
 * Starts the game through GameBoot and checks what a start, a save and a restart leave behind.
 * UntilBooted steps frames until loading is done, and the tests then drive play with Frame, Quit
 * or focus messages. Saves are observed by registering for the SaveGame message, or by opening the
 * same preference folder a second time. Game state sits in static managers, so a test reads it
 * only while its own GameBoot is alive.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Boot;

/// <summary>
/// Shares the collection with the other game tests so that xUnit does not run them at the same time
/// over the same static managers.
/// </summary>
[Collection("Game")]
public sealed class BootTests
{
    [Fact]
    public void Boot_loads_every_table_then_reaches_the_main_state_and_runs()
    {
        using var game = new GameBoot();

        // Before the tables are in, only the time service runs.
        game.Frame();
        // One frame is not enough to load the tables, so the state is still Loading and the battle
        // still waits. The frame count checked below confirms that loading is spread out.
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.curState);
        Assert.Equal(BattleState.Wait, BattleMgr.Instance.state);

        // Loading frames are not paced; play is, at the UI root's rate.
        Assert.Equal(0, EngineServices.Screen.TargetFrameRate);
        var frames = game.UntilBooted();
        Assert.True(frames > 1, "tables load over several frames");
        Assert.Equal(UIRootTwoD.Instance.MaxRate, EngineServices.Screen.TargetFrameRate);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
        // The comparison includes order: the loading window comes first, and no other window may
        // have opened by the end of the boot.
        Assert.Equal(["LoadingWindow", "MainWindow", "TopDataWindow"], Recorded.Windows);
        Assert.Equal("bgm", SoundMgr.Instance.Music);

        Assert.True(game.Logs.Contains(LogLevel.Info, "RefDataMgr Init Start!!!"));
        Assert.True(game.Logs.Contains(LogLevel.Info, "RefDataMgr Init End!!!"));
        Assert.True(game.Logs.Contains(LogLevel.Info, " Factory Version:1.2.2"));
        foreach (var table in new[] { "floor", "product", "digger", "units", "world", "fxstardelay", "ceo", "ceoskill", "boost", "shop", "mission", "spin", "upgrade", "achievement", "tipgift", "tipguide", "lv", "language" })
        {
            Assert.True(game.Logs.Contains(LogLevel.Info, $"LoadTable:<{table}> end !!! cnt:"), $"table {table} did not load");
        }

        Assert.Equal(90, RefFloor.cacheMap.Count);
        Assert.Equal(9, RefWorld.cacheMap.Count);
        Assert.DoesNotContain(game.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Quitting_saves_and_a_second_start_reads_the_money_back()
    {
        // A fresh folder name per run keeps an earlier run's save from being read as this one's.
        var dir = Path.Combine(Path.GetTempPath(), "oreworks-boot-" + Guid.NewGuid().ToString("N"));
        using (var store = PreferenceStore.Open(dir))
        {
            using var game = new GameBoot(store);
            game.UntilBooted();
            CurrencyMgr.Instance.AddCoin(1234);
            CurrencyMgr.Instance.AddDiamond(56);
            game.Frame();
            game.Quit();
        }

        // The first store and game are disposed by now, so the amounts can only come from what was
        // saved in the folder.
        using (var store = PreferenceStore.Open(dir))
        {
            using var game = new GameBoot(store);
            game.UntilBooted();
            Assert.Equal(1234, CurrencyMgr.Instance.Gold);
            Assert.Equal(56, CurrencyMgr.Instance.Diamond);
        }
    }

    [Fact]
    public void Play_is_saved_every_half_minute_without_waiting_for_quit()
    {
        using var game = new GameBoot();
        game.UntilBooted();
        var saves = new List<double>();
        BroadcastCallBack onSave = _ => saves.Add(game.Clock.UnscaledTime);
        Send.RegisterMsg(SendType.SaveGame, onSave);
        // Taken after boot, so the first gap is measured from the start of play and a late first
        // save is caught as well.
        var from = game.Clock.UnscaledTime;

        // Other writes (a counted minute, a purchase) save the whole game too; the interval bounds the gaps.
        game.Frame((int)(Launch.AutoSaveSeconds * 60 * 3) + 2);
        Assert.True(saves.Count >= 3, $"{saves.Count} saves in three intervals");
        // Pairs each save with the one before it. With a start at 10 and saves at 35 and 60, the
        // pairs (10, 35) and (35, 60) give gaps of 25 and 25; Zip stops at the shorter list, so
        // the last save starts no pair.
        var gaps = saves.Prepend(from).Zip(saves, (a, b) => b - a);
        // A save can only happen on a frame, so it may come up to one frame late (1/60 s); the
        // tiny extra term absorbs floating-point error.
        Assert.All(gaps, gap => Assert.True(gap <= Launch.AutoSaveSeconds + (1 / 60.0) + 1e-6, $"a gap of {gap} s between saves"));
    }

    [Fact]
    public void Losing_focus_saves_and_gaining_it_only_resumes()
    {
        using var game = new GameBoot();
        game.UntilBooted();
        var saves = 0;
        var pauses = new List<bool>();
        Send.RegisterMsg(SendType.SaveGame, _ => saves++);
        GameHooks.OfflinePauseHook = pauses.Add;

        OreWorks.Engine.Engine.Scene.BroadcastFocus(false);
        OreWorks.Engine.Engine.Scene.BroadcastFocus(true);
        // Counted after both broadcasts, so exactly one save means that regaining focus added
        // none. The hook still hears both changes, true for the pause and false for the resume.
        Assert.Equal(1, saves);
        Assert.Equal([true, false], pauses);

        game.Quit();
        // One save is already counted from the lost focus, so quitting must add at least one; the
        // exact number is left open.
        Assert.True(saves >= 2, "quitting saves");
    }
}
