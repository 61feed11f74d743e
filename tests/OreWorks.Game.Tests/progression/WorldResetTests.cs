/*
 * Plays the game to the end of its last world and checks that it starts over: what is cleared,
 * what is kept, what the closing window says and how the round count rises. Each test boots the
 * full main scene on an in-memory store, and disposing one game and booting another on the same
 * store stands for a restart. PlayLate fills the systems with progress, UnlockAll finishes the
 * factories, and AssertStartedOver compares the state after the reset with those planted values.
 * The reset is reached in several ways: at the next start, during a run, by a direct call and from
 * a damaged save.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using static OreWorks.Game.Tests.UI.WindowPlay;

namespace OreWorks.Game.Tests.Progression;

/// <summary>The game starting over after the last world, as a player meets it at the next start.</summary>
[Collection("Game")]
public sealed class WorldResetTests
{
    /// <summary>
    /// Loads the main scene because the tests look at real windows, and runs 30 more frames so that
    /// windows due after the start have opened.
    /// </summary>
    private static GameBoot Boot(PreferenceStore prefs)
    {
        var g = new GameBoot(prefs, scene: "scenes/Main");
        g.UntilBooted();
        g.Frame(30);
        return g;
    }

    /// <summary>A late game: progress in every system the reset clears, and in every one it keeps.</summary>
    private static void PlayLate()
    {
        CurrencyMgr.Instance.Gold = 5e12;
        // The 777 diamonds, the 6 backpacks and the music switched off come back as literals in
        // AssertStartedOver and in the window test, so they have to change together.
        CurrencyMgr.Instance.Diamond = 777;
        CEOMgr.Instance.HireCount = 3;
        CEOMgr.Instance.infoList[0].Lv = 4;
        UpgradeMgr.Instance.upgradeDic.Values.First()[0].Lv = 5;
        // Set relative to the initial level, which need not be zero, so that the reset always has
        // something to undo.
        LVMgr.Instance.All[0].Lv = LVMgr.Instance.All[0].RefLv.InitLV + 3;
        MissionMgr.Instance.missionDataList[0].Complete();
        AchievementMgr.Instance.infoDic.Values.First().Skip();
        BoostMgr.Instance.infoList[0].BoostBackpack = 6;
        SettingsMgr.Instance.OpenMusic = false;
        CallHeplMgr.Instance.Pit_HasNum[0] = 1;
        CallHeplMgr.Instance.Pit_ContinueTime[0] = 90;
        CallHeplMgr.Instance.Ship_CD[2] = 60;
    }

    /// <summary>
    /// The "or" joins the two patterns after "is", so the factory check applies to both kinds of
    /// level: only factory 1 qualifies.
    /// </summary>
    private static bool IsTutorialLevel(LVInfo l) =>
        l.factoryID == 1 && l.Type is LVProfitType.Dig_LV or LVProfitType.Dig_Num;

    private static void AssertStartedOver(int resets)
    {
        Assert.Equal(resets, ResetWorldMgr.Instance.ResetWorldLevel);
        // The default of -1 makes a missing key fail instead of passing for a count.
        Assert.Equal(resets, LocalSave.GetInt(SaveKeys.RESET_WORLD_LEVEL, -1));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(GameClearWindow)));

        // Cleared.
        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, CEOMgr.Instance.HireCount);
        Assert.All(CEOMgr.Instance.infoList, c => Assert.Equal(0, c.Lv));
        Assert.All(UpgradeMgr.Instance.upgradeDic.Values.SelectMany(l => l), u => Assert.Equal(0, u.Lv));
        // The first factory keeps the excavator and cart the tutorial gave; it is not played again.
        Assert.All(LVMgr.Instance.All, l => Assert.Equal(IsTutorialLevel(l) ? Math.Max(1, l.RefLv.InitLV) : l.RefLv.InitLV, l.Lv));
        Assert.All(AchievementMgr.Instance.infoDic.Values.SelectMany(i => i.dataList),
            a => Assert.Equal(AchievementState.Doing, a.State));
        // Only completion is ruled out, since the mission may have been picked again for the
        // refilled list, which must have no empty slot.
        Assert.NotEqual(MissionState.Complete, MissionMgr.Instance.missionDataList[0].State);
        Assert.Equal(MissionMgr.maxSelectMission,
            MissionMgr.Instance.CurMissionList.Count(m => m.Type != MissionType.Null));
        Assert.Equal(FactoryMgr.DefaultWorldIndex, FactoryMgr.Instance.CurWorldID);
        Assert.Equal(1, FactoryMgr.Instance.CurFactoryID);
        Assert.All(FactoryMgr.Instance.FactoryDic.Values, f => Assert.False(f.IsFinished()));
        var help = CallHeplMgr.Instance;
        Assert.All(new[] { help.Pit_ContinueTime, help.Pit_CD, help.Ship_ContinueTIme, help.Ship_CD }.SelectMany(l => l),
            t => Assert.Equal(0, t));
        Assert.All(help.Pit_HasNum.Concat(help.Ship_HasNum), n => Assert.Equal(0, n));

        // Kept.
        Assert.Equal(777, CurrencyMgr.Instance.Diamond);
        Assert.Equal(6, BoostMgr.Instance.infoList[0].BoostBackpack);
        Assert.False(SettingsMgr.Instance.OpenMusic);
    }

    /// <summary>The window tells the figures the save had before the reset cleared them, not the cleared ones.</summary>
    [Fact]
    public void The_game_clear_window_lists_what_this_save_keeps_what_starts_over_and_the_next_round()
    {
        using var prefs = PreferenceStore.InMemory();
        using var g = Boot(prefs);
        PlayLate();
        // Leaves the 6 backpacks of the first boost as the only ones, so the window's total is
        // known.
        foreach (var b in BoostMgr.Instance.infoList.Skip(1))
        {
            b.BoostBackpack = 0;
        }

        foreach (var f in FactoryMgr.Instance.FactoryDic.Values)
        {
            f.UnlockAll(false);
        }

        // Counted before the reset, while all floors are open; the window has to report this
        // number afterwards.
        var floors = FactoryMgr.Instance.FactoryDic.Values.Sum(f => f.Floors.Count);
        // Set again after the unlocking, so the cash is exactly 5e12 when the reset happens and
        // shows as "5T".
        CurrencyMgr.Instance.Gold = 5e12;
        ResetWorldMgr.Instance.Reset();
        g.Frame(30);

        var w = GameClearWindow.Instance!;
        Assert.True(WindowMgr.Instance.IsOpen(nameof(GameClearWindow)));
        // A null value marks a line without a placeholder, which is looked up without a parameter.
        // One manager is expected because a single one has a level, although HireCount was set to
        // 3. The round is 2 because one reset has been done.
        foreach (var (path, key, value) in new (string, string, string?)[]
                 {
                     ("Kept/txtDiamonds", "Diamonds: {0}", "777"),
                     ("Kept/txtBackpacks", "Boost backpacks: {0}", "6"),
                     ("Kept/txtBoosts", "Running boosts: {0}", "0"),
                     ("Kept/txtSettings", "Your settings", null),
                     ("Over/txtCash", "Cash: {0}", "5T"),
                     ("Over/txtManagers", "Managers hired: {0}, back to level 0", "1"),
                     ("Over/txtResearch", "Research levels: {0}", "5"),
                     ("Over/txtFloors", "Floors opened: {0}", floors.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                     ("Next/txtRound", "Round {0}: every world again from the first factory", "2"),
                 })
        {
            Assert.Equal(value == null ? RefLanguage.GetValue(key) : RefLanguage.GetValueParam(key, value), w.LineText(path));
        }

        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        Assert.DoesNotContain(g.Logs.Lines, e => e.Level >= LogLevel.Warning && e.Message.Contains("GameClear", StringComparison.Ordinal));
    }

    [Fact]
    public void A_finished_last_world_starts_over_at_the_next_start_and_the_window_leads_into_the_first_world()
    {
        using var prefs = PreferenceStore.InMemory();
        using (var g = Boot(prefs))
        {
            Assert.Equal(0, ResetWorldMgr.Instance.ResetWorldLevel);
            PlayLate();
            foreach (var f in FactoryMgr.Instance.FactoryDic.Values)
            {
                f.UnlockAll(false);
            }

            // No frame has run since the unlocking, so the reset is still due and the finished
            // state is what gets saved.
            Assert.False(WindowMgr.Instance.IsOpen(nameof(GameClearWindow)));
            LocalSave.SaveAll();
        }

        using (var g = Boot(prefs))
        {
            // The reset already took place during this start, before any input from the player.
            AssertStartedOver(1);

            var newWorld = 0;
            // Registered before the tap, so the single NewWorld message that leads into the first
            // world is caught.
            Send.RegisterMsg(SendType.NewWorld, _ => newWorld++);
            Tap(g, GameClearWindow.Instance!.btnHire);
            g.Frame(60);
            Assert.False(WindowMgr.Instance.IsOpen(nameof(GameClearWindow)));
            Assert.Equal(1, newWorld);
            Assert.False(MainWindow.Instance!.bottomPanelProxy.btnPre!.GameObject.ActiveInHierarchy, "no world lies before the first");
            Assert.Equal(FactoryMgr.DefaultWorldIndex, FactoryMgr.Instance.CurWorldID);
            Assert.DoesNotContain(g.Logs.Lines, e => e.Level >= LogLevel.Error);
        }

        // Played again to the end, in the same run: the count keeps rising.
        using (var g = Boot(prefs))
        {
            // A further start neither resets again nor reopens the window, so the new round was
            // stored without a save call in this test.
            Assert.Equal(1, ResetWorldMgr.Instance.ResetWorldLevel);
            Assert.False(WindowMgr.Instance.IsOpen(nameof(GameClearWindow)));
            PlayLate();
            foreach (var f in FactoryMgr.Instance.FactoryDic.Values)
            {
                f.UnlockAll(false);
            }

            Assert.True(FactoryMgr.Instance.CheckAllComplete());
            // Here the game keeps running instead of being restarted, and the reset happens within
            // these frames.
            g.Frame(30);
            AssertStartedOver(2);
        }
    }

    [Theory]
    [InlineData(109)]
    [InlineData(140)]
    public void A_save_past_the_last_world_is_repaired_at_start_and_logged(int world)
    {
        using var prefs = PreferenceStore.InMemory();
        // Planted before the boot, because the save is read and repaired during the start.
        prefs.SetInt(SaveKeys.CUR_WORLD_ID_KEY, world);
        prefs.SetString(CurrencyMgr.GOLD_KEY, "123456");
        prefs.SetInt(SaveKeys.RESET_WORLD_LEVEL, 4);
        using var g = Boot(prefs);

        // The repair counts as a finished round, so 4 becomes 5, and it clears the cash like a
        // normal reset.
        Assert.Equal(5, ResetWorldMgr.Instance.ResetWorldLevel);
        Assert.False(ResetWorldMgr.Instance.IsReset);
        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        Assert.Equal(FactoryMgr.DefaultWorldIndex, FactoryMgr.Instance.CurWorldID);
        // The corrected world is written back to the save too; otherwise the next start would find
        // the bad number and reset once more.
        Assert.Equal(FactoryMgr.DefaultWorldIndex, LocalSave.GetInt(SaveKeys.CUR_WORLD_ID_KEY, 0));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(GameClearWindow)));
        Assert.True(g.Logs.Contains(LogLevel.Warning, $"Saved world {world} lies past the last world"));
    }
}
