/*
 * Keeps the cash, diamond and income labels current, flies currency icons into the counters, and
 * runs a back button for stacked windows. Currency messages refresh the labels at once, while
 * Update polls the income on a timer. ShowTopClose pushes a window name onto closeWindowNameList,
 * whose last entry is the one the back button closes; Update drops names whose windows have closed
 * by other means. The back and settings buttons trade places, depending on whether that list is
 * empty. ShowFlyCoin draws its icons from a pool that fxDone refills when a flight ends.
 */
using System.Numerics;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>The top data bar: cash, diamonds, income per second, settings, and a back button for stacked windows.</summary>
public sealed class TopDataWindow : BaseWindowWrapper<TopDataWindow>
{
    /// <summary>Seconds between two refreshes of the income label (income changes with boosts and levels).</summary>
    public const float IncomeRefreshTime = 0.5f;

    public Text? txtCurrency;

    public Text? txtDiamond;

    public Text? txtIncome;

    public Image? imgCoin;

    public Image? imgDiamond;

    public Button? btnAddMoney;

    public Button? btnAddDiamond;

    public Button? btnClose;

    public Button? btnSetting;

    public Button? btnIncome;

    /// <summary>
    /// Back stack in push order, without duplicates; the last name is closed first.
    /// </summary>
    public List<string> closeWindowNameList { get; } = [];

    /// <summary>
    /// The handlers are kept in fields so that ClearMsg unregisters the very delegates that InitMsg
    /// registered.
    /// </summary>
    private readonly BroadcastCallBack onCurrency;
    private readonly BroadcastCallBack onShowTopClose;
    private readonly BroadcastCallBack onShowFlyCoin;
    /// <summary>
    /// Icons that have finished their flight and are inactive; TakeFx reuses them before it
    /// instantiates another.
    /// </summary>
    private readonly List<FxCoinProxy> freeFx = [];
    private readonly Action<FxCoinProxy> fxDone;
    private float incomeTime;
    /// <summary>
    /// The bar's layout as first found, null until OnScreenShape has run with the bar present.
    /// </summary>
    private (Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Size)? barDesign;

    public TopDataWindow()
    {
        onCurrency = _ => RefreshCurrency();
        onShowTopClose = OnShowTopClose;
        onShowFlyCoin = OnShowFlyCoin;
        fxDone = fx =>
        {
            fx.GameObject.SetActive(false);
            freeFx.Add(fx);
        };
    }

    /// <summary>Flying icons made so far (in flight or waiting for reuse).</summary>
    public int FxCount { get; private set; }

    public int FreeFxCount => freeFx.Count;

    public override void InitCtrl()
    {
        txtCurrency = Find<Text>("Root/up/BG/Coin/Text");
        txtDiamond = Find<Text>("Root/up/BG/Diamond/Text");
        txtIncome = Find<Text>("Root/up/BG/Income/Text");
        imgCoin = Find<Image>("Root/up/BG/Coin/Image (2)");
        imgDiamond = Find<Image>("Root/up/BG/Diamond/Image (2)");
        btnAddMoney = Find<Button>("Root/up/BG/Coin/BtnAdd");
        btnAddDiamond = Find<Button>("Root/up/BG/Diamond/BtnAdd");
        btnClose = Find<Button>("Root/up/btnClose");
        btnSetting = Find<Button>("Root/up/BtnSet");
        btnClose?.GameObject.SetActive(false);
        btnAddMoney?.OnClick.AddListener(OpenShop);
        btnAddDiamond?.OnClick.AddListener(static () => GameHooks.OpenWindow(nameof(DiamondWindow)));
        btnSetting?.OnClick.AddListener(static () => GameHooks.OpenWindow("SettingWindow"));
        btnClose?.OnClick.AddListener(OnBack);

        // The income readout opens the statistics, where that figure is taken apart.
        btnIncome = Find<Button>("Root/up/BG/Income");
        btnIncome?.OnClick.AddListener(StatisticsWindow.Open);
    }

