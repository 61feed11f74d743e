/*
 * Binds one shop item to the texts and buy button of a cloned row. ShopItemGroup creates the view
 * once and calls SetData on each refresh, so the click handler and the price check are attached in
 * the constructor and read whichever item was stored last.
 */
using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

/// <summary>One row of a shop list: what the item gives, its title and its price in diamonds.</summary>
public sealed class ShopItemView
{
    public ShopItemView(GameObject go)
    {
        this.go = go;
        txtMul = UIFind.Get<Text>(go.Transform, "txtMul");
        txtTitle = UIFind.Get<Text>(go.Transform, "txtTitle");
        txtPrice = UIFind.Get<Text>(go.Transform, "btnBuy/txtCount");
        btnBuy = UIFind.Get<Button>(go.Transform, "btnBuy");
        price = UIFind.Get<PriceBtnProxy>(go.Transform, "btnBuy");
        btnBuy?.OnClick.AddListener(OnClick);
        // The lambda reads item when it is called, not now; until the first SetData the check
        // answers false.
        price?.SetCheck(() => item?.CanUnLock() ?? false);
    }

    public GameObject go { get; }

    public Text? txtMul { get; }

    public Text? txtTitle { get; }

    public Text? txtPrice { get; }

    public Button? btnBuy { get; }

    /// <summary>Greys the buy button while the price cannot be paid.</summary>
    public PriceBtnProxy? price { get; }

    public ShopItemInfo? item { get; private set; }

    public void SetData(ShopItemInfo info)
    {
        item = info;
        var row = info.refShop;
        if (row.ItemType == ItemType.Boost)
        {
            // A boost whose Value finds no RefBoost row is shown with a multiplier of 1.
            txtMul.SetTextMul(RefBoost.GetRef(row.Value)?.Multiple ?? 1);
            txtTitle.SetText(row.Desc);
        }
        else
        {
            txtMul.SetText(row.Desc);
            txtTitle.SetTextAmount(info.TimeWarpAmount, "");
        }

        txtPrice.SetTextNumberless(row.Param.ToString(CultureInfo.InvariantCulture));
        go.SetActive(true);
        // Runs after item is stored, because the price check asks that item whether it can be
        // unlocked.
        price?.Refresh();
    }

    private void OnClick()
    {
        if (item == null)
        {
            return;
        }

        // Affordability is asked again at the click, as it may have changed since the row was
        // filled.
        if (item.CanUnLock())
        {
            item.UnLock();
            if (item.refShop.ItemType == ItemType.TimeWarp)
            {
                // The coins start at the row's screen centre, or at the origin when the row has no
                // RectTransform.
                var rect = go.GetComponent<RectTransform>();
                Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Cash, rect == null ? Vector3.Zero : new Vector3(rect.ScreenCenter, 0), 20);
            }
        }
        else if (item.refShop.UnLockType == UnLockType.Diamond)
        {
            GameHooks.ShowTip("Not much diamonds");
        }
    }
}
