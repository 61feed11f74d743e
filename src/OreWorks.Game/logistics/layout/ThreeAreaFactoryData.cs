using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Game.Logistics;

/// <summary>
/// A layout of the factories with three areas: floors 0-2 in area 1, 3-6 in the area-2 hall, 7-9 in area 3.
/// Earnings of area-2 floors pop up at that hall's coin points.
/// </summary>
public abstract class ThreeAreaFactoryData : BaseFactroyData
{
    private readonly string assetName;

    protected ThreeAreaFactoryData(string assetName)
    {
        this.assetName = assetName;
    }

    public List<Transform> floorPos { get; } = [];

    public List<Transform> floorUnlockUIPos { get; } = [];

    public GameObject? obj;

    public void Init()
    {
        obj = SpawnLayout(assetName);
        CollectChildren(obj, "FloorViewPos", floorPos);
        CollectChildren(obj, "FloorUnlockUIPos", floorUnlockUIPos);
    }

    public override Transform? GetFloorModel(int floorIndex, int FactoryID) => Entry(floorPos, floorIndex, assetName + " floor");

    public override Vector3 GetFloorUnlockUIPos(int floorIndex, int FactoryID) =>
        Entry(floorUnlockUIPos, floorIndex, assetName + " unlock button")?.Position ?? Vector3.Zero;

    public override Vector3 GetShowEarnPos(int FloorPosIndex) =>
        FloorPosIndex is >= 3 and <= 6
            ? EarnPosAtCoin(Entry(Area2CoinPoints(), FloorPosIndex - 3, "area-2 coin"))
            : EarnPosAbove(Entry(floorPos, FloorPosIndex, assetName + " floor"));

    protected abstract List<Transform> Area2CoinPoints();
}
