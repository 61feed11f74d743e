/*
 * Keeps a column of tip buttons that are cloned from a hidden template and reused once hidden. A
 * ShowTip message takes a free row or makes one, and a tap frees the row before the tip opens.
 * Each change goes through RefreshHeight, which fits the strip to the visible rows. SetData and
 * Clear switch the object and the NewWorld listener on and off, but ShowTip is heard from
 * construction on, so rows can fill while the strip is hidden.
 */
using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>The HUD strip of offered gift and guide tips; a tapped tip opens its window and leaves the strip.</summary>
public sealed class TipPanelProxy
{
    private readonly GameObject? template;

    // Tips are offered while other windows cover the HUD too, so the strip listens for the whole run.
    private readonly MsgSubscriptions always = new();
    private readonly MsgSubscriptions whileOpen = new();

    public TipPanelProxy(GameObject? go)
    {
        Go = go;
        rectTr = go?.GetComponent<RectTransform>();
        gridLayout = go?.GetComponent<GridLayoutGroup>();
        template = UIFind.Node(go?.Transform, "tip");
        template?.SetActive(false);
        always.On(SendType.ShowTip, o =>
        {
            if (o.Length > 0 && o[0] is TipInfo tip)
            {
                ShowTip(tip);
            }
        }).Register();
        whileOpen.On(SendType.NewWorld, _ => HideAll());
    }

    public GameObject? Go { get; }

    public RectTransform? rectTr { get; }

    public GridLayoutGroup? gridLayout { get; }

    public List<TipBtnView> viewList { get; } = [];

    /// <summary>
    /// Row count the strip was last fitted to; -1 matches no real count, so the first refresh lays
    /// out even an empty strip.
    /// </summary>
    public int activeCount { get; private set; } = -1;

    public void SetData()
    {
        RefreshHeight();
        whileOpen.Register();
        Go?.SetActive(true);
    }

    public void Clear()
    {
        whileOpen.Unregister();
        Go?.SetActive(false);
    }

    public void ShowTip(TipInfo tip)
    {
        var view = viewList.FindLast(v => !v.isShow) ?? NewRow();
        if (view == null)
        {
            return;
        }

        view.Show(tip);
        RefreshHeight();
    }

    public void HideAll()
    {
        foreach (var v in viewList)
        {
            v.Hide();
        }

        RefreshHeight();
    }

    /// <summary>Stands the strip right under another strip of the same column.</summary>
    public void FollowBelow(RectTransform? above)
    {
        if (above == null || rectTr == null)
        {
            return;
        }

        // With the upper strip at Y -100, 200 high and a gap of 10, this strip lands at Y -310; X
        // stays as it is.
        var gap = gridLayout?.Spacing.Y ?? 0;
        rectTr.AnchoredPosition = new Vector2(rectTr.AnchoredPosition.X, above.AnchoredPosition.Y - above.SizeDelta.Y - gap);
    }

    public void RefreshHeight()
    {
        var count = viewList.Count(v => v.isShow);
        if (count == activeCount || rectTr == null || gridLayout == null)
        {
            return;
        }

        activeCount = count;
        StripLayout.FitRows(rectTr, gridLayout, count);
    }

    private TipBtnView? NewRow()
    {
        // Without a template that has a parent no row can be made, and ShowTip then shows nothing.
        if (template?.Transform.Parent == null)
        {
            return null;
        }

        var go = template.Clone();
        go.Name = "tip" + viewList.Count.ToString(CultureInfo.InvariantCulture);
        go.SetActive(true);
        var view = new TipBtnView(go, OnTap);
        viewList.Add(view);
        return view;
    }

    private void OnTap(TipBtnView view)
    {
        // Hide clears the view's tip and frees the row for reuse, so tip and factory are taken
        // beforehand.
        var tip = view.tipInfo;
        if (tip == null)
        {
            return;
        }

        var factoryID = view.factoryID;
        view.Hide();
        RefreshHeight();
        tip.Open(factoryID);
    }
}
