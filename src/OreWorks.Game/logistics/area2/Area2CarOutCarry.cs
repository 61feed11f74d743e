using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>Drives to the transfer store with units promised to it, stays half a second and picks them up.</summary>
public sealed class Area2CarOutCarry : Area2CarBaseState
{
    public const float SteyTime = 0.5f;

    public Area2CarOutCarry(Area2CarInfo unit)
        : base(unit)
    {
    }

    public int BookNum { get; private set; }

    public float SteyTimer { get; private set; }

    /// <summary>Fresh per-visit data; the state object is reused for every trip.</summary>
    public Area2CarOutCarry With(int bookNum)
    {
        BookNum = bookNum;
        return this;
    }

    public override void StateStart()
    {
        unit.moveHelp = unit.area2Info.GoStorePath(unit.FloorIndex);
        unit.CurDistance = 0;
        SteyTimer = 0;
    }

    public override void StateUpdate(float mul, float Speed)
    {
        unit.CurDistance += EngineServices.Time.DeltaTime * mul * Speed;
        if (!unit.isCompelect)
        {
            return;
        }

        // Loading is people's work at the store: the boost does not shorten it.
        SteyTimer += EngineServices.Time.UnscaledDeltaTime;
        if (SteyTimer > SteyTime)
        {
            unit.ChangeState(unit.BackCarry());
        }
    }

    public override void StateEnd()
    {
        unit.CarryNum += BookNum;
        unit.area2Info.TransStore_1.PickUp(BookNum);
        BookNum = 0;
    }
}
