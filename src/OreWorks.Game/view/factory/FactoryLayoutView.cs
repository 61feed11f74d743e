using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>The views of one <see cref="FactoryLayout"/>: its factory view and the floor view of each floor index.</summary>
public sealed class FactoryLayoutView
{
    private static readonly FactoryLayoutView[] Views =
    [
        new(FactoryLayout.First, () => new FactoryView_1(), (pools, floorIndex) => floorIndex switch
        {
            <= 2 => pools.FloorView_1Pool.Get(),
            <= 6 => pools.FloorView_2Pool.Get(),
            _ => pools.FloorView_3Pool.Get(),
        }),
        new(FactoryLayout.Second, () => new FactoryView_w2(), (pools, floorIndex) => floorIndex switch
        {
            <= 2 => pools.FloorView_1_w2Pool.Get(),
            <= 6 => pools.FloorView_2_w2Pool.Get(),
            _ => pools.FloorView_3Pool.Get(),
        }),
        new(FactoryLayout.Third, () => new FactoryView_2(), (pools, _) => pools.FloorView_1Pool.Get()),
    ];

    private readonly Func<BaseFactoryView> createFactoryView;
    private readonly Func<ViewDistrybuteMgr, int, BaseFloorView> takeFloorView;

    private FactoryLayoutView(FactoryLayout layout, Func<BaseFactoryView> createFactoryView, Func<ViewDistrybuteMgr, int, BaseFloorView> takeFloorView)
    {
        Layout = layout;
        this.createFactoryView = createFactoryView;
        this.takeFloorView = takeFloorView;
    }

    public FactoryLayout Layout { get; }

    /// <summary>The views of <paramref name="layout"/>, kept in slot order like <see cref="FactoryLayout.All"/>.</summary>
    public static FactoryLayoutView Of(FactoryLayout layout) => Views[layout.Slot - 1];

    public static FactoryLayoutView Of(int factoryID) => Of(FactoryLayout.Of(factoryID));

    public BaseFactoryView CreateFactoryView() => createFactoryView();

    /// <summary>Takes the floor view for <paramref name="floorIndex"/> from its pool in <paramref name="pools"/>.</summary>
    public BaseFloorView TakeFloorView(ViewDistrybuteMgr pools, int floorIndex) => takeFloorView(pools, floorIndex);
}
