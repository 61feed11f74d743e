/*
 * Ties a model to a belt unit: SetData fetches the model through the subclass, Update follows the
 * unit's distance, and Clear returns the model so the view can be reused.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>Something riding an area-1 conveyor, placed every frame at its unit's distance along the path.</summary>
public abstract class Area1BeltItemView<TInfo>
    where TInfo : Area1BeltInfo
{
    public GameObject? ItemGO { get; private set; }

    public Transform? Trans => ItemGO?.Transform;

    public TInfo? ProductInfo { get; private set; }

    public void SetData(TInfo info)
    {
        ProductInfo = info;
        ItemGO = Fetch(info);
        ItemGO?.Transform.SetParent(ObjectPool.Instance.PoolTrans, true);
        ItemGO?.Transform.LocalScale = System.Numerics.Vector3.One;
        // Places the model at once, without waiting for the next frame.
        Update();
    }

    public void Update()
    {
        if (Trans != null && ProductInfo?.moveHelp is { } path)
        {
            path.SetByDistance(Trans, ProductInfo.CurDistance);
        }
    }

    public void Clear()
    {
        ObjectPool.Instance.Recycle(ItemGO, true);
        // With the references dropped, a later Update cannot move a model that has already been
        // returned.
        ItemGO = null;
        ProductInfo = null;
    }

    protected abstract GameObject? Fetch(TInfo info);
}
