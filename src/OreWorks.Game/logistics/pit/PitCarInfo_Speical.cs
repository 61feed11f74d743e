/*
 * Models a pit cart on loan while the factory's help time runs. PitCarOutState calls GoBackState
 * after each handover, and that call alone decides whether the cart makes another round or drives
 * off through SpeicialPitCarExit.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>The help-call cart: carries twice as much and leaves at the first handover after its help time.</summary>
public sealed class PitCarInfo_Speical : PitCarInfo
{
    private SpeicialPitCarInto? intoState;
    private SpeicialPitCarExit? exitState;

    public PitCarInfo_Speical(PitStateInfo pitStateInfo, CarStateInfo carStateInfo, BaseFactoryInfo factoryInfo)
        : base(pitStateInfo, carStateInfo, factoryInfo)
    {
    }

    public override void GoBackState()
    {
        // The time is read only at a handover, so a cart already loaded when it runs out still
        // delivers.
        if (GameHooks.PitHelpTimeHook(factoryInfo.FactoryID) > 0)
        {
            base.GoBackState();
        }
        else
        {
            PitCarStateMachine.ChangeState(exitState ??= new SpeicialPitCarExit(this));
        }
    }

    public override string GetCarModelName() => "Car01_AD";

    /// <summary>
    /// With a capacity level of 3 a normal load is 5, so this cart takes 10.
    /// </summary>
    public override int MaxCarry() => pitStateInfo.EachTimeCarry * 2;

    internal SpeicialPitCarInto IntoState() => intoState ??= new SpeicialPitCarInto(this);
}
