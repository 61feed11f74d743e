/*
 * Shows two lists of research rows, one visible at a time, and lets the player switch between
 * them. InitCtrl looks up the controls and builds one UpgradePanelProxy per tab; OnPreOpen then
 * fills both lists and shows the tab held in upgradeType. A tap on a tab button goes through its
 * panel back to ChangeUpgradeType, which switches the panels, the free-research line and the
 * button sprites together. While the messages are registered, changes of cash, diamonds, research
 * or buy amount redraw the rows without collecting the items again.
 */
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

/// <summary>The research items of the current world in two tabs: common ones for cash, epic ones for diamonds.</summary>
public sealed class ResearchWindow : BaseWindowWrapper<ResearchWindow>
{
    private readonly MsgSubscriptions messages = new();

    public ResearchWindow()
    {
        // One handler serves three messages, because each of them can change what a row shows as
        // payable. The fields it reaches are still null here and are read only when a message
        // arrives.
        BroadcastCallBack onRefresh = _ => RefreshLists();
        messages
            .On(SendType.GoldChange, onRefresh)
            .On(SendType.DiamondChange, onRefresh)
            .On(SendType.ResearchUpgrade, onRefresh)
            .On(SendType.ADTimeChange, _ => allowance?.Refresh())
            .On(SendType.BuyAmountChange, _ =>
            {
                RefreshAmount();
                RefreshLists();
            });
    }

    public Button? btnClose { get; private set; }

    public UpgradePanelProxy? common { get; private set; }

    public UpgradePanelProxy? epic { get; private set; }

    /// <summary>The selected tab, kept between openings.</summary>
    public UpgradeType upgradeType { get; private set; } = UpgradeType.Common;

    public Text? textUpgradeTime { get; private set; }

    public AllowanceLine? allowance { get; private set; }

    /// <summary>The toggle that cycles how many levels each buy button buys.</summary>
    public Button? btnAmount { get; private set; }

    public Text? txtAmount { get; private set; }

    public override void InitCtrl()
    {
        btnClose = Find<Button>("Root/BG/btnClose");
        textUpgradeTime = Find<Text>("Root/BG/TextFree");
        allowance = new AllowanceLine(textUpgradeTime, ADType.FreeUpgrade);
        common = new UpgradePanelProxy(Transform.Find("Root/BG/Common")?.GameObject, UpgradeType.Common, Find<Button>("Root/BG/btnCommon"), this);
        epic = new UpgradePanelProxy(Transform.Find("Root/BG/Epic")?.GameObject, UpgradeType.Epic, Find<Button>("Root/BG/btnEpic"), this);
        btnClose?.OnClick.AddListener(CloseWindow);
        btnAmount = Find<Button>("Root/BG/btnAmount");
        txtAmount = Find<Text>("Root/BG/btnAmount/Text");
        btnAmount?.OnClick.AddListener(() => BuyAmountMgr.Instance.Cycle(false));
    }

    /// <summary>
    /// Refills both lists, including the hidden one, so a later tab change only has to toggle
    /// panels. The tab is applied directly rather than through ChangeUpgradeType, which would
    /// return early because the type has not changed.
    /// </summary>
    public override void OnPreOpen()
    {
        BannerRoom.Apply(Transform.Find("Root"));
        foreach (var tab in Tabs())
        {
            tab.Show(upgradeType);
            tab.SetData();
        }

        TextChangeUpgradeType(upgradeType);
        allowance?.Refresh();
        RefreshTabs();
        RefreshAmount();
    }

    public override void InitMsg() => messages.Register();

    public override void ClearMsg() => messages.Unregister();

    public void ChangeUpgradeType(UpgradeType type)
    {
        if (type == upgradeType)
        {
            return;
        }

        // Stored before RefreshTabs runs, since that method compares each tab with this property
        // to pick its sprite.
        upgradeType = type;
        foreach (var tab in Tabs())
        {
            tab.Show(type);
        }

        TextChangeUpgradeType(type);
        RefreshTabs();
    }

    /// <summary>The free-research line belongs to the common tab only: epic items are never free.</summary>
    public void TextChangeUpgradeType(UpgradeType type) => textUpgradeTime?.GameObject.SetActive(type == UpgradeType.Common);

    protected override void Update()
    {
        if (!hasOpen)
        {
            return;
        }

        common?.Tick();
        epic?.Tick();
    }

    // Research levels bring no bonus steps, so the toggle never shows the milestone choice here.
    private void RefreshAmount() => BuyAmountLabel.Write(txtAmount, BuyAmountMgr.Instance.For(false));

    private void RefreshLists()
    {
        // Both lists are redrawn, so the hidden tab is already current when the player switches to
        // it.
        common?.RefreshList();
        epic?.RefreshList();
    }

    // The selected tab's button stands out; the other is greyed.
    private void RefreshTabs()
    {
        foreach (var tab in Tabs())
        {
            var image = tab.btnTitle?.GetComponent<Image>();
            Util.SetSprite(image, tab.upgradeType == upgradeType ? "btn_yellow" : "btn_gray");
        }
    }

    /// <summary>
    /// Yields only the panels that exist, so the loops over it do nothing before InitCtrl has built
    /// them.
    /// </summary>
    private IEnumerable<UpgradePanelProxy> Tabs()
    {
        if (common != null)
        {
            yield return common;
        }

        if (epic != null)
        {
            yield return epic;
        }
    }
}
