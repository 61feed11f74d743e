/*
 * Supplies the world's views with pooled view objects and with the models they show. The lookups
 * turn a factory, floor, car or index into a model name and ask ObjectPool for it under PoolTrans.
 * View objects and models are pooled separately, so a view has to return its model to ObjectPool
 * as well as being recycled itself. The lookups can return null, which callers must handle.
 */
using System.Globalization;
using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>Pools of the world's view objects and the lookups of the scene objects they show.</summary>
public sealed partial class ViewDistrybuteMgr : Singleton<ViewDistrybuteMgr>
{
    public const string DefaultFactoryModel = "Factory_1_1";

    // Its own stream, started from the game's, so a seeded run picks the same models.
    private readonly Random random = new(OreWorks.Engine.Engine.Random.Next());

    public Pool<CarView> CarViewPool { get; } = new();

    public Pool<OriMaterialView> OriMaterialViewPool { get; } = new();

    public Pool<ProductToShipView> productToShipViewPool { get; } = new();

    public Pool<CarToShipView> CarToShipViewPool { get; } = new();

    public Pool<OriMaterialPullView> OriMaterialPullViePool { get; } = new();

    public Pool<DigView.AxisViewItem> AxisViewPool { get; } = new();

    public Pool<Area1MatView> Area1MatViewPool { get; } = new();

    public Pool<Area1ProductView> Area1ProductViewPool { get; } = new();

    public GameObject? GetFactoryObj(int FactoryID)
    {
        var name = FactoryMgr.Instance.GetMapFromID(FactoryID)?.MapName;
        // The map's name doubles as the model name; an unknown factory or an empty name falls back
        // to the default model.
        return ObjectPool.Instance.GetGO("Factory", string.IsNullOrEmpty(name) ? DefaultFactoryModel : name, ObjectPool.Instance.PoolTrans, false);
    }

    public GameObject? GetMine(int FactoryID) => Second("Mine_", FactoryID);

    public GameObject? GetSecondConvey(int FactoryID) => Second("Collector_", FactoryID);

    public GameObject? GetMineCarOffice(int FactoryID) => Second("MineCarOffice_", FactoryID);

    /// <summary>
    /// The index counts from 0 and the model names from 1, so index 0 asks for miningX_1.
    /// </summary>
    public GameObject? GetMinerMachine(int index) =>
        ObjectPool.Instance.GetGO("Car", "miningX_" + Text(index + 1), ObjectPool.Instance.PoolTrans, false);

    public GameObject? GetCarObj(PitCarInfo pitCarInfo) => ObjectPool.Instance.GetGO("Car", pitCarInfo.GetCarModelName(), ObjectPool.Instance.PoolTrans, false);

    public GameObject? GetCarObj(ShipCarInfo shipCarInfo) => ObjectPool.Instance.GetGO("Car", shipCarInfo.GetCarModelName(), ObjectPool.Instance.PoolTrans, false);

    /// <summary>
    /// Next excludes its upper bound, so the names run from Ore01 to Ore03.
    /// </summary>
    public GameObject? RandomOreModel() => ObjectPool.Instance.GetGO("", "Ore0" + Text(random.Next(1, 4)), ObjectPool.Instance.PoolTrans, false);

    public GameObject? GetFloor1ViewObj(int floorIndex, int factoryID) =>
        ObjectPool.Instance.GetGO("Floor", floorIndex is >= 3 and <= 5 ? "Floor_1_2" : "Floor_1", ObjectPool.Instance.PoolTrans, false);

    /// <summary>The product model of a floor: blocks of 30 floors reuse the same 30 models.</summary>
    public static int TranslateModelindex(int FloorID)
    {
        // Floors count from 1, so a remainder of 0 means the last floor of a block: 30 and 60 both
        // become 30.
        var a = FloorID % 30;
        if (a == 0)
        {
            a = 30;
        }

        // Has to come before the last-digit rule, which would turn 18 into 8. Here 8 and 18 share
        // model 27, 9 and 19 share 28, and 10 and 20 share 29.
        switch (a)
        {
            case 8 or 18:
                return 27;
            case 9 or 19:
                return 28;
            case 10 or 20:
                return 29;
        }

        var d = a % 10;
        if (d == 0)
        {
            d = 10;
        }

        // Last digits 1 to 3 keep a model of their own in each ten, and the others fall back to
        // the first ten: 12 stays 12 and 53 becomes 23, but 14 and 24 give 4, 28 gives 8 and 30
        // gives 10.
        return d is 1 or 2 or 3 ? a : d;
    }

    public GameObject? GetProductModel(int FloorID)
    {
        var go = ObjectPool.Instance.GetGO("Product", TranslateModelindex(FloorID), ObjectPool.Instance.PoolTrans, false);
        // Models are reused, so a rotation left by an earlier user is cleared here.
        go?.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        return go;
    }

    public static string FloorIDToIconName(int floorID) => Text(TranslateModelindex(floorID));

    /// <summary>
    /// The name ends in the factory's cycle index, not its ID, so factories with equal cycle
    /// indexes share models.
    /// </summary>
    private static GameObject? Second(string prefix, int factoryID) =>
        ObjectPool.Instance.GetGO("Factory/SecondSystem", prefix + Text(FactoryMgr.GetFactoryCycleIndex(factoryID)), ObjectPool.Instance.PoolTrans, false);

    /// <summary>
    /// The invariant culture keeps model names independent of the system's language settings.
    /// </summary>
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
