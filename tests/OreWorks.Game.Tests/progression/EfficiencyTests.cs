using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Logistics;

namespace OreWorks.Game.Tests.Progression;

/// <summary>The research Efficiency speeds floors 1 to 3 up, on a line whose ore runs short most of the time.</summary>
[Collection("Game")]
public sealed class EfficiencyTests
{
    private const int Floors = 6;

    [Theory]
    [InlineData(1, 0, 1.0)]
    [InlineData(1, 4, 1.2)]
    [InlineData(1, 10, 1.5)]
    [InlineData(2, 10, 1.5)]
    public void Floors_one_to_three_of_a_mid_game_factory_earn_more_per_minute_with_efficiency(int factoryId, int level, double factor)
    {
        var (without, othersWithout) = CashPerMinute(factoryId, 0);
        var (with, othersWith) = CashPerMinute(factoryId, level);

        Assert.InRange(with / without, factor * 0.97, factor * 1.03);
        Assert.InRange(othersWith / othersWithout, 0.95, 1.05);
    }

    [Fact]
    public void The_shown_income_of_floors_one_to_three_grows_with_efficiency_and_the_statistics_name_it_research()
    {
        using var w = new SiteWorld();
        var f = MidGame(w, 1);
        var before = Enumerable.Range(0, Floors).Select(i => f.GetFloorInfoFromIndex(i)!.GetPerSecondIncome()).ToList();
        var baseRate = f.GetFloorInfoFromIndex(0)!.GetIncomeParts();
        Buy(1, 10);

        for (var i = 0; i < Floors; i++)
        {
            var floor = f.GetFloorInfoFromIndex(i)!;
            Assert.Equal(i < 3 ? 1.5 : 1.0, floor.GetPerSecondIncome() / before[i], 4);
        }

        var parts = f.GetFloorInfoFromIndex(0)!.GetIncomeParts();
        Assert.Equal(baseRate.Floor, parts.Floor, 6);
        Assert.Equal(baseRate.Research * 1.5, parts.Research, 6);
    }

    /// <summary>A factory an hour or so into its world: six floors at level 10, the pit, carts and trucks at 8.</summary>
    private static BaseFactoryInfo MidGame(SiteWorld w, int factoryId)
    {
        FactoryMgr.Instance.CurFactoryID = factoryId;
        var f = w.OpenFloors(factoryId, Floors);
        for (var i = 0; i < Floors; i++)
        {
            var floor = f.GetFloorInfoFromIndex(i)!;
            while (floor.Level < 10)
            {
                Assert.True(floor.TryUpgrade());
            }
        }

        LVInfo?[] vehicles = [f.pitState.LVInfo, f.pitState.TrackCapInfo, f.pitState.TrackNumInfo, f.Car2ShipState.SpeedInfo, f.Car2ShipState.CapacityInfo, f.Car2ShipState.TrackNumInfo];
        foreach (var lv in vehicles)
        {
            while (lv != null && lv.Lv < 8 && !lv.IsMax())
            {
                lv.Upgrade(true);
            }
        }

        return f;
    }

    private static void Buy(int factoryId, int level)
    {
        var world = RefWorld.GetWorldIDByFactoryID(factoryId);
        var item = UpgradeMgr.Instance.upgradeDic[UpgradeType.Common].Single(u => u.refUpgrade.ProfitType == ProfitType.Efficiency && u.refUpgrade.WorldID == world);
        for (var i = 0; i < level; i++)
        {
            item.Upgrade(true);
        }

        // A purchase refreshes the current world's floors; a factory of another world sees it as a restart would.
        FactoryMgr.Instance.RefreshProfit();
    }

    /// <summary>Cash per minute of floors 1 to 3 and of the other floors, over three minutes after a minute's run-in.</summary>
    private static (double Low, double Others) CashPerMinute(int factoryId, int efficiencyLevel)
    {
        using var w = new SiteWorld();
        var f = MidGame(w, factoryId);
        Buy(factoryId, efficiencyLevel);
        w.Seconds(60);
        double low = 0, others = 0;
        Send.RegisterMsg(SendType.FloorEarnCoin, p =>
        {
            if ((int)p[2] != factoryId)
            {
                return;
            }

            if (((int)p[0] - 1) % 10 < 3)
            {
                low += (double)p[1];
            }
            else
            {
                others += (double)p[1];
            }
        });
        w.Seconds(180);

        // The ore runs short: the effect must not be lost to floors waiting for it.
        Assert.True(f.carState.StoreMat < 5);
        return (low / 3, others / 3);
    }
}
