using System.Numerics;
using OreWorks.Game.Goals;

namespace OreWorks.Game.View;

/// <summary>The truck help-call offer, parked beside the truck road where it bends towards the ship.</summary>
public sealed class ShipAdCarView : AdCarView
{
    /// <summary>Inside the bend of the trucks' road where it meets the quay; every layout shares the one site plan.</summary>
    public static readonly Vector3 ShipPos = new(66f, 0f, 163f);

    public ShipAdCarView()
    {
        initPos = ShipPos;
    }

    /// <summary>Yaw of the parked truck: along the road towards the ship.</summary>
    public float Engle { get; } = 315f;

    protected override string TipName => "ShipCarADTip";

    protected override string CarName => "Car02_AD";

    protected override float CarYaw => Engle;

    protected override bool IsOpen(int id) => CallHeplMgr.Instance.GetShip_Open(id);

    protected override int HelpNum(int id) => CallHeplMgr.Instance.GetShip_Num(id);

    protected override int OfferNum(int id) => CallHeplMgr.Instance.ShipCarADNum(id);

    protected override int CD(int id) => CallHeplMgr.Instance.GetShip_CD(id);

    protected override float CDProcess(int id) => CallHeplMgr.Instance.GetShip_CD_Process(id);
}
