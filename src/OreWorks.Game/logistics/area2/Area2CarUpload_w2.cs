using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>
/// Unloading in a second-layout factory: each unit is thrown into the hopper and piped to its conveyor
/// before it is sent on, and the cart waits one more interval after its last unit.
/// </summary>
public sealed class Area2CarUpload_w2 : Area2CarUpload
{
    public Area2CarUpload_w2(Area2CarInfo unit)
        : base(unit)
    {
    }

    public override void StateUpdate(float mul, float Speed)
    {
        timer -= EngineServices.Time.DeltaTime * mul;
        if (timer > 0)
        {
            return;
        }

        if (unit.CarryNum > 0)
        {
            timer = UploatTime;
            unit.CarryNum--;
            var target = Choose();
            unit.area2Info.Throw(unit.FloorIndex, target);
            isTOproduct = !isTOproduct;
            return;
        }

        unit.ChangeState(unit.Waiting());
    }
}
