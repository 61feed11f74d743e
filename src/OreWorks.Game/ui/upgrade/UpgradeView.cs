/*
 * Draws one research item into a recycled list cell and handles its buy and free-level buttons.
 * SetData binds the controls on the first call, rewrites the name, icon and description when the
 * cell receives another item, and then calls Refresh for everything that changes with level or
 * money. The button listeners are added once and read upgradeInfo at the time of the tap, so they
 * follow the item now in the cell. Purchases go through UpgradeInfo; the click handlers do not
 * redraw the row themselves.
 */
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

/// <summary>One research row of a list cell: the item's name, bonus, progress, price and buy and free buttons.</summary>
public sealed class UpgradeView : Component
{
    /// <summary>
    /// Separate guards, so a tap on one button does not block the other during the interval.
    /// </summary>
    private readonly TapGuard buyGuard = new();
    private readonly TapGuard freeGuard = new();
    /// <summary>
    /// Set on the first SetData, so that a reused cell does not get its click listeners added a
    /// second time.
    /// </summary>
    private bool bound;

    public GameObject? ItemGO { get; private set; }

    public Transform? Trans { get; private set; }

    public GameObject? imgOver { get; private set; }

    public Image? imgIcon { get; private set; }

    public Text? txtLv { get; private set; }

    public Text? txtName { get; private set; }

    public Text? txtDesc { get; private set; }

    public Image? imgFill { get; private set; }

    public Text? txtFill { get; private set; }

    public Button? btnUpgrade { get; private set; }

    public GameObject? trBtnUnactive { get; private set; }

    /// <summary>Greys the buy button while the levels a tap buys cannot be paid.</summary>
    public PriceBtnProxy? price { get; private set; }

    public Text? txtCost { get; private set; }

    /// <summary>The tag on the buy button that counts the levels a tap buys.</summary>
    public GameObject? amountTag { get; private set; }

    public Text? txtAmount { get; private set; }

    /// <summary>What the buy button would buy now, as last shown.</summary>
    public LevelPlan ShownPlan { get; private set; }

    public GameObject? imgLock { get; private set; }

    public Button? btnFree { get; private set; }

    public Text? txtFreeCount { get; private set; }

    public UpgradeInfo? upgradeInfo { get; private set; }

    /// <summary>
    /// Whether the plan was affordable at the last Refresh; OnUpgrade checks it together with a
    /// plan made at the tap.
    /// </summary>
    public bool canUpgrade { get; private set; }

    public bool isMax { get; private set; }

    /// <summary>The research row last written into the static texts.</summary>
    public int curUpgradeID { get; private set; } = -1;

    public void SetData(GameObject cell, UpgradeInfo info)
    {
        if (!bound)
        {
            Bind(cell);
        }

        upgradeInfo = info;
        // These texts depend on the item and not on its level, so a redraw of the same item skips
        // them. The starting value of curUpgradeID is -1, which lets the first item through.
        if (info.refUpgrade.Index != curUpgradeID)
        {
            curUpgradeID = info.refUpgrade.Index;
            txtName.SetText(info.refUpgrade.Name);
            Util.SetSprite(imgIcon, info.refUpgrade.Icon);
            txtDesc.SetTextFormat(info.refUpgrade.Desc, info.GetProfitStr(1));
        }

        Refresh();
        cell.SetActive(true);
    }

