using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Game.Logistics;

/// <summary>Slot-3 layout: all ten floors in the area-1 tower, plus the area-1 stores shared with slot 1.</summary>
public sealed class FactoryW3Data : BaseFactroyData
{
    public const string AssetName = "PosData/FactoryW3Data";

    public static FactoryW3Data? instance;

    public readonly List<Transform> floorPos_Old = [];
    public readonly List<Transform> floorUnlockUIPos_Old = [];

    /// <summary>Product points of the area-1 stores, by floor index.</summary>
    public readonly List<Transform> ProductStore = [];

    /// <summary>Truck stops of the area-1 stores, by floor index.</summary>
    public readonly List<Transform> CarPos = [];

    public GameObject? obj;

    public void Init()
    {
        instance = this;
        obj = SpawnLayout(AssetName);
        CollectChildren(obj, "FloorViewPos_Old", floorPos_Old);
        CollectChildren(obj, "floorUnlockUIPos_Old", floorUnlockUIPos_Old);
        CollectChildren(obj, "CarTransProductPos", ProductStore);
        CollectChildren(obj, "CarTransPos", CarPos);
    }

    public override Transform? GetFloorModel(int floorIndex, int FactoryID) => Entry(floorPos_Old, floorIndex, AssetName + " floor");

    public override Vector3 GetFloorUnlockUIPos(int floorIndex, int FactoryID) =>
        Entry(floorUnlockUIPos_Old, floorIndex, AssetName + " unlock button")?.Position ?? Vector3.Zero;

    public override Vector3 GetShowEarnPos(int FloorPosIndex) => EarnPosAbove(Entry(floorPos_Old, FloorPosIndex, AssetName + " floor"));
}
