/*
 * Prices, checks and carries out the purchase of one shop table row. CanUnLock compares the
 * balance with the row's price, and UnLock then charges diamonds and grants a boost or cash by
 * item type. UnLock does not check the price itself, so callers must ask CanUnLock first.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Goals;

/// <summary>One shop row and its purchase. Items are consumables: they can be bought again while the price can be paid.</summary>
public sealed class ShopItemInfo
{
    public ShopItemInfo(RefShop refShop)
    {
        this.refShop = refShop;
        RefreshState();
    }

    public RefShop refShop { get; }

    public ShopItemState itemState { get; private set; }

    /// <summary>The cash a time warp pays at the current income.</summary>
    public double TimeWarpAmount => FactoryMgr.Instance.FactorysPerSecondIncome * refShop.Value;

    /// <summary>
    /// The saved in-use id wins over the item's unlock flag. The result is a snapshot, so later
    /// changes to the save show only after another call.
    /// </summary>
    public void RefreshState()
    {
        itemState = LocalSave.GetInt(SaveKeys.UseItemID, 0) == refShop.ItemId ? ShopItemState.InUse
            : LocalSave.GetBool(SaveKeys.UnLockItem(refShop.ItemId), false) ? ShopItemState.CanUse
            : ShopItemState.Lock;
    }

    public bool CanUnLock()
    {
        switch (refShop.UnLockType)
        {
            case UnLockType.None:
                return true;
            case UnLockType.Gold:
                return CurrencyMgr.Instance.Gold >= refShop.Param;
            case UnLockType.Diamond:
                return CurrencyMgr.Instance.Diamond >= refShop.Param;
            case UnLockType.AD:
                // An ad price is refused with a logged error, whatever the balances are.
                Log.Error("not define type:" + refShop.UnLockType);
                return false;
            default:
                return false;
        }
    }

    public void UnLock()
    {
        if (refShop.UnLockType == UnLockType.Diamond)
        {
            CurrencyMgr.Instance.MinusDiamond(refShop.Param);
        }

        switch (refShop.ItemType)
        {
            case ItemType.Boost:
                BoostMgr.Instance.AddBoost(refShop.Value, true, true);
                GameHooks.ShowTip("Get {0} Boost!", RefLanguage.GetValue(refShop.Desc));
                break;
            case ItemType.TimeWarp:
                // Read once, so the tip names the sum credited: an income of 50 with a Value of
                // 3600 gives 180000.
                var amount = TimeWarpAmount;
                CurrencyMgr.Instance.AddCoin(amount);
                GameHooks.ShowTip("Get {0} Cash!", new Amount(amount));
                break;
        }

        Send.SendMsg(SendType.UnLockItemSuccess, itemState);
    }
}
