using System.Numerics;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>The main HUD: the top area and the bottom bar, placed above the room kept for the banner.</summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
    public bool isShowBtn = true;

    public TopPanelProxy topPanelProxy = null!;

    public BottomPanelProxy bottomPanelProxy = null!;

    public RectTransform? rectBottom;

    public Vector2 defaultBottomPos;

    /// <summary>The next-goal line over the bottom bar.</summary>
    public NextGoalLine? nextGoal;

    private readonly BroadcastCallBack onFloorUnlock;
    private readonly BroadcastCallBack onBannerShow;
    private float placedBannerSpace = -1;
    private Vector2 barAnchorMin;
    private Vector2 barAnchorMax;
    private Vector2 barSize;

    /// <summary>Width of the bottom bar's group in a landscape window: the portrait bar's, so the buttons keep their spacing.</summary>
    public const float CompactBarWidth = 720;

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
        barAnchorMin = rectBottom?.AnchorMin ?? Vector2.Zero;
        barAnchorMax = rectBottom?.AnchorMax ?? Vector2.Zero;
        barSize = rectBottom?.SizeDelta ?? Vector2.Zero;
        if (rectBottom != null)
        {
            nextGoal = NextGoalLine.Create(rectBottom.Transform);
        }

        UIScale.Load();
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
            rectBottom.AnchoredPosition = defaultBottomPos + new Vector2(0, placedBannerSpace);
            FitStrip();
        }
    }

    /// <summary>
    /// Portrait: the bottom bar is a plank across the window. Landscape: its buttons sit in a group of the
    /// portrait bar's width, centred, and the world shows at both sides.
    /// </summary>
    protected override void OnScreenShape()
    {
        if (rectBottom == null)
        {
            return;
        }

        var compact = UIScale.IsLandscape;
        var centre = new Vector2(0.5f, barAnchorMin.Y);
        rectBottom.AnchorMin = compact ? centre : barAnchorMin;
        rectBottom.AnchorMax = compact ? centre with { Y = barAnchorMax.Y } : barAnchorMax;
        rectBottom.SizeDelta = compact ? new Vector2(CompactBarWidth, barSize.Y) : barSize;
        FitStrip();
    }

    // In landscape the manager strip wraps at the bottom bar's top; a portrait one keeps its single column.
    private void FitStrip()
    {
        var strip = topPanelProxy.ceoPanelProxy.rectTr;
        var canvas = CanvasOf(Transform);
        if (strip == null || canvas == null || rectBottom == null || !UIScale.IsLandscape)
        {
            topPanelProxy.ceoPanelProxy.SetRoom(float.MaxValue);
            return;
        }

        var below = 0f;
        for (var t = strip.Transform; t != null && t != Transform; t = t.Parent)
        {
            below -= t.GameObject.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0;
        }

        var barTop = rectBottom.AnchoredPosition.Y + rectBottom.SizeDelta.Y;
        topPanelProxy.ceoPanelProxy.SetRoom(canvas.UnitSize(OreWorks.Engine.Engine.Screen).Y - below - barTop);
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
