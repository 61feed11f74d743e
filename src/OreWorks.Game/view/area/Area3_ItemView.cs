/*
 * Shows one Area3TransInfo as a pooled product model on its conveyor. SetData binds the item and
 * fetches the model, ResetData exchanges the model while keeping the item, Update places it at the
 * item's distance along its path, and ClearData returns model and view to their pools.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>A casting or part on an area-3 conveyor; its model follows the item's model index.</summary>
public sealed class Area3_ItemView
{
    public GameObject? ItemGO { get; private set; }

    public Transform? Trans => ItemGO?.Transform;

    public Area3TransInfo? ProductInfo { get; private set; }

    public void SetData(Area3TransInfo info)
    {
        ProductInfo = info;
        Fetch();
        Update();
    }

    /// <summary>The item moved on to the next line and may have become another product.</summary>
    public void ResetData()
    {
        if (ProductInfo == null)
        {
            Log.Error("Area3_MatView ResetData");
            return;
        }

        // The old model goes back first, because Fetch overwrites the reference to it.
        ObjectPool.Instance.Recycle(ItemGO, true);
        Fetch();
        Update();
    }

    public void Update()
    {
        if (ProductInfo == null)
        {
            Log.Error("ProductInfo == null");
            return;
        }

        if (Trans != null && ProductInfo.moveHelp is { } path)
        {
            path.SetByDistance(Trans, ProductInfo.CurDistance);
        }
    }

    public void ClearData()
    {
        ProductInfo = null;
        // The model check also makes a second call harmless to the pool, as the view is returned
        // just once.
        if (ItemGO != null)
        {
            ObjectPool.Instance.Recycle(ItemGO, true);
            ItemGO = null;
            ViewDistrybuteMgr.Instance.Area3_MatViewPool.Recycle(this);
        }
    }

    private void Fetch()
    {
        // ProductInfo has to be set by now: SetData assigns it and ResetData checks it.
        ItemGO = ObjectPool.Instance.GetGO("Product", ProductInfo!.ProductModelIndex, ObjectPool.Instance.PoolTrans, false);
        if (ItemGO != null)
        {
            // Arms in Area3View draw from the same product pool and return models at scale one, so
            // pose and size are set on every fetch.
            ItemGO.Transform.LocalRotation = Quaternion.Identity;
            ItemGO.Transform.LocalScale = new Vector3(1.3f);
            ItemGO.SetActive(true);
        }
    }
}
