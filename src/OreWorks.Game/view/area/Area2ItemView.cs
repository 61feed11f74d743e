/*
 * Base for a pooled view of one Area2TransInfo. SetData binds the item, gets a model from the
 * subclass through Fetch and places it, Update repositions it from the item's path and distance,
 * and ClearData unbinds it and lets the subclass put the view back in its own pool.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>A unit on an area-2 conveyor, placed every frame at its distance along its path.</summary>
public abstract class Area2ItemView
{
    public GameObject? ItemGO { get; private set; }

    public Transform? Trans => ItemGO?.Transform;

    public Area2TransInfo? ProductInfo { get; private set; }

    public void SetData(Area2TransInfo info)
    {
        ProductInfo = info;
        ItemGO = Fetch(info);
        if (ItemGO != null)
        {
            // The scale is set after the parent change, so whatever scale that change leaves on
            // the model is overwritten.
            ItemGO.Transform.SetParent(ObjectPool.Instance.PoolTrans, true);
            ItemGO.Transform.LocalScale = System.Numerics.Vector3.One;
        }

        Update();
    }

    public void Update()
    {
        if (ProductInfo == null)
        {
            if (LogsMissing)
            {
                Log.Error("ProductInfo == null");
            }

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
        if (ItemGO != null)
        {
            ObjectPool.Instance.Recycle(ItemGO, true);
            ItemGO = null;
            Recycle();
        }
    }

    protected abstract bool LogsMissing { get; }

    protected abstract GameObject? Fetch(Area2TransInfo info);

    /// <summary>
    /// ClearData calls this last, with item and model already dropped, so the view enters its pool
    /// empty.
    /// </summary>
    protected abstract void Recycle();
}
