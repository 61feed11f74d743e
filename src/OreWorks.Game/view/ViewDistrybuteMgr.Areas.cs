using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

// Pools of the area-2 and area-3 views and the slot-2 throw and pipe.
public sealed partial class ViewDistrybuteMgr
{
    public Pool<MatView> Area2MatViewPool { get; } = new();

    public Pool<ProductView> Area2ProductViewPool { get; } = new();

    public Pool<Area2CarView> Area2CarViewPool { get; } = new();

    public Pool<ThrowStoreView> ThrowStoreViewPool { get; } = new();

    public Pool<GuanZiMoveView> GuanZiMoveViewPool { get; } = new();

    public Pool<Area3_ItemView> Area3_MatViewPool { get; } = new();
}
