namespace OreWorks.Game.Tests.Logistics;

[Collection("Game")]
public sealed class Area1FlowTests
{
    [Fact]
    public void ProbeX()
    {
        using var w = new SiteWorld();
        var p = PathMgr.Instance;
        var f = w.Factory(1);
        Console.WriteLine($"types {string.Join(",", FactoryMgr.Instance.FactoryDic.Select(k => k.Key + ":" + k.Value.GetType().Name))} cur {FactoryMgr.Instance.CurFactoryID}");
        Console.WriteLine($"CarOut {p.CarOut.Lenght} B1 {p.CarBack_1.Lenght} B2 {p.CarBack_2.Lenght} Cyc {p.CarCycle.Lenght} Ship {p.ToShipLine.Lenght} SpOut {p.SpecialShipCarOut.Lenght} SpBack {p.SpecialShipCarBack.Lenght} PitOut {p.PitOutLine.Lenght} SPEx {p.SpaciePitCarExit.Lenght} trans {p.TransLine_1.Lenght} mat0 {p.Area1MatTrails[0].Lenght} prod0 {p.Area1ProductTrails[0].Lenght}");
        Console.WriteLine($"convey {f.conveySpeed} unlocked {f.IsUnlock()} floors {f.GetHasUnlockFloorCount()} carts {f.carState.AllCar.Count} trucks {f.Car2ShipState.Num} store {f.pitState.Store} mat {f.carState.StoreMat}");
        foreach (var c in f.carState.AllCar) Console.WriteLine($"cart {c.State} {c.curTime} {c.ToGoal()}");
        foreach (var c in f.Car2ShipState.shipCarInfos) Console.WriteLine($"truck {c.state} {c.MoveDis} {c.MaxDis}");
        w.Seconds(20);
        Console.WriteLine($"after20 store {f.pitState.Store} mat {f.carState.StoreMat} slow {f.pitState.inSlowState}");
        foreach (var c in f.carState.AllCar) Console.WriteLine($"cart {c.State} {c.curTime} {c.ToGoal()} carry {c.CarryNum}");
        foreach (var c in f.Car2ShipState.shipCarInfos) Console.WriteLine($"truck {c.state} {c.MoveDis} {c.MaxDis}");
        w.Open(1);
        w.Seconds(30);
        Console.WriteLine($"after open store {f.pitState.Store} mat {f.carState.StoreMat} coin {f.Coin} floors {f.GetHasUnlockFloorCount()}");
        foreach (var c in f.Car2ShipState.shipCarInfos) Console.WriteLine($"truck {c.state} {c.MoveDis} {c.MaxDis} {c.CarryFloorID.Count}");
    }
}
