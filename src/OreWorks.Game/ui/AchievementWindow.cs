/*
 * Shows the achievement manager's data list as rows cloned from one hidden template. Rows are
 * pooled and rebound by index on each reload, so a row belongs to a list position, not to an
 * achievement. The AddAchievement message only sets a flag, and Update reloads from it while the
 * window is open. A claim completes the data, opens the reward panel and redraws the visible rows
 * where they stand. InitCtrl must run first, since it finds the template and the controls.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>The current world's achievements; a claim shows the reward panel and raises the world's income.</summary>
public sealed class AchievementWindow : BaseWindowWrapper<AchievementWindow>
{
    public Button? btnClose;

    public ScrollRect? scroll;

    public GameObject? achievementTemplate;

    public GameObject? completePanel;

    public Button? btnOK;

    public Text? txtTip;

    /// <summary>
    /// Held in a field so that ClearMsg unregisters the same delegate that InitMsg registered.
    /// </summary>
    private readonly BroadcastCallBack onAddAchievement;
    private bool reloadPending;
    private bool scrollTopPending;

    public AchievementWindow()
    {
        onAddAchievement = _ => reloadPending = true;
    }

    public List<AchievementView> rows { get; } = [];

    public override void InitCtrl()
    {
        btnClose = Find<Button>("Root/BG/btnClose");
        scroll = Find<ScrollRect>("Root/BG/achievementBg/Scroll");
        achievementTemplate = Find<RectTransform>("Root/BG/achievementBg/Scroll/achievements/achievement")?.GameObject;
        completePanel = Find<RectTransform>("Root/Complete")?.GameObject;
        btnOK = Find<Button>("Root/Complete/btnOK");
        txtTip = Find<Text>("Root/Complete/txtTip");
        achievementTemplate?.SetActive(false);
        completePanel?.SetActive(false);
        var title = Transform.Find("Root/BG/Title/Text")?.GameObject.GetComponent<Text>();
        title.SetText(title?.Value ?? "");
        var ok = Transform.Find("Root/Complete/btnOK/Text")?.GameObject.GetComponent<Text>();
        ok.SetText(ok?.Value ?? "");
        btnClose?.OnClick.AddListener(CloseWindow);
        btnOK?.OnClick.AddListener(OnOK);
    }

    public override void OnPreOpen()
    {
        completePanel?.SetActive(false);
        // The message is registered only after this method and dropped on closing, so this reload
        // is what picks up changes made while the window was closed.
        Reload();
        ScrollToTop();
        scrollTopPending = true;
    }

    public override void InitMsg() => Send.RegisterMsg(SendType.AddAchievement, onAddAchievement);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.AddAchievement, onAddAchievement);

    protected override void Update()
    {
        if (!hasOpen)
        {
            return;
        }

        // The list settles during the opening frame; the top is set again once it has.
        if (scrollTopPending)
        {
            scrollTopPending = false;
            ScrollToTop();
        }

        // Every made product posts a count: the list follows them at most once a frame.
        if (reloadPending)
        {
            Reload();
        }
    }

    public void Reload()
    {
        // Cleared before the list is read, so a message arriving during the reload asks for
        // another one.
        reloadPending = false;
        var list = AchievementMgr.Instance.GetDataList();
        for (var i = 0; i < list.Count; i++)
        {
            var view = Row(i);
            if (view == null)
            {
                return;
            }

            view.go.SetActive(true);
            view.SetData(list[i]);
        }

        // Surplus rows are hidden and kept for reuse: with 8 rows and a list of 5, rows 5 to 7 go
        // inactive.
        for (var i = list.Count; i < rows.Count; i++)
        {
            rows[i].go.SetActive(false);
        }
    }

    private void ScrollToTop()
    {
        if (scroll?.Content != null)
        {
            scroll.Content.AnchoredPosition = new Vector2(scroll.Content.AnchoredPosition.X, 0);
        }
    }

    private AchievementView? Row(int index)
    {
        // Reload asks for indexes in rising order, so each call adds at most one clone. Null means
        // there is no template to clone, and Reload then stops.
        while (rows.Count <= index)
        {
            if (achievementTemplate == null)
            {
                return null;
            }

            var go = achievementTemplate.Clone();
            go.Name = "achievement_" + rows.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            rows.Add(new AchievementView(go, OnClaim));
        }

        return rows[index];
    }

    private void OnClaim(AchievementView view)
    {
        var data = view.data;
        if (data == null || !data.CanComplete())
        {
            return;
        }

        data.Complete();
        SoundMgr.Instance.PlaySound("LvUp");
        txtTip.SetTextFormat("Reward: mineral profit X{0}", AchievementView.MulText);
        completePanel?.SetActive(true);
        // Redraws from the data each row already holds, without fetching the list again. Hidden
        // rows are skipped because they may still hold entries of a longer list.
        foreach (var row in rows)
        {
            if (row.data != null && row.go.ActiveSelf)
            {
                row.SetData(row.data);
            }
        }
    }

    private void OnOK()
    {
        completePanel?.SetActive(false);
        VnAdMgr.Instance.ShowInterstitialAD("None");
    }
}