    public void Refresh()
    {
        var info = upgradeInfo;
        if (info == null)
        {
            return;
        }

        txtLv.SetTextFormat("LV {0}", info.Lv);
        // Progress of 1 or more counts as finished: the overlay appears and the buy button goes.
        // The fill below is clamped to 0 to 1, so progress of 1.2 still draws a full bar.
        isMax = info.GetLvProgress() >= 1;
        imgOver?.SetActive(isMax);
        btnUpgrade?.GameObject.SetActive(!isMax);
        if (imgFill != null)
        {
            imgFill.FillAmount = Math.Clamp(info.GetLvProgress(), 0, 1);
        }

        txtFill.SetTextNumberless(info.GetProfitStr(0));
        var plan = info.PlanUpgrade(BuyAmountMgr.Instance.For(false));
        ShownPlan = plan;
        // A plan of zero levels has no price worth showing, so the cost from GetCost stands in and
        // the player still sees what to save for.
        txtCost.SetTextNumber(plan.Count > 0 ? plan.Price : info.GetCost());
        canUpgrade = plan.Affordable;

        // An item of one level is bought once; the amount means nothing there.
        var several = info.refUpgrade.Max > 1 && !isMax;
        amountTag?.SetActive(several);
        if (several)
        {
            // Matches the price above: a plan of 0 levels is tagged "+1", a plan of 7 is tagged
            // "+7".
            txtAmount.SetTextNumberless("+" + Math.Max(plan.Count, 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        price?.Refresh();
        imgLock?.SetActive(!info.IsUnLock());

        // Epic and finished items get 0, which hides the free button without asking for the free
        // level count.
        var free = info.refUpgrade.UpgradeType == UpgradeType.Common && !isMax ? info.CanFreeUpgradeCount() : 0;
        btnFree?.GameObject.SetActive(free > 0);
        if (free > 0)
        {
            txtFreeCount.SetTextFormat("level+{0}", free);
        }
    }

    public void ClearData() => ItemGO?.SetActive(false);

    private void Bind(GameObject cell)
    {
        bound = true;
        ItemGO = cell;
        Trans = cell.Transform;
        var t = cell.Transform;
        imgOver = UIFind.Node(t, "BG/over");
        imgIcon = UIFind.Get<Image>(t, "BG/icon");
        txtLv = UIFind.Get<Text>(t, "BG/txtLv");
        txtName = UIFind.Get<Text>(t, "BG/txtName");
        txtDesc = UIFind.Get<Text>(t, "BG/txtDesc");
        imgFill = UIFind.Get<Image>(t, "BG/fillBg/fill");
        txtFill = UIFind.Get<Text>(t, "BG/fillBg/Text");
        btnUpgrade = UIFind.Get<Button>(t, "BG/Btns/btnUpgrade");
        price = UIFind.Get<PriceBtnProxy>(t, "BG/Btns/btnUpgrade");
        // Makes a new plan whenever the check is called, so it follows the item now in the cell
        // and the current buy amount. With no item set yet it answers false.
        price?.SetCheck(() => upgradeInfo?.PlanUpgrade(BuyAmountMgr.Instance.For(false)).Affordable ?? false);
        trBtnUnactive = price?.imgCover;
        txtCost = UIFind.Get<Text>(t, "BG/Btns/btnUpgrade/txtCount");
        amountTag = UIFind.Node(t, "BG/Btns/btnUpgrade/amount");
        txtAmount = UIFind.Get<Text>(t, "BG/Btns/btnUpgrade/amount/Text");
        imgLock = UIFind.Node(t, "unactive");
        btnFree = UIFind.Get<Button>(t, "BG/Btns/btnAds");
        txtFreeCount = UIFind.Get<Text>(t, "BG/Btns/btnAds/Text");
        // Hidden until Refresh has found at least one free level for the item.
        btnFree?.GameObject.SetActive(false);
        btnUpgrade?.OnClick.AddListener(OnUpgrade);
        btnFree?.OnClick.AddListener(OnFree);
    }

    private void OnUpgrade()
    {
        var info = upgradeInfo;
        // The item is tested first, so a tap on an empty row does not use up the guard's interval.
        if (info == null || !buyGuard.Pass())
        {
            return;
        }

        var amount = BuyAmountMgr.Instance.For(false);
        // Planned again at the tap, because money or the buy amount may have changed since the row
        // was drawn. A refused tap at the top level ends without a tip.
        if (!canUpgrade || !info.PlanUpgrade(amount).Affordable || !info.IsUnLock())
        {
            if (!info.IsMax())
            {
                GameHooks.ShowTip(info.refUpgrade.UpgradeType == UpgradeType.Epic ? "Not much diamonds" : "Not much cash");
            }

            return;
        }

        info.TryUpgrade(amount);
        SoundMgr.Instance.PlaySound("LvUp");
    }

    private void OnFree()
    {
        var info = upgradeInfo;
        if (info == null || !freeGuard.Pass())
        {
            return;
        }

        // The row may show another item by the time the ad ends; the reward belongs to the item tapped.
        VnAdMgr.Instance.ShowRewardAD(ADType.FreeUpgrade, () =>
        {
            // Counted again when the ad ends, since the item may have gained levels meanwhile and
            // have no free ones left to give.
            if (info.CanFreeUpgradeCount() > 0)
            {
                info.Upgrade(true);
            }
        });
    }
}
