/*
 * Ties one forklift model from the object pool to one Area2CarInfo. SetData fetches the model and
 * finds its load pile, Update moves the model to the cart's current distance along its path, and
 * ClearData gives back both the model and this view, so a later SetData can start with another
 * cart.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>An area-2 forklift; its load shows while it carries something.</summary>
public sealed class Area2CarView
{
    public GameObject? ItemGO { get; private set; }

    public Transform? Trans => ItemGO?.Transform;

    public Transform? Store { get; private set; }

    public Area2CarInfo? area2CarInfo { get; private set; }

    public void SetData(Area2CarInfo info)
    {
        area2CarInfo = info;
        ItemGO = ObjectPool.Instance.GetGO("Car", "forklift", ObjectPool.Instance.PoolTrans, false);
        ItemGO?.SetActive(true);
        Store = Trans?.Find("PileOfStore");
        RefreshStore();
        Update();
    }

    /// <summary>
    /// Without a cart the comparison is null &gt; 0, which is false, so the load is hidden and
    /// nothing throws.
    /// </summary>
    public void RefreshStore() => ViewUtil.SetActive(Store, area2CarInfo?.CarryNum > 0);

    public void Update()
    {
        if (area2CarInfo == null)
        {
            Log.Error("ProductInfo == null");
            return;
        }

        if (Trans != null && area2CarInfo.moveHelp is { } path)
        {
            path.SetByDistance(Trans, area2CarInfo.CurDistance);
        }

        // A second-layout cart throws its load away without changing state, so no message says so.
        if (Store != null && Store.GameObject.ActiveSelf != area2CarInfo.CarryNum > 0)
        {
            RefreshStore();
        }
    }

    public void ClearData()
    {
        area2CarInfo = null;
        // The view enters its pool only while it still holds a model, so a repeated call does not
        // return it twice.
        if (ItemGO != null)
        {
            ViewUtil.SetActive(Store, false);
            ObjectPool.Instance.Recycle(ItemGO, true);
            ItemGO = null;
            Store = null;
            ViewDistrybuteMgr.Instance.Area2CarViewPool.Recycle(this);
        }
    }
}
