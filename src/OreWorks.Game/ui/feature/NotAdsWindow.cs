/*
 * Sells ad removal for diamonds, for a limited time or for good, and shows what is active now.
 * NotAdsMgr holds the removal state and CurrencyMgr the diamonds; this window only reads them and
 * asks for changes. A purchase passes the tap guard, the check for a permanent removal and Pay, in
 * that order, then RemoveAds, and ends in Bought, which saves and redraws. While the window is
 * open, Update keeps the remaining time current.
 */
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// The ad-removal offer, paid in diamonds: a timed removal that adds a week at a time, or a permanent one.
/// Both stop interstitials and the banner; rewarded placements then pay without an ad within the daily allowance.
/// </summary>
public sealed class NotAdsWindow : BaseWindowWrapper<NotAdsWindow>
{
    public const double WeekPrice = 150;
    public const double ForeverPrice = 1500;
    public const string WeekLabel = "Ad-free for {0} days";
    public const string DaysLeft = "Ads off: {0} days left";
    public const string HoursLeft = "Ads off: {0} hours left";
    public const string ForGood = "Ads are off for good";
    public const string Removed = "Ads removed!";

    private readonly MsgSubscriptions messages = new();
    private readonly TapGuard buyGuard = new();
    /// <summary>
    /// Unscaled seconds since Update last redrew the state line.
    /// </summary>
    private float stateTick;

    public NotAdsWindow()
    {
        BroadcastCallBack onRefresh = _ => Refresh();
        messages
            .On(SendType.DiamondChange, onRefresh)
            .On(SendType.ADTimeChange, onRefresh)
            .On(SendType.LangChange, onRefresh);
    }

    public Button? btnWeek { get; private set; }

    public Button? btnForever { get; private set; }

    public Button? btnClose { get; private set; }

    public Text? txtWeek { get; private set; }

    public Text? txtWeekPrice { get; private set; }

    public Text? txtForeverPrice { get; private set; }

    public Text? txtState { get; private set; }

    private PriceBtnProxy? weekPrice;
    private PriceBtnProxy? foreverPrice;

    /// <summary>Days the week offer adds now: a fresh start also counts the periods the save already holds.</summary>
    public static long WeekDaysOnOffer
    {
        get
        {
            var ads = NotAdsMgr.Instance;
            // A running week is extended by 7 days. Otherwise the stored count takes part: with
            // RemoveAt7DayTime at 0 the offer is 7 days, at 2 it is (2 + 1) * 7 = 21.
            return IsWeekRunning ? 7 : (ads.RemoveAt7DayTime + 1) * 7L;
        }
    }

    /// <summary>
    /// A timed removal whose time has run out still has the Limit type, so the remaining time has
    /// to be tested as well.
    /// </summary>
    private static bool IsWeekRunning =>
        NotAdsMgr.Instance.removeADType == RemoveADType.Limit && NotAdsMgr.Instance.GetRemainTime() > 0;

    private static bool IsForever => NotAdsMgr.Instance.removeADType == RemoveADType.Plus;

    public override void InitCtrl()
    {
        btnWeek = Find<Button>("Root/BG/Week/btnBuy");
        btnForever = Find<Button>("Root/BG/Forever/btnBuy");
        btnClose = Find<Button>("Root/BG/btnClose");
        txtWeek = Find<Text>("Root/BG/Week/txtName");
        txtWeekPrice = Find<Text>("Root/BG/Week/btnBuy/txtCount");
        txtForeverPrice = Find<Text>("Root/BG/Forever/btnBuy/txtCount");
        txtState = Find<Text>("Root/BG/txtState");
        weekPrice = Find<PriceBtnProxy>("Root/BG/Week/btnBuy");
        foreverPrice = Find<PriceBtnProxy>("Root/BG/Forever/btnBuy");
        // Both checks read the diamonds when they run, and both fail once the removal is
        // permanent, so neither offer looks payable then. A balance equal to the price is enough,
        // as in Pay.
        weekPrice?.SetCheck(() => !IsForever && CurrencyMgr.Instance.Diamond >= WeekPrice);
        foreverPrice?.SetCheck(() => !IsForever && CurrencyMgr.Instance.Diamond >= ForeverPrice);
        btnWeek?.OnClick.AddListener(BuyWeek);
        btnForever?.OnClick.AddListener(BuyForever);
        btnClose?.OnClick.AddListener(CloseWindow);
    }

