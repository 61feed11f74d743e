/*
 * Polls each frame for a store to serve, locks it and sends the truck through FindPath into
 * GoToFloor.
 */
namespace OreWorks.Game.Logistics;

/// <summary>Head of the queue: wait at the loop's end until some store has products, then route to it.</summary>
public sealed class WaitingState : BaseState
{
    public WaitingState(ShipCarInfo unit)
        : base(unit, CarState.Wait)
    {
    }

    public BaseProductStoreInfo? findFloorinfo { get; private set; }

    public override void StateStart()
    {
        var path = PathMgr.Instance.CarCycle;
        unit.moveHelp = path;
        unit.MoveDis = path.Lenght;
        unit.MaxDis = path.Lenght;
    }

    public override void StateUpdate(float mul, float Speed)
    {
        findFloorinfo = unit.factoryInfo.GetMaxNumInfo();
        if (findFloorinfo == null)
        {
            return;
        }

        // The lock is held through the drive and the loading, until LoadProduct2Car ends.
        findFloorinfo.Lock = true;
        var go = unit.GoToFloor(findFloorinfo);
        unit.StateMachine.ChangeState(unit.FindPath().Set(AstartPathMgr.Instance.InitPos, findFloorinfo.GetCarPosTR(), go));
    }

    /// <summary>
    /// The shared loop path must be cleared before FindPath starts, which would otherwise give it
    /// back as if it were a searched route.
    /// </summary>
    public override void StateEnd() => unit.moveHelp = null;
}
