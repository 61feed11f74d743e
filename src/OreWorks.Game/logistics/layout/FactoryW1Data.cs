using OreWorks.Engine.Scene;

namespace OreWorks.Game.Logistics;

/// <summary>Slot-1 layout: floors 0-2 in the area-1 tower, 3-6 in the area-2 hall, 7-9 in the area-3 line.</summary>
public sealed class FactoryW1Data() : ThreeAreaFactoryData(AssetName)
{
    public const string AssetName = "PosData/FactoryW1Data";

    protected override List<Transform> Area2CoinPoints() => Area2PosDataMgr.Instance.CoinTr;
}
