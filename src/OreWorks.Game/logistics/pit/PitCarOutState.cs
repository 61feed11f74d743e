/*
 * Uses curTime as the distance driven along PathMgr's CarOut path, then pushes the load into the
 * fleet's car state and lets the cart itself pick its next state.
 */
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>Drive out to the drop point and hand the load over once the factory is open.</summary>
public sealed class PitCarOutState : PitCarBaseState
{
    public PitCarOutState(PitCarInfo unit)
        : base(unit, PitCarCarState.Out)
    {
    }

    public override void StateStart()
    {
        unit.moveHelp = PathMgr.Instance.CarOut;
        unit.curTime = 0;
    }

    public override void StateUpdate(float mul, float Speed)
    {
        unit.curTime += EngineServices.Time.DeltaTime * mul * Speed;
        // At a locked factory the cart waits past the path's end, still loaded, and this test is
        // repeated on each update.
        if (unit.curTime > unit.moveHelp!.Lenght && unit.factoryInfo.IsUnlock())
        {
            unit.carStateInfo.Push(unit.CarryNum, unit);
            unit.CarryNum = 0;
            unit.curTime = 0;
            unit.GoBackState();
        }
    }

    public override void StateEnd()
    {
    }
}
