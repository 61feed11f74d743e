/*
 * Shows one sold product on its way along the dock conveyor. The ProductToShipInfo holds the
 * distance travelled and decides when the ride is over; this view only copies it to a pooled model
 * on each Update. ShipView polls IsOver and then calls Clear, which puts the view back in its
 * pool.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>A sold product riding the dock conveyor onto the ship.</summary>
public sealed class ProductToShipView
{
    public ProductToShipInfo? productToShipInfo { get; private set; }

    public GameObject? Product { get; private set; }

    public MoveHelp? moveHelp { get; private set; }

    public void SetData(ProductToShipInfo info, MoveHelp line)
    {
        productToShipInfo = info;
        moveHelp = line;
        Product = ViewDistrybuteMgr.Instance.GetProductModel(info.ProductLV);
        Update();
    }

    /// <summary>
    /// True without data, so a cleared view never holds up the owner's loop.
    /// </summary>
    public bool IsOver => productToShipInfo?.isOver() ?? true;

    public void Update()
    {
        if (Product == null || productToShipInfo == null || moveHelp == null || MoveHelp.PlacesUnseen)
        {
            return;
        }

        moveHelp.SetByDistance(Product.Transform, productToShipInfo.distance);
        // The offset is added to the position the line has just set; without that fresh placement
        // each frame it would add up and the product would drift.
        Product.Transform.Position += productToShipInfo.OffsetPos;
    }

    public void Clear()
    {
        ObjectPool.Instance.Recycle(Product, true);
        Product = null;
        productToShipInfo = null;
        moveHelp = null;
        ViewDistrybuteMgr.Instance.productToShipViewPool.Recycle(this);
    }
}
