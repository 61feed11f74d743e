/*
 * Takes the empty help cart along the exit path, with curTime as the distance driven, then removes
 * it from the fleet and announces that it is gone.
 */
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>The help cart, empty after its last handover, drives off the site and leaves the fleet.</summary>
public sealed class SpeicialPitCarExit : PitCarBaseState
{
    public SpeicialPitCarExit(PitCarInfo unit)
        : base(unit, PitCarCarState.Out)
    {
    }

    public override void StateStart()
    {
        unit.moveHelp = PathMgr.Instance.SpaciePitCarExit;
        unit.curTime = 0;
    }

    public override void StateUpdate(float mul, float Speed)
    {
        unit.curTime += EngineServices.Time.DeltaTime * mul * Speed;
        // A zero-length path, as PathMgr gives for a missing one, is finished on the first update.
        if (unit.curTime >= unit.moveHelp!.Lenght)
        {
            // StateUpdate needs moveHelp, so this state must not be updated after this point.
            unit.moveHelp = null;
            unit.carStateInfo.RemoveCarInfo(unit);
            Send.SendMsg(SendType.SpecialPitCarOver, unit.factoryInfo.FactoryID);
        }
    }

    public override void StateEnd()
    {
    }
}
