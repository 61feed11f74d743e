namespace OreWorks.Game;

// Area-1 messages of the shown layout: products leaving floors and stores emptied by trucks.
public abstract partial class BaseFactoryView
{
    private BroadcastCallBack? onAddProduct;
    private BroadcastCallBack? onProductArrived;
    private BroadcastCallBack? onStoreToCar;
    private BroadcastCallBack? onAddMat;
    private BroadcastCallBack? onMatArrived;

    /// <summary>The view of the layout's area 1, bound by the layout.</summary>
    public Area1View? area1View { get; protected set; }

    /// <summary>Binds area 1's view to its part of the factory model and fills it from the model.</summary>
    protected void SetArea1View(Area1View view, OreWorks.Engine.Scene.Transform? node, Area1Info? area)
    {
        area1View = view;
        view.ClearData();
        view.SetModel(node);
        if (area != null)
        {
            view.SetData(area);
        }
    }

    protected void RegisterArea1(bool storeToCar)
    {
        onAddProduct ??= o =>
        {
            if (o.Length > 0 && o[0] is Area1ProductInfo product)
            {
                area1View?.AddProduct(product);
                if (product.floorInfo is { } floor)
                {
                    GetFloorViewWithInfo(floor)?.PlayCreatProduct();
                }
            }
        };
        onProductArrived ??= o =>
        {
            if (o.Length > 0 && o[0] is Area1ProductInfo product)
            {
                area1View?.RemoveProduct(product);
                if (product.floorInfo is { } floor)
                {
                    RefreshFloorStore(floor.RefFloor.FloorID);
                }
            }
        };
        onAddMat ??= o =>
        {
            if (o.Length > 0 && o[0] is Area1MatInfo mat)
            {
                area1View?.AddMat(mat);
            }
        };
        onMatArrived ??= o =>
        {
            if (o.Length > 0 && o[0] is Area1MatInfo mat)
            {
                area1View?.RemoveMat(mat);
            }
        };
        Send.RegisterMsg(SendType.Area1AddMatView, onAddMat);
        Send.RegisterMsg(SendType.Area1MatComplect, onMatArrived);
        onStoreToCar ??= o =>
        {
            if (o.Length > 0 && o[0] is int floorId)
            {
                RefreshFloorStore(floorId);
            }
        };
        Send.RegisterMsg(SendType.Area1AddProduct, onAddProduct);
        Send.RegisterMsg(SendType.Area1ProductMoveComplect, onProductArrived);
        if (storeToCar)
        {
            Send.RegisterMsg(SendType.Area1FloorStoreTranslateToCar, onStoreToCar);
        }
    }

    protected void UnregisterArea1()
    {
        if (onAddProduct == null)
        {
            return;
        }

        Send.UnregisterMsg(SendType.Area1AddProduct, onAddProduct);
        Send.UnregisterMsg(SendType.Area1AddMatView, onAddMat!);
        Send.UnregisterMsg(SendType.Area1MatComplect, onMatArrived!);
        Send.UnregisterMsg(SendType.Area1ProductMoveComplect, onProductArrived!);
        Send.UnregisterMsg(SendType.Area1FloorStoreTranslateToCar, onStoreToCar!);
    }
}
