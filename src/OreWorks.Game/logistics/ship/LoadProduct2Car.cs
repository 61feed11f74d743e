using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>
/// Load at a store: one second plus 0.2 s per product, whatever the truck's speed. With room left the truck
/// tops up at the next fullest store; otherwise it heads for the ship.
/// </summary>
public sealed class LoadProduct2Car : BaseState
{
    public const float OneMoveNeedTime = 1.0f;
    public const float TimeGap = 0.2f;

    public LoadProduct2Car(ShipCarInfo unit)
        : base(unit, CarState.Loading)
    {
    }

    public BaseProductStoreInfo? AtFloorInfo { get; private set; }

    public List<int> CarryTransNow { get; } = [];

    public BaseProductStoreInfo? findFloorinfo { get; private set; }

    public LoadProduct2Car Set(BaseProductStoreInfo store)
    {
        AtFloorInfo = store;
        unit.MoveDis = 0;
        return this;
    }

    public override void StateStart()
    {
        AtFloorInfo!.AllStoreTrans(unit.MaxCarryNum() - unit.CarryFloorID.Count, CarryTransNow);
        unit.MaxDis = (CarryTransNow.Count * TimeGap) + OneMoveNeedTime;
    }

    public override void StateUpdate(float mul, float Speed)
    {
        unit.MoveDis += EngineServices.Time.DeltaTime * mul;
        if (unit.MoveDis < unit.MaxDis)
        {
            return;
        }

        // The store just loaded from is still locked, so it is never chosen again at once.
        findFloorinfo = unit.factoryInfo.GetMaxNumInfo();
        var here = AtFloorInfo!.GetCarPosTR();
        if (unit.CarryFloorID.Count + CarryTransNow.Count < unit.MaxCarryNum() && findFloorinfo != null)
        {
            findFloorinfo.Lock = true;
            var go = unit.GoToFloor(findFloorinfo);
            unit.StateMachine.ChangeState(unit.FindPath().Set(here, findFloorinfo.GetCarPosTR(), go));
        }
        else
        {
            var back = unit.BackShip(AtFloorInfo);
            unit.StateMachine.ChangeState(unit.FindPath().Set(here, AstartPathMgr.Instance.ShipPos, back));
        }
    }

    public override void StateEnd()
    {
        unit.CarryFloorID.AddRange(CarryTransNow);
        CarryTransNow.Clear();
        AtFloorInfo?.DisGetLock();
    }
}
