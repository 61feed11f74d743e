using System.Numerics;
using OreWorks.Game.Goals;

namespace OreWorks.Game.View;

/// <summary>The pit help-call offer, parked beside the pit entrance where the carts leave the pit.</summary>
public sealed class PitAdCarView : AdCarView
{
    /// <summary>Inside the cart loop, beside the road the carts take out of the pit; every layout shares the one site plan.</summary>
    public static readonly Vector3 PitPos = new(124f, 0f, -8f);

    public PitAdCarView()
    {
        initPos = PitPos;
    }

    protected override string TipName => "PitCarADTip";

    protected override string CarName => "Car01_AD";

    protected override float CarYaw => -30f;

    protected override float StartFxTowardsCamera => 3f;

    protected override bool IsOpen(int id) => CallHeplMgr.Instance.GetPit_Open(id);

    protected override int HelpNum(int id) => CallHeplMgr.Instance.GetPit_Num(id);

    protected override int OfferNum(int id) => CallHeplMgr.Instance.PitCarADNum(id);

    protected override int CD(int id) => CallHeplMgr.Instance.GetPit_CD(id);

    protected override float CDProcess(int id) => CallHeplMgr.Instance.GetPit_CD_Process(id);
}
