/*
 * Connects area-1 messages to the area's view and to the floor views. SetArea1View binds the view,
 * RegisterArea1 builds the handler sets on first use and registers them, and UnregisterArea1
 * detaches them but keeps them for the next registration. The handlers read area1View when a
 * message arrives, so binding another view needs no new registration.
 */
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

// Area-1 messages of the shown layout: units and products on the conveyors, stores emptied by trucks.
public abstract partial class BaseFactoryView
{
    private MsgSubscriptions? area1Messages;
    /// <summary>
    /// Separate from area1Messages because it is registered only when the caller passes storeToCar.
    /// </summary>
    private MsgSubscriptions? storeToCarMessages;

    /// <summary>The view of the layout's area 1, bound by the layout.</summary>
    public Area1View? area1View { get; protected set; }

    /// <summary>Binds area 1's view to its part of the factory model and fills it from the model.</summary>
    protected void SetArea1View(Area1View view, OreWorks.Engine.Scene.Transform? node, Area1Info? area)
    {
        area1View = view;
        // Order matters: the view is cleared before it gets new nodes, and the nodes come before
        // the data, which acts on them (AreaView_w2_1 switches its sections in SetData).
        view.ClearData();
        view.SetModel(node);
        if (area != null)
        {
            view.SetData(area);
        }
    }

    protected void RegisterArea1(bool storeToCar)
    {
        area1Messages ??= new MsgSubscriptions()
            .On(SendType.Area1AddMatView, o =>
            {
                // A payload that is empty or of another type is ignored; the handlers below check
                // theirs in the same way.
                if (o.Length > 0 && o[0] is Area1MatInfo mat)
                {
                    area1View?.AddMat(mat);
                }
            })
            .On(SendType.Area1MatComplect, o =>
            {
                if (o.Length > 0 && o[0] is Area1MatInfo mat)
                {
                    area1View?.RemoveMat(mat);
                }
            })
            .On(SendType.Area1AddProduct, o =>
            {
                if (o.Length > 0 && o[0] is Area1ProductInfo product)
                {
                    area1View?.AddProduct(product);
                    if (product.floorInfo is { } floor)
                    {
                        // Does nothing while the floor has no view.
                        GetFloorViewWithInfo(floor)?.PlayCreatProduct();
                    }
                }
            })
            .On(SendType.Area1ProductMoveComplect, o =>
            {
                if (o.Length > 0 && o[0] is Area1ProductInfo product)
                {
                    area1View?.RemoveProduct(product);
                    if (product.floorInfo is { } floor)
                    {
                        // The finished move changes what the floor's store shows, so its pile and
                        // panel are redrawn.
                        RefreshFloorStore(floor.RefFloor.FloorID);
                    }
                }
            });
        area1Messages.Register();
        if (storeToCar)
        {
            storeToCarMessages ??= new MsgSubscriptions().On(SendType.Area1FloorStoreTranslateToCar, o =>
            {
                // The payload here is the bare floor id, not an info object.
                if (o.Length > 0 && o[0] is int floorId)
                {
                    RefreshFloorStore(floorId);
                }
            });
            storeToCarMessages.Register();
        }
    }

    protected void UnregisterArea1()
    {
        // A set that was never built is null, as the second is if storeToCar was never true, and
        // is skipped.
        area1Messages?.Unregister();
        storeToCarMessages?.Unregister();
    }
}
