/*
 * Boots the full game through GameBoot, unlocks floors, steps frames and checks states, messages
 * and money against exact figures. Evidence comes from handlers on the Send bus, so they have to
 * be registered before the frames whose messages they count. Durations are written as seconds
 * times 60 frames. The boost test uses FirstSales to boot two separate games and compares their
 * sale times.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>A new game on the shipped tables and site: ore goes from the pit to the ship and pays on the way.</summary>
[Collection("Game")]
public sealed class EndToEndTests
{
    [Fact]
    public void A_new_factory_digs_carries_produces_ships_and_earns_the_exact_sums()
    {
        using var g = new GameBoot();
        g.UntilBooted();
        // Registered before the first floor opens, so no product is missed and the counts can be
        // set against the coin total at the end.
        var posts = Record(SendType.OriMaterialChange, SendType.PullOriMatrialOver, SendType.Area1MatComplect,
            SendType.FloorEarnCoin, SendType.Area1ProductMoveComplect, SendType.SummitProdoct, SendType.FinallyEarnCoin,
            SendType.ProtuctToShipAddOne);
        var f = (FactoryInfo_1)FactoryMgr.Instance.FactoryDic[1];
        var floor = f.GetFloorInfoFromIndex(0)!;
        Assert.True(floor.TryUnlock(false, false));

        var routed = false;
        // 150 rounds of 60 frames make 150 seconds. The trucks are looked at once a round because
        // GoShip is a passing state that may be over by the end.
        for (var s = 0; s < 150; s++)
        {
            g.Frame(60);
            // A path with more than two points has at least one between its ends, so it is more
            // than a straight line.
            routed |= f.Car2ShipState.shipCarInfos.Any(t => t.state == CarState.GoShip && t.moveHelp?.splineComputer?.Points.Length > 2);
        }

        Assert.True(posts[SendType.OriMaterialChange].Count > 20, "the excavator digs");
        Assert.True(posts[SendType.PullOriMatrialOver].Count > 10, "carts hand over ore");
        Assert.True(posts[SendType.Area1ProductMoveComplect].Count > 10, "products reach the store");
        Assert.True(posts[SendType.SummitProdoct].Count >= 2, "trucks reach the ship");
        Assert.True(routed, "trucks drive routed paths");

        // Each product credits 3 × gain at its floor and 0.3 × gain when it is sold at the ship.
        var made = posts[SendType.FloorEarnCoin].Count;
        var sold = posts[SendType.FinallyEarnCoin].Count;
        Assert.True(sold > 5);
        Assert.Equal(sold, posts[SendType.ProtuctToShipAddOne].Count);
        Assert.Equal(20, floor.Gain);
        Assert.All(posts[SendType.FinallyEarnCoin], p => Assert.Equal(6.0, p[1]));
        // With a gain of 20 a product brings 3 × 20 = 60 at the floor and 0.3 × 20 = 6 at the
        // ship; 40 made and 10 sold would give 2400 + 60 = 2460. The sum holds because nothing has
        // been collected from the factory yet.
        Assert.Equal((made * 60.0) + (sold * 6.0), f.Coin);
        // The flying-reward window comes with its own feature and logs that it is missing; nothing else may fail.
        var errors = g.Logs.Lines.Where(l => l.Level == LogLevel.Error && !l.Message.Contains("FlyRewardProxyWindow", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Collected_cash_opens_floor_two_and_floor_three_after_its_building_countdown()
    {
        using var g = new GameBoot();
        g.UntilBooted();
        var f = FactoryMgr.Instance.FactoryDic[1];
        f.GetFloorInfoFromIndex(0)!.TryUnlock(false, false);
        g.Frame(90 * 60);
        var earned = f.Coin;
        Assert.True(earned > 0);
        f.CollectCoin();
        Assert.Equal(earned, CurrencyMgr.Instance.Gold);

        // Enough money that the price cannot be what stops the next unlocks.
        CurrencyMgr.Instance.JustAddCoin(1e6);
        var second = f.GetFloorInfoFromIndex(1)!;
        Assert.True(second.TryUnlock(false, false));
        var third = f.GetFloorInfoFromIndex(2)!;
        Assert.Equal(1, third.RefFloor.UnlockTime);
        // For a floor with an UnlockTime the first TryUnlock returns false but starts the
        // countdown. One minute is the wait here: after 59 seconds the floor is still waiting,
        // after 61 it is complete, and a second TryUnlock is needed to open it.
        Assert.False(third.TryUnlock(false, false));
        Assert.Equal(FloorState.WaitCutDown, third.State);
        g.Frame(59 * 60);
        Assert.Equal(FloorState.WaitCutDown, third.State);
        g.Frame(2 * 60);
        Assert.Equal(FloorState.CompleteCutDown, third.State);
        Assert.True(third.TryUnlock(false, false));
        Assert.Equal(3, f.GetHasUnlockFloorCount());

        // The third floor now takes its turn of the ore and earns for its products.
        var earnedBy = new List<int>();
        // Registered after the third floor opened, so the list holds earnings from the final
        // minute alone.
        Send.RegisterMsg(SendType.FloorEarnCoin, objs => earnedBy.Add((int)objs[0]));
        g.Frame(60 * 60);
        Assert.Contains(3, earnedBy);
        Assert.Contains(1, earnedBy);
    }

    [Fact]
    public void The_boost_runs_the_same_flow_three_times_sooner()
    {
        // 40 boosted seconds cover the same stretch of work as 120 normal ones, since 3 × 40 =
        // 120.
        var normal = FirstSales(boost: false, seconds: 120);
        var boosted = FirstSales(boost: true, seconds: 40);

        // The same products in the same order, each sold a third of the time after the start (route searches
        // take a frame whatever the speed, so allow a few frames).
        Assert.True(boosted.Count >= 4);
        // One run may fit in a sale more than the other near the cut-off, so just the shared part
        // is compared.
        var n = Math.Min(normal.Count, boosted.Count);
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(normal[i].Floor, boosted[i].Floor);
            // A boosted sale at 10.1 s counts as 30.3 s and must lie within half a second of the
            // normal one. Tripling also triples the error, so the boosted run has about 0.17 s of
            // slack, some ten frames.
            Assert.InRange(boosted[i].Time * 3, normal[i].Time - 0.5, normal[i].Time + 0.5);
        }
    }

    private static List<(double Time, int Floor)> FirstSales(bool boost, int seconds)
    {
        using var g = new GameBoot();
        g.UntilBooted();
        var f = FactoryMgr.Instance.FactoryDic[1];
        // Times are measured from here, after booting, so the length of the boot does not enter
        // the comparison.
        var start = OreWorks.Engine.Engine.Time.Time;
        var sales = new List<(double, int)>();
        Send.RegisterMsg(SendType.ProtuctToShipAddOne, objs => sales.Add((OreWorks.Engine.Engine.Time.Time - start, ((ProductToShipInfo)objs[1]).ProductLV)));
        // The boost is opened before the floor, so the run is boosted from its first dig.
        if (boost)
        {
            Send.SendMsg(SendType.OpenBoost, Send.Empty);
        }

        f.GetFloorInfoFromIndex(0)!.TryUnlock(false, false);
        g.Frame(seconds * 60);
        return sales;
    }

    private static Dictionary<SendType, List<object[]>> Record(params SendType[] types)
    {
        var d = new Dictionary<SendType, List<object[]>>();
        foreach (var t in types)
        {
            var list = new List<object[]>();
            d[t] = list;
            // The argument array is cloned so that a sender reusing it cannot change what was
            // recorded. The clone is shallow: objects inside the array are still shared.
            Send.RegisterMsg(t, objs => list.Add((object[])objs.Clone()));
        }

        return d;
    }
}
