/*
 * Feeds one tab's research items into a recycling scroll list and passes taps on the tab button to
 * the window. SetData collects the listable items into infoList and gives their count to the
 * CircularScroll, which calls OnFill with a cell and an index. OnFill finds or adds the cell's
 * UpgradeView and hands it the matching item. RefreshList redraws from the infoList already
 * collected.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Progression;
using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

/// <summary>One tab of the research window: its button and its recycling list of research rows.</summary>
public sealed class UpgradePanelProxy
{
    private readonly ResearchWindow window;

    public UpgradePanelProxy(GameObject? itemGO, UpgradeType type, Button? tab, ResearchWindow window)
    {
        ItemGO = itemGO;
        Trans = itemGO?.Transform;
        upgradeType = type;
        btnTitle = tab;
        this.window = window;
        SR = UIFind.Get<ScrollRect>(Trans, "panel");
        var template = UIFind.Node(Trans, "panel/upgrades/upgrade");
        // Without a scroll area or template circularScroll stays null, and the list calls below
        // then do nothing while the tab button still works.
        if (SR != null && template != null && SR.Content != null)
        {
            circularScroll = new CircularScroll(SR, template, OnFill);
        }
        else
        {
            Log.Warning("ResearchWindow: the " + type + " list lacks its scroll area or row template");
        }
    }

    public GameObject? ItemGO { get; }

    public Transform? Trans { get; }

    public UpgradeType upgradeType { get; }

    public Button? btnTitle { get; }

    public ScrollRect? SR { get; }

    public CircularScroll? circularScroll { get; }

    public List<UpgradeView> viewList { get; } = [];

    public List<UpgradeInfo> infoList { get; } = [];

    public void SetData()
    {
        infoList.Clear();
        foreach (var info in UpgradeMgr.Instance.GetTypeList(upgradeType))
        {
            // A row without a name or icon would be an empty line the player cannot read.
            if (string.IsNullOrEmpty(info.refUpgrade.Name) || string.IsNullOrEmpty(info.refUpgrade.Icon))
            {
                Log.Warning($"ResearchWindow: research {info.refUpgrade.Index} has no name or icon; not listed");
                continue;
            }

            infoList.Add(info);
        }

        circularScroll?.ShowList(infoList.Count);
        // SetData runs at every opening of the window, so the old listener is removed first;
        // otherwise one tap would call OnTitleClick once per past opening.
        btnTitle?.OnClick.RemoveAllListeners();
        btnTitle?.OnClick.AddListener(OnTitleClick);
        circularScroll?.ScrollToTop();
    }

    public void Show(UpgradeType selected) => ItemGO?.SetActive(selected == upgradeType);

    public void RefreshList() => circularScroll?.UpdateList();

    public void ClearData()
    {
    }

    public void Tick() => circularScroll?.Tick();

    private void OnTitleClick() => window.ChangeUpgradeType(upgradeType);

    private void OnFill(GameObject cell, int index)
    {
        // Indices count from 1: with 5 items, 1 to 5 map to entries 0 to 4, while 0 or 6 hides the
        // cell.
        if (index < 1 || index > infoList.Count)
        {
            cell.SetActive(false);
            return;
        }

        // A recycled cell keeps its UpgradeView, so viewList gains one entry per cell, not per
        // item.
        var view = cell.GetComponent<UpgradeView>();
        if (view == null)
        {
            view = cell.AddComponent<UpgradeView>();
            viewList.Add(view);
        }

        view.SetData(cell, infoList[index - 1]);
    }
}
