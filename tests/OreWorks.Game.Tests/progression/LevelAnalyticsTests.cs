/*
 * Checks which analytics events reach the log when a floor opens or a machine counter rises. Each
 * test boots a whole game, clears the log, makes the change and searches the lines written since.
 * The clearing has to come after the boot, so that start-up lines cannot satisfy a check.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Progression;

[Collection("Game")]
public sealed class LevelAnalyticsTests
{
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(4, true, true)]
    [InlineData(10, true, true)]
    [InlineData(30, true, true)]
    [InlineData(31, false, false)]
    [InlineData(40, false, false)]
    public void Early_floor_unlocks_send_attribution_events(int floorId, bool unlockEvent, bool milestoneEvent)
    {
        using var g = new GameBoot();
        g.UntilBooted();
        // Ten floors make a factory: floor 30 gives 29 / 10 + 1 = 3, floor 31 gives 30 / 10 + 1 =
        // 4.
        var floor = FactoryMgr.Instance.FactoryDic[((floorId - 1) / 10) + 1].GetFloorInfoFromID(floorId)!;
        g.Logs.Clear();
        Send.SendMsg(SendType.ShowNewFloor, [floor]);

        // The closing quote in the search text keeps "Floor_Unlock_4" from matching the plain
        // event.
        Assert.Equal(unlockEvent, g.Logs.Contains(LogLevel.Info, "\"Floor_Unlock\""));
        Assert.Equal(milestoneEvent, g.Logs.Contains(LogLevel.Info, $"\"Floor_Unlock_{floorId}\""));
    }

    [Fact]
    public void Machine_level_ups_send_their_level_events()
    {
        using var g = new GameBoot();
        g.UntilBooted();
        g.Logs.Clear();
        LVMgr.Instance.GetLVInfo(LVProfitType.Dig_LV, 2)!.Upgrade(true);
        LVMgr.Instance.GetLVInfo(LVProfitType.Dig_Num, 2)!.Upgrade(true);
        LVMgr.Instance.GetLVInfo(LVProfitType.Truck_Speed, 2)!.Upgrade(true);

        var events = g.Logs.Lines.Where(l => l.Message.Contains("LvUpEvent", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        // Three upgrades leave two events, because the truck speed counter sends none.
        Assert.Equal(2, events.Count);
        Assert.Contains("PitMachineLV", events[0], StringComparison.Ordinal);
        Assert.Contains("TruckCarNum", events[1], StringComparison.Ordinal);
        Assert.Equal(2, FactoryMgr.Instance.FactoryDic[2].carState.AllCar.Count);
    }
}
