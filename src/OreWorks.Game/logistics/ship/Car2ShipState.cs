/*
 * Owns the trucks that carry products to the ship. The constructor hooks the three level infos and
 * fills the fleet up to maxNum; after that, each rise of the truck number level adds one truck
 * through CreatCar2ShipState. Update passes the current speed to every truck, and trucks may leave
 * the list during that call. RemoveCarInfo and Reset return the trucks' splines to AstartPathMgr
 * for later use.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Logistics;

/// <summary>The ship truck fleet: keeps count, capacity and speed in step with their levels and ticks the trucks.</summary>
public sealed class Car2ShipState
{
    public Car2ShipState(BaseFactoryInfo factoryInfo, ShipState shipState)
    {
        this.factoryInfo = factoryInfo;
        this.shipState = shipState;
        var lv = LVMgr.Instance;
        CapacityInfo = lv.GetLVInfo(LVProfitType.Truck_Capacity, factoryInfo.FactoryID);
        SpeedInfo = lv.GetLVInfo(LVProfitType.Truck_Speed, factoryInfo.FactoryID);
        TrackNumInfo = lv.GetLVInfo(LVProfitType.Truck_Num, factoryInfo.FactoryID);
        CapacityInfo?.OnLvUp = OnCapUp;
        SpeedInfo?.OnLvUp = OnSppedUp;
        TrackNumInfo?.OnLvUp = CreatCar2ShipState;
        CreatInit();
    }

    public BaseFactoryInfo factoryInfo { get; }

    public ShipState shipState { get; }

    public List<ShipCarInfo> shipCarInfos { get; } = [];

    public LVInfo? CapacityInfo { get; }

    public LVInfo? SpeedInfo { get; }

    public LVInfo? TrackNumInfo { get; }

    /// <summary>
    /// Without level data the fleet falls back to a capacity of 3, a speed of 11 and one truck.
    /// </summary>
    public int Capacity => CapacityInfo?.Lv ?? 3;

    public float Speed => (SpeedInfo?.Lv ?? 1) + 10;

    public int maxNum => TrackNumInfo?.Lv ?? 1;

    public int Num => shipCarInfos.Count;

    public bool AnyCanUp() =>
        (CapacityInfo?.CanUpgrade() ?? false) || (SpeedInfo?.CanUpgrade() ?? false) || (TrackNumInfo?.CanUpgrade() ?? false);

    public void CreatInit()
    {
        while (Num < maxNum)
        {
            CreatCar2ShipState();
        }
    }

    public void Update(float mul)
    {
        var speed = Speed;
        for (var i = 0; i < shipCarInfos.Count; i++)
        {
            var car = shipCarInfos[i];
            car.Update(mul, speed);
            // A truck that removes itself shifts the rest down. If B leaves A, B, C at index 1, C
            // now stands there, so i steps back and C still gets its update.
            if (i < shipCarInfos.Count && shipCarInfos[i] != car)
            {
                i--;
            }
        }
    }

    /// <summary>A new truck joins the loop one gap behind the rearmost cycling truck.</summary>
    public void CreatCar2ShipState()
    {
        var car = new ShipCarInfo(factoryInfo, this);
        car.StateMachine.ChangeState(car.Cycle());
        // With no truck cycling, the newcomer is placed one gap before the loop's end.
        var rear = PathMgr.Instance.CarCycle.Lenght;
        foreach (var other in shipCarInfos)
        {
            if (other.state == CarState.Cycle && other.MoveDis < rear)
            {
                rear = other.MoveDis;
            }
        }

        // With cycling trucks at 60 and 30 and a gap of 8, the new one starts at 22. Set after
        // ChangeState, so starting the cycle state cannot override it.
        car.MoveDis = rear - car.Gap();
        shipCarInfos.Add(car);
        FactoryMgr.Instance.CoSendEven(factoryInfo.FactoryID, SendType.OnCarToShipAdd, factoryInfo.FactoryID, car, maxNum);
    }

    public void CreatSpacialCar2ShipState()
    {
        var car = new SpecialShipCarInfo(factoryInfo, this);
        car.StateMachine.ChangeState(car.Into());
        shipCarInfos.Add(car);
        FactoryMgr.Instance.CoSendEven(factoryInfo.FactoryID, SendType.OnCarToShipAdd, factoryInfo.FactoryID, car);
    }

    public void RemoveCarInfo(ShipCarInfo shipCarInfo)
    {
        // Taken out before the message goes out, so listeners already see the fleet without this
        // truck.
        shipCarInfos.Remove(shipCarInfo);
        Recycle(shipCarInfo);
        Send.SendMsg(SendType.ShipCarRemove, shipCarInfo);
    }

    public void Reset()
    {
        foreach (var car in shipCarInfos)
        {
            car.Clear();
            Recycle(car);
        }

        // Must come before CreatInit, which counts this list to decide how many trucks to build.
        shipCarInfos.Clear();
        CreatInit();
    }

    // A truck's spline serves the next truck, unless a route is still being written into it.
    private static void Recycle(ShipCarInfo car)
    {
        if (!car.IsSearching)
        {
            AstartPathMgr.Instance.GiveBackSplineComputer(car.SelfCalSplineComputer);
        }
    }

    private void OnCapUp() => Send.SendMsg(SendType.OnCarToShipCapUp, factoryInfo.FactoryID);

    private void OnSppedUp() => Send.SendMsg(SendType.OnCarToShipSpeedUp, factoryInfo.FactoryID);
}
