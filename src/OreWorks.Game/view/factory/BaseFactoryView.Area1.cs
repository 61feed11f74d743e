namespace OreWorks.Game;

// Area-1 messages of the shown layout: products leaving floors and stores emptied by trucks.
public abstract partial class BaseFactoryView
{
    private BroadcastCallBack? onAddProduct;
    private BroadcastCallBack? onProductArrived;
    private BroadcastCallBack? onStoreToCar;

    protected void RegisterArea1(bool storeToCar)
    {
        onAddProduct ??= o =>
        {
            if (o.Length > 0 && o[0] is Area1ProductInfo { floorInfo: { } floor })
            {
                GetFloorViewWithInfo(floor)?.PlayCreatProduct();
            }
        };
        onProductArrived ??= o =>
        {
            if (o.Length > 0 && o[0] is Area1ProductInfo { floorInfo: { } floor })
            {
                RefreshFloorStore(floor.RefFloor.FloorID);
            }
        };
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
        Send.UnregisterMsg(SendType.Area1ProductMoveComplect, onProductArrived!);
        Send.UnregisterMsg(SendType.Area1FloorStoreTranslateToCar, onStoreToCar!);
    }
}
