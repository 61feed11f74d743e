using OreWorks.Game.Economy;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Logistics;

/// <summary>
/// One of the three factory layouts that repeat every three factories: the model a factory of its slot gets
/// and the floor layout that places it. The views of a layout are named on the view side (<c>FactoryLayoutView</c>).
/// </summary>
public sealed class FactoryLayout
{
    public static readonly FactoryLayout First = new(1, (id, floors) => new FactoryInfo_1(id, floors), data => data.factoryW1Data);

    public static readonly FactoryLayout Second = new(2, (id, floors) => new FactoryInfo_w2(id, floors), data => data.factoryW2Data);

    public static readonly FactoryLayout Third = new(3, (id, floors) => new FactoryInfo_2(id, floors), data => data.factoryW3Data);

    private readonly Func<int, List<RefFloor>, BaseFactoryInfo> createModel;
    private readonly Func<FactoryDataMgr, BaseFactroyData?> floorData;

    private FactoryLayout(int slot, Func<int, List<RefFloor>, BaseFactoryInfo> createModel, Func<FactoryDataMgr, BaseFactroyData?> floorData)
    {
        Slot = slot;
        this.createModel = createModel;
        this.floorData = floorData;
    }

    /// <summary>In slot order, so a factory's slot picks its entry.</summary>
    public static IReadOnlyList<FactoryLayout> All { get; } = [First, Second, Third];

    /// <summary>The factory's slot, 1 to 3 (<see cref="FactoryMgr.GetFactoryCycleIndex"/>).</summary>
    public int Slot { get; }

    public static FactoryLayout Of(int factoryID) => All[FactoryMgr.GetFactoryCycleIndex(factoryID) - 1];

    public BaseFactoryInfo CreateModel(int factoryID, List<RefFloor> floors) => createModel(factoryID, floors);

    /// <summary>This layout's floor anchors, held by <paramref name="data"/> once it is initialised.</summary>
    public BaseFactroyData? FloorData(FactoryDataMgr data) => floorData(data);

    public override string ToString() => "layout " + Slot.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
