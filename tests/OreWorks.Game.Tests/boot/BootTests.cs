/*
 * Boots the whole game through GameBoot and checks the start-up order and the moments at which it
 * saves. Frames are run by hand: UntilBooted steps until Launch reports that it has booted, and
 * only then do the tests touch money, focus or the save timer. Saves are either counted through
 * the SaveGame message or proved by starting a second game on the same store folder.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Boot;

[Collection("Game")]
public sealed class BootTests
{
    [Fact]
    public void Boot_loads_every_table_then_reaches_the_main_state_and_runs()
    {
        using var game = new GameBoot();

        // Before the tables are in, only the time service runs.
        game.Frame();
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.curState);
        Assert.Equal(BattleState.Wait, BattleMgr.Instance.state);

        // Loading frames are not paced; play is, at the UI root's rate.
        Assert.Equal(0, EngineServices.Screen.TargetFrameRate);
        var frames = game.UntilBooted();
        Assert.True(frames > 1, "tables load over several frames");
        Assert.Equal(UIRootTwoD.Instance.MaxRate, EngineServices.Screen.TargetFrameRate);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
        Assert.Equal(["LoadingWindow", "MainWindow", "TopDataWindow"], Recorded.Windows);
        Assert.Equal("bgm", SoundMgr.Instance.Music);

        Assert.True(game.Logs.Contains(LogLevel.Info, "RefDataMgr Init Start!!!"));
        Assert.True(game.Logs.Contains(LogLevel.Info, "RefDataMgr Init End!!!"));
        Assert.True(game.Logs.Contains(LogLevel.Info, " Factory Version:1.2.2"));
        foreach (var table in new[] { "floor", "product", "digger", "units", "world", "fxstardelay", "ceo", "ceoskill", "boost", "shop", "mission", "spin", "upgrade", "achievement", "tipgift", "tipguide", "lv", "language" })
        {
            // The text stops at "cnt:", so any row count passes here; only the floor and world
            // tables have their sizes pinned below.
            Assert.True(game.Logs.Contains(LogLevel.Info, $"LoadTable:<{table}> end !!! cnt:"), $"table {table} did not load");
        }

        Assert.Equal(90, RefFloor.cacheMap.Count);
        Assert.Equal(9, RefWorld.cacheMap.Count);
        Assert.DoesNotContain(game.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Quitting_saves_and_a_second_start_reads_the_money_back()
    {
        var dir = Path.Combine(Path.GetTempPath(), "oreworks-boot-" + Guid.NewGuid().ToString("N"));
        // The game is declared inside the store's block, so it is disposed first and the store
        // after it. Both are gone before the folder is opened again, so the second game has to get
        // its money from what was saved there.
        using (var store = PreferenceStore.Open(dir))
        {
            using var game = new GameBoot(store);
            game.UntilBooted();
            CurrencyMgr.Instance.AddCoin(1234);
            CurrencyMgr.Instance.AddDiamond(56);
            game.Frame();
            game.Quit();
        }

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
        var saves = 0;
        // Registered after booting, so a save sent during start-up is not counted.
        BroadcastCallBack onSave = _ => saves++;
        Send.RegisterMsg(SendType.SaveGame, onSave);

        // Turns the interval into frames at 60 per second. The two spare frames carry the run just
        // past the first save, and one more full interval must then bring exactly one more.
        game.Frame((int)(Launch.AutoSaveSeconds * 60) + 2);
        Assert.Equal(1, saves);
        game.Frame((int)(Launch.AutoSaveSeconds * 60));
        Assert.Equal(2, saves);
    }

    [Fact]
    public void Losing_focus_saves_and_gaining_it_only_resumes()
    {
        using var game = new GameBoot();
        game.UntilBooted();
        var saves = 0;
        var pauses = new List<bool>();
        Send.RegisterMsg(SendType.SaveGame, _ => saves++);
        // Records the flag of each call: true when focus is lost, false when it returns.
        GameHooks.OfflinePauseHook = pauses.Add;

        OreWorks.Engine.Engine.Scene.BroadcastFocus(false);
        OreWorks.Engine.Engine.Scene.BroadcastFocus(true);
        // One save after both broadcasts means that regaining focus added none; quitting then
        // brings the count to 2.
        Assert.Equal(1, saves);
        Assert.Equal([true, false], pauses);

        game.Quit();
        Assert.Equal(2, saves);
    }
}