    public override void OnPreOpen()
    {
        BannerRoom.Apply(Transform.Find("Root"));
        Refresh();
    }

    public override void InitMsg() => messages.Register();

    public override void ClearMsg() => messages.Unregister();

    /// <summary>
    /// Redraws offers, prices, covers and state together, as a change in diamonds or removal time
    /// can affect several of them.
    /// </summary>
    public void Refresh()
    {
        txtWeek.SetTextFormat(WeekLabel, WeekDaysOnOffer);
        txtWeekPrice.SetTextNumber(WeekPrice);
        txtForeverPrice.SetTextNumber(ForeverPrice);
        weekPrice?.Refresh();
        foreverPrice?.Refresh();
        RefreshState();
    }

    private void RefreshState()
    {
        if (IsForever)
        {
            txtState.SetText(ForGood);
        }
        else if (IsWeekRunning)
        {
            var left = NotAdsMgr.Instance.GetRemainTime();
            if (left >= 86400)
            {
                // Adding 86399 before dividing rounds whole seconds up to days: 86400 gives 1 and
                // 90000 gives 2. A started day thus counts as a full one.
                txtState.SetTextFormat(DaysLeft, (left + 86399) / 86400);
            }
            else
            {
                // Rounds up to hours in the same way, so 3601 seconds show as 2. The lower limit
                // of 1 covers the time running out between the IsWeekRunning test and this second
                // reading.
                txtState.SetTextFormat(HoursLeft, Math.Max(1, (left + 3599) / 3600));
            }
        }
        else
        {
            // With no removal active the line is blanked, with its translation proxy switched off.
            txtState.SetTextNumberless("");
        }
    }

    private void BuyWeek()
    {
        // Pay has to stay last: it takes the diamonds, and the short-circuit keeps it from running
        // after a refused tap or when the removal is already permanent.
        if (!buyGuard.Pass() || IsForever || !Pay(WeekPrice))
        {
            return;
        }

        // A running week is extended from its own start; only a fresh one starts its clock now.
        var fresh = !IsWeekRunning;
        // Whether the week is fresh was read beforehand, because this call can change what
        // IsWeekRunning returns.
        NotAdsMgr.Instance.RemoveAds(RemoveADType.Limit);
        if (fresh)
        {
            // Sent for a fresh start only; extending a running week doesn't announce the removal
            // again.
            Send.SendMsg(SendType.RemoveAd, Send.Empty);
        }

        Bought();
    }

    /// <summary>
    /// Can be bought while a week is running; only a permanent removal blocks it. The message is
    /// sent on each such purchase, as there is no extension case.
    /// </summary>
    private void BuyForever()
    {
        if (!buyGuard.Pass() || IsForever || !Pay(ForeverPrice))
        {
            return;
        }

        NotAdsMgr.Instance.RemoveAds(RemoveADType.Plus);
        Send.SendMsg(SendType.RemoveAd, Send.Empty);
        Bought();
    }

    /// <summary>
    /// Takes the price and returns true, or shows a tip and returns false with the balance
    /// untouched.
    /// </summary>
    private static bool Pay(double price)
    {
        if (CurrencyMgr.Instance.Diamond < price)
        {
            GameHooks.ShowTip("Not much diamonds");
            return false;
        }

        CurrencyMgr.Instance.MinusDiamond(price);
        return true;
    }

    private void Bought()
    {
        SoundMgr.Instance.PlaySound("LvUp");
        GameHooks.ShowTip(Removed);
        // Saves after both the payment and the removal are done, so the save holds the two
        // together.
        LocalSave.SaveAll();
        Refresh();
    }

    protected override void Update()
    {
        if (!hasOpen)
        {
            return;
        }

        // Passing time sends none of the subscribed messages, so the state line is redrawn about
        // once a second. The prices and covers don't depend on the clock and are left out.
        stateTick += EngineServices.Time.UnscaledDeltaTime;
        if (stateTick >= 1f)
        {
            stateTick = 0;
            RefreshState();
        }
    }
}