    public override void OnPreOpen() => RefreshCurrency();

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.GoldChange, onCurrency);
        Send.RegisterMsg(SendType.DiamondChange, onCurrency);
        Send.RegisterMsg(SendType.ShowTopClose, onShowTopClose);
        Send.RegisterMsg(SendType.ShowFlyCoin, onShowFlyCoin);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GoldChange, onCurrency);
        Send.UnregisterMsg(SendType.DiamondChange, onCurrency);
        Send.UnregisterMsg(SendType.ShowTopClose, onShowTopClose);
        Send.UnregisterMsg(SendType.ShowFlyCoin, onShowFlyCoin);
    }

    public void RefreshCurrency()
    {
        txtCurrency.SetTextAmount(CurrencyMgr.Instance.Gold, "");
        txtDiamond.SetTextAmount(CurrencyMgr.Instance.Diamond, "");
        RefreshIncome();
    }

    public void RefreshIncome() =>
        txtIncome.SetTextAmount(FactoryMgr.Instance.FactorysPerSecondIncome, "/s");

    public void ShowCloseBtn(bool show)
    {
        btnClose?.GameObject.SetActive(show);
        btnSetting?.GameObject.SetActive(!show);
    }

    /// <summary>
    /// Portrait: the top bar spans the window. Landscape: it is the portrait bar's width at the top left, the
    /// settings button at its end, instead of a long plank with the button far from the counters.
    /// </summary>
    protected override void OnScreenShape()
    {
        var bar = Transform.Find("Root/up")?.GameObject.GetComponent<RectTransform>();
        if (bar == null)
        {
            return;
        }

        if (barDesign == null)
        {
            // Captured once, before the first change; a later capture could take the compact
            // layout for the design, and turning back to portrait would not restore it.
            barDesign = (bar.AnchorMin, bar.AnchorMax, bar.Pivot, bar.SizeDelta);
        }

        // Landscape pins both anchors to the left edge at the design's top, so the size's X is the
        // actual width and not an offset from a stretched span. Design anchors (0, 1) to (1, 1)
        // with pivot (0.5, 1) become (0, 1) twice with pivot (0, 1); the size's Y stays as
        // designed.
        var (min, max, pivot, size) = barDesign.Value;
        var compact = UIScale.IsLandscape;
        bar.AnchorMin = compact ? new Vector2(0, max.Y) : min;
        bar.AnchorMax = compact ? new Vector2(0, max.Y) : max;
        bar.Pivot = compact ? new Vector2(0, pivot.Y) : pivot;
        bar.SizeDelta = compact ? new Vector2(MainWindow.CompactBarWidth, size.Y) : size;
    }

    protected override void Update()
    {
        DropClosedFromBackList();
        // Unscaled time keeps the label refreshing at its own pace when game time is slowed or
        // stopped.
        incomeTime += EngineServices.Time.UnscaledDeltaTime;
        if (incomeTime >= IncomeRefreshTime)
        {
            // Starting from zero drops the excess: 0.4 plus a 0.3 frame refreshes once at 0.7 and
            // does not carry 0.2 over.
            incomeTime = 0;
            RefreshIncome();
        }
    }

    /// <summary>Flies icons from a screen point (pixels, y up) into the cash or diamond counter.</summary>
    public void ShowFlyCoin(CurrencyType type, Vector3 start, int count)
    {
        var canvas = UIRootTwoD.Instance.systemCanvas?.GetComponent<RectTransform>();
        if (canvas == null)
        {
            return;
        }

        // Currencies other than these two fly a cash icon to the canvas's local origin, as there
        // is no counter to aim at.
        var (img, icon) = type switch
        {
            CurrencyType.Diamond => (imgDiamond, "icon_diamond"),
            CurrencyType.Cash => (imgCoin, "icon_cash"),
            _ => ((Image?)null, "icon_cash"),
        };
        var from = canvas.ScreenToLocal(new Vector2(start.X, start.Y));
        var to = img != null ? canvas.ScreenToLocal(img.RectTransform.ScreenCenter) : Vector2.Zero;
        for (var i = 0; i < count; i++)
        {
            var fx = TakeFx(canvas);
            if (fx == null)
            {
                return;
            }

            // Set on each flight, as a pooled icon may last have shown the other currency.
            Util.SetSprite(fx.Transform.Find("imgIcon")?.GameObject.GetComponent<Image>(), icon);
            fx.Spawn(from, to, 0.75f, 1f, fxDone);
        }
    }

    private FxCoinProxy? TakeFx(RectTransform canvas)
    {
        FxCoinProxy? fx = null;
        if (freeFx.Count > 0)
        {
            fx = freeFx[^1];
            freeFx.RemoveAt(freeFx.Count - 1);
        }
        else
        {
            var go = LocalAssetMgr.Instance.Load_UIPrefab("Window/FxFly")?.Instantiate(canvas.Transform);
            if (go == null)
            {
                return null;
            }

            fx = go.GetComponent<FxCoinProxy>() ?? go.AddComponent<FxCoinProxy>();
            FxCount++;
        }

        // A reused icon is still inactive and may lie under newer siblings.
        fx.Transform.SetAsLastSibling();
        fx.GameObject.SetActive(true);
        return fx;
    }

    private void OnShowFlyCoin(object[] objs)
    {
        // The payload is currency, start point and icon count, in that order; values of other
        // types are ignored, so a float count flies nothing.
        if (objs.Length < 3 || objs[0] is not CurrencyType type || objs[1] is not Vector3 start || objs[2] is not int count)
        {
            return;
        }

        ShowFlyCoin(type, start, count);
    }

    private static void OpenShop() => GameHooks.OpenWindow("ShopWindow");

    private void OnShowTopClose(object[] objs)
    {
        // A name already stacked keeps its place, so pushing A, B, A leaves A, B and the back
        // button closes B first.
        if (objs.Length == 0 || objs[0] is not string name || name.Length == 0 || closeWindowNameList.Contains(name))
        {
            return;
        }

        closeWindowNameList.Add(name);
        ShowCloseBtn(true);
    }

    // A pushed window closed by its own close button leaves the back stack, so the settings button returns.
    private void DropClosedFromBackList()
    {
        if (closeWindowNameList.Count == 0)
        {
            return;
        }

        // Checked from Update, so a pushed name must belong to a window that is open by the next
        // Update, or it is dropped.
        var removed = closeWindowNameList.RemoveAll(name => !WindowMgr.Instance.IsOpen(name));
        if (removed > 0)
        {
            ShowCloseBtn(closeWindowNameList.Count > 0);
        }
    }

    private void OnBack()
    {
        if (closeWindowNameList.Count == 0)
        {
            return;
        }

        var name = closeWindowNameList[^1];
        closeWindowNameList.RemoveAt(closeWindowNameList.Count - 1);
        WindowMgr.Instance.CloseWindow(name);
        ShowCloseBtn(closeWindowNameList.Count > 0);
    }
}
