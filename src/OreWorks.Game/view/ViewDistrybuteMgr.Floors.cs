/*
 * Holds the floor view pools. GetFloorView lets the factory's layout choose and take a view, and
 * RecycleFloorView puts it back by looking at the view itself.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

// Floor views by layout and floor index: the same pair of arguments takes and returns a view.
public sealed partial class ViewDistrybuteMgr
{
    public Pool<FloorView_1> FloorView_1Pool { get; } = new();

    public Pool<FloorView_1_w2> FloorView_1_w2Pool { get; } = new();

    public Pool<FloorView_2> FloorView_2Pool { get; } = new();

    public Pool<FloorView_2_w2> FloorView_2_w2Pool { get; } = new();

    public Pool<FloorView_3> FloorView_3Pool { get; } = new();

    public BaseFloorView GetFloorView(int floorIndex, int factoryID) => FactoryLayoutView.Of(factoryID).TakeFloorView(this, floorIndex);

    public void RecycleFloorView(BaseFloorView view, int floorIndex, int factoryID)
    {
        // The runtime type alone picks the pool. Cases are tried from top to bottom, so each _w2
        // type has to stay ahead of its plain type, or a _w2 view deriving from it would enter the
        // wrong pool. Null or an unlisted type is ignored.
        switch (view)
        {
            case FloorView_1_w2 v:
                FloorView_1_w2Pool.Recycle(v);
                break;
            case FloorView_1 v:
                FloorView_1Pool.Recycle(v);
                break;
            case FloorView_2_w2 v:
                FloorView_2_w2Pool.Recycle(v);
                break;
            case FloorView_2 v:
                FloorView_2Pool.Recycle(v);
                break;
            case FloorView_3 v:
                FloorView_3Pool.Recycle(v);
                break;
        }
    }
}
