using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>
/// Unloads the cart unit by unit, the first at once; a fuller cart unloads faster. With area 3 open and
/// room in the store, units alternate between the floor and area 3.
/// </summary>
public class Area2CarUpload : Area2CarBaseState
{
    public Area2CarUpload(Area2CarInfo unit)
        : base(unit)
    {
    }

    public float timer { get; protected set; }

    public float UploatTime { get; protected set; }

    public bool isTOproduct { get; protected set; }

    public override void StateStart()
    {
        timer = 0;
        UploatTime = Math.Clamp(1f - (0.05f * unit.CarryNum), 0.5f, 1f);
        isTOproduct = true;
    }

    public override void StateUpdate(float mul, float Speed)
    {
        timer -= EngineServices.Time.DeltaTime * mul;
        if (timer <= 0)
        {
            timer = UploatTime;
            unit.CarryNum--;
            var target = Choose();
            unit.area2Info.Unload(unit.FloorIndex, target);
            isTOproduct = !isTOproduct;
        }

        if (unit.CarryNum <= 0)
        {
            unit.ChangeState(unit.Waiting());
        }
    }

    public override void StateEnd()
    {
    }

    /// <summary>The unit's way; sending one to area 3 because the store is full makes the next wait three times as long.</summary>
    protected Area2UnloadTarget Choose()
    {
        var target = unit.area2Info.ChooseUnload(isTOproduct);
        if (target == Area2UnloadTarget.Area3 && !unit.area2Info.StoreHasRoom())
        {
            timer = 3 * UploatTime;
        }

        return target;
    }
}
