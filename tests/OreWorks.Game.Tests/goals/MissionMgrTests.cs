/*
 * Tests the three mission slots from boot to claim: they are filled from table rows or by a random
 * draw, gain progress from opened floors and messages, pay diamonds when claimed and refill at
 * once. Most of the tests look at a slot through MissionMgr and compare the diamonds before and
 * after CompleteMission. The preference store is created before the game, so a test can plant a
 * save in it or boot a second game on what the first one left. A slot object stays in place while
 * its mission changes, so target and reward must be read before the claim.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Goals;

[Collection("Game")]
public sealed class MissionMgrTests
{
    private static MissionMgr Mgr => MissionMgr.Instance;

    [Fact]
    public void A_new_game_offers_the_first_table_missions_and_plays_time_while_nothing_earns()
    {
        using var prefs = PreferenceStore.InMemory();
        using var g = GameBoot.Started(prefs);

        // Mission 3 is a second floor mission: it waits, and with no income only play time can be drawn.
        Assert.Equal([1, 2, 0], Mgr.CurMissionList.Select(m => m.DataID));
        // DataID 0 in the third slot marks a drawn mission, one without a table row behind it.
        Assert.Equal([MissionType.ReachFloor, MissionType.ReachFloorAny, MissionType.PlayTime], Mgr.CurMissionList.Select(m => m.Type));
        var play = Mgr.CurMissionList[2];
        // Target and reward are tied: 5 to 8 minutes of play pay 3 to 6 diamonds.
        Assert.InRange(play.TargetValue, 5, 8);
        Assert.Equal(play.TargetValue - 2, play.Reward);
        Assert.Equal(MissionState.Idle, Mgr.GetMissionData(3)!.State);
        Assert.Equal(0, Mgr.CompleteCount);
    }

    [Fact]
    public void Opening_floors_completes_the_table_mission_and_its_claim_pays_once_and_offers_the_next_row()
    {
        using var prefs = PreferenceStore.InMemory();
        using var g = GameBoot.Started(prefs);
        var badges = 0;
        Send.RegisterMsg(SendType.MissionTip, _ => badges++);
        CallHeplMgrTests.OpenFloors(2);

        var slot = Mgr.CurMissionList[0];
        Assert.True(slot.CanComplete());
        Assert.Equal(1, Mgr.CompleteCount);
        Assert.Equal(1, badges);

        var diamonds = CurrencyMgr.Instance.Diamond;
        slot.CompleteMission();
        // The repeated claim must pay nothing. The first one has already put mission 3 into this
        // same slot, and that stands at 2 of 4 floors.
        slot.CompleteMission();
        Assert.Equal(diamonds + 5, CurrencyMgr.Instance.Diamond);
        Assert.Equal(MissionState.Complete, Mgr.GetMissionData(1)!.State);

        // The next idle row (mission 3, floor 4 of factory 1) takes the slot, already counting the two floors.
        Assert.Equal(3, slot.DataID);
        Assert.Equal(2, slot.CurValue);
        Assert.Equal(4, slot.TargetValue);
        // The two keys count differently: MissionDataID_ ends in the slot index, MissionState_ in
        // the id of the table row.
        Assert.Equal(3, LocalSave.GetInt("MissionDataID_0"));
        Assert.Equal(2, LocalSave.GetInt("MissionState_1"));
    }

    [Fact]
    public void A_generated_mission_counts_minutes_of_play_and_survives_a_restart()
    {
        using var prefs = PreferenceStore.InMemory();
        {
            using var g = GameBoot.Started(prefs);
            var play = Mgr.CurMissionList[2];
            for (var i = 0; i < 3; i++)
            {
                // The message carries the mission kind and the amount to add. Three minutes stay
                // below the smallest target of 5, so the mission is saved unfinished.
                Send.SendMsg(SendType.MissionValueAdd, [MissionType.PlayTime, 1.0, 0]);
            }

            Assert.Equal(3, play.CurValue);
            g.Quit();
        }

        using var again = GameBoot.Started(prefs);
        var slot = Mgr.CurMissionList[2];
        Assert.Equal(MissionType.PlayTime, slot.Type);
        Assert.Equal(3, slot.CurValue);
        // Copied before the claim, because CompleteMission refills the slot and overwrites both
        // values.
        var target = slot.TargetValue;
        var reward = slot.Reward;
        while (!slot.CanComplete())
        {
            Send.SendMsg(SendType.MissionValueAdd, [MissionType.PlayTime, 1.0, 0]);
        }

        var diamonds = CurrencyMgr.Instance.Diamond;
        slot.CompleteMission();
        Assert.Equal(diamonds + reward, CurrencyMgr.Instance.Diamond);
        Assert.True(target >= 5);
    }

    [Fact]
    public void With_income_a_refill_draws_a_mission_of_twenty_to_fifty_minutes_of_it()
    {
        using var prefs = PreferenceStore.InMemory();
        using var g = GameBoot.Started(prefs);
        CallHeplMgrTests.OpenFloors(3);
        // One second of frames lets the opened floors start to earn before the income is read.
        g.Frame(60);
        var income = FactoryMgr.Instance.FactorysPerSecondIncome;
        Assert.True(income > 0);

        // Mission 4 waits behind the open floor-count mission, so the play-time slot is refilled by a draw.
        var slot = Mgr.CurMissionList[2];
        while (!slot.CanComplete())
        {
            Send.SendMsg(SendType.MissionValueAdd, [MissionType.PlayTime, 1.0, 0]);
        }

        for (var seed = 0; seed < 8; seed++)
        {
            // The generator is replaced before the claim because the claim itself makes the next
            // draw. Fixed seeds give the same sequence of missions on every run.
            Mgr.random = new Random(seed);
            slot.CompleteMission();
            Assert.Equal(0, slot.DataID);
            if (slot.Type is MissionType.Earn or MissionType.Spend)
            {
                // Recovers the drawn step from the reward, which is k + 2. The target is then k +
                // 1 times ten minutes of income: k = 1 pays 3 diamonds for 20 minutes, k = 4 pays
                // 6 for 50.
                var k = slot.Reward - 2;
                Assert.InRange(k, 1, 4);
                Assert.Equal(Math.Round(income * (k + 1) * 10 * 60), slot.TargetValue);
                return;
            }

            // A play-time draw is not what this test looks for, so it is completed to make the
            // slot claimable for the next seed.
            while (!slot.CanComplete())
            {
                Send.SendMsg(SendType.MissionValueAdd, [MissionType.PlayTime, 1.0, 0]);
            }
        }

        Assert.Fail("eight draws never gave an earn or spend mission");
    }

    [Fact]
    public void A_saved_slot_naming_a_missing_row_keeps_its_own_values_and_an_unknown_kind_is_replaced()
    {
        using var prefs = PreferenceStore.InMemory();
        // Both slots are planted before the boot, which is when the save is read. Slot 0 names a
        // row that does not exist but has a usable kind and stands at 6 of 6; slot 1 has a kind
        // that no mission uses.
        prefs.SetInt("MissionDataID_0", 999);
        prefs.SetInt("MissionType_0", (int)MissionType.PlayTime);
        prefs.SetString("MissionTarget_0", "6");
        prefs.SetString("MissionCur_0", "6");
        prefs.SetInt("MissionReward_0", 4);
        prefs.SetInt("MissionType_1", 42);
        prefs.SetString("MissionTarget_1", "10");
        prefs.SetInt("MissionReward_1", 9);
        using var g = GameBoot.Started(prefs);

        var kept = Mgr.CurMissionList[0];
        // Without a table row the slot lives on its saved kind, target, progress and reward, so it
        // can still be claimed for its 4 diamonds.
        Assert.Null(kept.missionData);
        Assert.Equal(MissionType.PlayTime, kept.Type);
        Assert.True(kept.CanComplete());
        var diamonds = CurrencyMgr.Instance.Diamond;
        kept.CompleteMission();
        Assert.Equal(diamonds + 4, CurrencyMgr.Instance.Diamond);

        Assert.NotEqual(0, (int)Mgr.CurMissionList[1].Type);
        Assert.Contains(g.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("999", StringComparison.Ordinal));
        Assert.Contains(g.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("unknown kind 42", StringComparison.Ordinal));
    }

    [Fact]
    public void A_world_reset_clears_the_factory_records_and_offers_the_table_from_its_first_row()
    {
        using var prefs = PreferenceStore.InMemory();
        using var g = GameBoot.Started(prefs);
        CallHeplMgrTests.OpenFloors(2);
        // Claiming first moves the slot on to a later row, so finding row 1 there afterwards
        // proves that the reset rewound it.
        Mgr.CurMissionList[0].CompleteMission();
        Mgr.Reset();

        Assert.Equal("0", LocalSave.GetString("ReachFloor_1"));
        Assert.Equal(1, Mgr.CurMissionList[0].DataID);
        Assert.Equal(0, Mgr.CurMissionList[0].CurValue);

        // The open floor-count mission clears its record with its slot.
        Assert.Equal((2, 0.0), (Mgr.CurMissionList[1].DataID, Mgr.CurMissionList[1].CurValue));
    }
}
