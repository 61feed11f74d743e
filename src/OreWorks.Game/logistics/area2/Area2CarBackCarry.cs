/*
 * Moves the cart along its back path by scaled frame time, then hands it to its upload state.
 */
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>Drives the load back to the cart's floor, where it is unloaded.</summary>
public sealed class Area2CarBackCarry : Area2CarBaseState
{
    public Area2CarBackCarry(Area2CarInfo unit)
        : base(unit)
    {
    }

    public override void StateStart()
    {
        unit.moveHelp = unit.area2Info.BackPath(unit.FloorIndex);
        // The distance still holds the outward trip; kept, it could end this one on its first
        // update.
        unit.CurDistance = 0;
    }

    public override void StateUpdate(float mul, float Speed)
    {
        unit.CurDistance += EngineServices.Time.DeltaTime * mul * Speed;
        if (unit.isCompelect)
        {
            unit.ChangeState(unit.Upload());
        }
    }

    public override void StateEnd()
    {
    }
}
