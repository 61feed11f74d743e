using OreWorks.Engine.Scene;

namespace OreWorks.Game.Logistics;

/// <summary>Slot-2 layout: floors 0-2 in the ground-level area-1 hall, 3-6 in the area-2 hall, 7-9 in the area-3 line.</summary>
public sealed class FactoryW2Data() : ThreeAreaFactoryData(AssetName)
{
    public const string AssetName = "PosData/FactoryW2Data";

    protected override List<Transform> Area2CoinPoints() => Area2W2PosDataMgr.Instance.CoinTr;
}
