/*
 * Builds the shop's item lists from the table and turns purchase messages into purchases. Init
 * groups the rows by item type and registers the message handler. A request then runs through the
 * id lookup and the item's CanUnLock before UnLock pays out.
 */
using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Goals;

/// <summary>The shop's items by kind, in table order, and the purchase by message.</summary>
public sealed class ShopMgr : Singleton<ShopMgr>
{
    public const string USE_ITEM_ID = SaveKeys.UseItemID;

    private readonly MsgSubscriptions msg = new();

    public ShopMgr()
    {
        msg.On(SendType.TryUnLockItem, OnTryUnLockItem);
    }

    public Dictionary<ItemType, List<ShopItemInfo>> itemInfoDic { get; } = [];

    public int UseItemID
    {
        get => LocalSave.GetInt(USE_ITEM_ID, 0);
        // Saved before the message goes out, so a listener that reads the id back gets the new
        // one. Setting the same id again still sends the message.
        set
        {
            LocalSave.SetInt(USE_ITEM_ID, value);
            Send.SendMsg(SendType.UseItemChange, value);
        }
    }

    public void Init()
    {
        // Emptied first, so a repeated Init does not list rows twice; items handed out earlier are
        // replaced by new objects.
        itemInfoDic.Clear();
        foreach (var row in RefShop.cacheMap.Values.OrderBy(static r => r.line))
        {
            // A boost item whose boost row is missing could be paid for and give nothing.
            if (row.ItemType == ItemType.Boost && RefBoost.GetRef(row.Value) == null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "shop item {0} names a missing boost {1}; skipped", row.ItemId, row.Value));
                continue;
            }

            if (!itemInfoDic.TryGetValue(row.ItemType, out var list))
            {
                list = [];
                itemInfoDic[row.ItemType] = list;
            }

            list.Add(new ShopItemInfo(row));
        }

        msg.Register();
    }

    /// <summary>
    /// A known type returns the stored list itself, so changing it changes the shop; an unknown
    /// type gets a fresh empty list that is not stored.
    /// </summary>
    public List<ShopItemInfo> GetTypeList(ItemType type) => itemInfoDic.TryGetValue(type, out var list) ? list : [];

    public ShopItemInfo? GetItemInfo(int itemId)
    {
        foreach (var list in itemInfoDic.Values)
        {
            foreach (var item in list)
            {
                if (item.refShop.ItemId == itemId)
                {
                    return item;
                }
            }
        }

        return null;
    }

    private void OnTryUnLockItem(object[] o)
    {
        // An empty payload or a first value that is not an int becomes id 0, which goes through
        // the same lookup.
        var id = o.Length > 0 && o[0] is int i ? i : 0;
        var item = GetItemInfo(id);
        if (item == null)
        {
            Log.Error("iteminfo is null:" + id.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (!item.CanUnLock())
        {
            Log.Warning("Condition is Fail:" + id.ToString(CultureInfo.InvariantCulture));
            return;
        }

        item.UnLock();
    }
}
