/*
 * Joins the top and bottom panels into one window and keeps the bottom bar above the banner space.
 * InitCtrl builds both proxies and records the bar's layout position, which PlaceBottom needs as
 * its base. Messages trigger ShowBtn and PlaceBottom, while Update ticks the panels and catches
 * changes of banner space that came without a message.
 */
using System.Numerics;
using OreWorks.Engine.UI;

namespace OreWorks.Game;

/// <summary>The main HUD: the top area and the bottom bar, placed above the room kept for the banner.</summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
    public bool isShowBtn = true;

    public TopPanelProxy topPanelProxy = null!;

    public BottomPanelProxy bottomPanelProxy = null!;

    public RectTransform? rectBottom;

    public Vector2 defaultBottomPos;

    /// <summary>
    /// Both delegates live in fields so that ClearMsg unregisters the very instances InitMsg
    /// registered; a new lambda there would not match.
    /// </summary>
    private readonly BroadcastCallBack onFloorUnlock;
    private readonly BroadcastCallBack onBannerShow;
    private float placedBannerSpace = -1;

    public MainWindow()
    {
        onFloorUnlock = _ => ShowBtn();
        onBannerShow = _ => PlaceBottom();
    }

    public override void InitCtrl()
    {
        topPanelProxy = new TopPanelProxy(UIFind.Node(Transform, "Root/Top"));
        bottomPanelProxy = new BottomPanelProxy(UIFind.Node(Transform, "Root/BG"));
        rectBottom = Find<RectTransform>("Root/BG");
        defaultBottomPos = rectBottom?.AnchoredPosition ?? Vector2.Zero;
    }

    public override void OnPreOpen() => ShowBtn();

    public override void OnOpen()
    {
        topPanelProxy.Open();
        bottomPanelProxy.Open();
        PlaceBottom();
    }

    public override void OnPreClose()
    {
        topPanelProxy.Close();
        bottomPanelProxy.Close();
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.FloorUnlock, onFloorUnlock);
        Send.RegisterMsg(SendType.OnBannerShow, onBannerShow);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.FloorUnlock, onFloorUnlock);
        Send.UnregisterMsg(SendType.OnBannerShow, onBannerShow);
    }

    public void ShowBtn()
    {
        // While the flag is true the call changes nothing; while it is false, each opening or
        // floor unlock asks HasIncome again.
        if (isShowBtn)
        {
            return;
        }

        isShowBtn = FactoryMgr.Instance.HasIncome();
        topPanelProxy.ShowTop(isShowBtn);
        bottomPanelProxy.ShowBtns(isShowBtn);
    }

    public void PlaceBottom()
    {
        placedBannerSpace = VnAdMgr.Instance.GetBannerSpace();
        if (rectBottom != null)
        {
            // Measured from the layout position, not the current one, so repeated calls do not add
            // up: a space of 120 lifts the bar by 120 however often this runs, and 0 puts it back.
            rectBottom.AnchoredPosition = defaultBottomPos + new Vector2(0, placedBannerSpace);
        }
    }

    protected override void Update()
    {
        topPanelProxy.timePanelProxy.Tick();
        bottomPanelProxy.Tick();

        // A removal bought in play gives the room back.
        if (hasOpen && VnAdMgr.Instance.GetBannerSpace() != placedBannerSpace)
        {
            PlaceBottom();
        }
    }
}
