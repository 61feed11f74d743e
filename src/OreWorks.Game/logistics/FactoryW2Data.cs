/*
 * Spawns the layout object and answers where floors, their unlock buttons and their earnings
 * displays stand. Init must run first, since it fills the two lists that the lookups index by
 * floor.
 */
using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Game;

/// <summary>Slot-2 layout: floors 0-2 in the ground-level area-1 hall, 3-6 in the area-2 hall, 7-9 in the area-3 line.</summary>
public sealed class FactoryW2Data : BaseFactroyData
{
    public const string AssetName = "PosData/FactoryW2Data";

    public readonly List<Transform> floorPos = [];
    public readonly List<Transform> floorUnlockUIPos = [];

    public GameObject? obj;

    public void Init()
    {
        obj = SpawnLayout(AssetName);
        CollectChildren(obj, "FloorViewPos", floorPos);
        CollectChildren(obj, "FloorUnlockUIPos", floorUnlockUIPos);
    }

    public override Transform? GetFloorModel(int floorIndex, int FactoryID) => Entry(floorPos, floorIndex, AssetName + " floor");

    public override Vector3 GetFloorUnlockUIPos(int floorIndex, int FactoryID) =>
        Entry(floorUnlockUIPos, floorIndex, AssetName + " unlock button")?.Position ?? Vector3.Zero;

    /// <summary>
    /// Positions 3 to 6 use the area-2 coin points, which count from 0, so position 5 reads coin
    /// entry 2; other positions show above the floor model.
    /// </summary>
    public override Vector3 GetShowEarnPos(int FloorPosIndex) =>
        FloorPosIndex is >= 3 and <= 6
            ? EarnPosAtCoin(Entry(Area2W2PosDataMgr.Instance.CoinTr, FloorPosIndex - 3, "area-2 coin"))
            : EarnPosAbove(Entry(floorPos, FloorPosIndex, AssetName + " floor"));
}
