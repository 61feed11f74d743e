/*
 * Adapts the common truck for a limited stay by overriding its load size, gap, model names and
 * what follows unloading. The drive-in and exit states are created on first use and kept for
 * reuse.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>The help-call truck: carries twice as much, keeps a wider gap and leaves once its help time is over.</summary>
public sealed class SpecialShipCarInfo : ShipCarInfo
{
    private SpecialShipCarInto? into;
    private SpecialShipCarExit? exit;

    public SpecialShipCarInfo(BaseFactoryInfo factoryInfo, Car2ShipState fleet)
        : base(factoryInfo, fleet)
    {
    }

    /// <summary>
    /// FloorBackShip calls this once the load is empty, so help time running out mid-trip still
    /// lets the truck deliver.
    /// </summary>
    public override void ChangeCycleState()
    {
        if (GameHooks.ShipHelpTimeHook(factoryInfo.FactoryID) > 0)
        {
            base.ChangeCycleState();
        }
        else
        {
            StateMachine.ChangeState(exit ??= new SpecialShipCarExit(this));
        }
    }

    public override string GetCarModelName() => "Car02_AD";

    public override float Gap() => 13;

    public override int MaxCarryNum() => fleet.Capacity * 2;

    public override string GetPileOfStones() => "pileOfStones_ADCar";

    internal SpecialShipCarInto Into() => into ??= new SpecialShipCarInto(this);
}
