/*
 * Runs one row of the machine upgrade window: it shows a counter's level, effect and price, sells
 * levels for cash and at times offers one for a watched ad. OnOpen binds a counter and registers
 * for messages; OnClose unregisters and stops the animations. Messages about cash, levels or the
 * buy amount lead to refreshBtn, which redraws the price and lets BtnRefreshBtn decide on the ad
 * button. That decision compares the present ability to pay with the last one, held in enough. The
 * ad button appears after a delay with a pop and shrinks away once the level can be paid.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>One counter of the upgrade window: its level, effect and price, a cash button and a free level for an ad.</summary>
public sealed class Upgrade_Proxy
{
    public const float PopTime = 0.3f;
    public const float ShrinkTime = 0.6f;

    private readonly UpgradeWindow window;
    private readonly TapGuard cashGuard = new();
    private readonly TapGuard adGuard = new();
    private readonly MsgSubscriptions messages = new();
    /// <summary>
    /// The delayed call that will show or hide the ad button. Starting or dropping an offer goes
    /// through Cancel first, so an earlier call held here does not fire afterwards.
    /// </summary>
    private Tween? pending;
    /// <summary>
    /// The scale animation of the ad button, killed before another starts so that two do not drive
    /// the same scale.
    /// </summary>
    private Tween? pop;

    public Upgrade_Proxy(GameObject go, UpgradeWindow window)
    {
        Go = go;
        this.window = window;
        var t = go.Transform;
        btn = UIFind.Get<Button>(t, "Button");
        ADbtn = UIFind.Get<Button>(t, "Button/AdButton");
        price = UIFind.Get<PriceBtnProxy>(t, "Button");
        // Reads lVInfo when called, not now, as the row has no counter until OnOpen. No counter or
        // a counter at its maximum gives false.
        price?.SetCheck(() => lVInfo != null && !lVInfo.IsMax() && lVInfo.PlanUpgrade(BuyAmountMgr.Instance.For(false)).Affordable);
        imgBtnNo = price?.imgCover;
        txtCost = UIFind.Get<Text>(t, "Button/9999K");
        amountTag = UIFind.Node(t, "Button/Amount");
        txtAmount = UIFind.Get<Text>(t, "Button/Amount/Text");
        particleSystem = UIFind.Node(t, "Button/FX_box_ui/getcash");
        txtLV = UIFind.Get<Text>(t, "LvBg/TextLV");
        textDescribe = UIFind.Get<Text>(t, "BGButton/ImageBG/Text");
        txtTitle = UIFind.Get<Text>(t, "BGButton/TitleBg/Text");
        Icon = UIFind.Get<Image>(t, "BGButton/ImageBG/Mask/ImageIcon");
        PreConditonBlock = UIFind.Node(t, "Block");
        btn?.OnClick.AddListener(SpenMoneyFun);
        ADbtn?.OnClick.AddListener(OnAdClick);
        BroadcastCallBack onRefresh = _ => refreshBtn();
        messages.On(SendType.GoldChange, onRefresh).On(SendType.LvInfoUpgrade, onRefresh)
            .On(SendType.BuyAmountChange, onRefresh);
    }

    public GameObject Go { get; }

    public Button? btn { get; }

    public Button? ADbtn { get; }

    public GameObject? imgBtnNo { get; }

    /// <summary>Greys the cash button while the levels a tap buys cannot be paid (and at max).</summary>
    public PriceBtnProxy? price { get; }

    public Text? txtCost { get; }

    public GameObject? particleSystem { get; }

    /// <summary>The tag on the cash button that counts the levels a tap buys.</summary>
    public Text? txtAmount { get; }

    public GameObject? amountTag { get; }

    /// <summary>What the cash button would buy now, as last shown.</summary>
    public LevelPlan ShownPlan { get; private set; }

    public Text? txtLV { get; }

    public Text? textDescribe { get; }

    public Text? txtTitle { get; }

    public Image? Icon { get; }

    public GameObject? PreConditonBlock { get; }

    public LVInfo? lVInfo { get; private set; }

    /// <summary>Whether the player could pay in cash at the last check.</summary>
    public bool enough { get; private set; }

    public bool AdShown => ADbtn != null && ADbtn.GameObject.ActiveSelf;

    public void OnOpen(LVInfo info)
    {
        lVInfo = info ?? throw new ArgumentNullException(nameof(info));
        // Starting from false, the refreshBtn call below sees no change for a counter that cannot
        // be paid and schedules nothing; the first offer is left to OpenFreshbtn.
        enough = false;
        Go.SetActive(true);
        txtTitle.SetText(info.RefLv.TittleName);
        Util.SetSprite(Icon, info.RefLv.SpritePath);
        refreshTxt();
        refreshBtn();
        HideAd();
        OpenFreshbtn(1);
        // Registered last, so a message finds the row with its counter set and drawn.
        messages.Register();
    }

    public void OnClose()
    {
        messages.Unregister();
        Cancel();
        pop?.Kill();
        pop = null;
    }

    public void refreshTxt()
    {
        if (lVInfo == null)
        {
            return;
        }

        txtLV.SetTextFormat("Lv:{0}", lVInfo.Lv);
        RefreshPrice();
        textDescribe.SetTextFormat(lVInfo.RefLv.Describe, Number(lVInfo.GetDescribeValue()));
    }

    public void refreshBtn()
    {
        if (lVInfo == null)
        {
            return;
        }

        PreConditonBlock?.SetActive(!lVInfo.ReachUnlockContition());
        // At the maximum there is no next price: the text becomes "Max", the amount tag goes and
        // no ad is offered.
        if (lVInfo.IsMax())
        {
            price?.Refresh();
            txtCost.SetText("Max");
            amountTag?.SetActive(false);
            HideAd();
            return;
        }

        RefreshPrice();
        price?.Refresh();
        BtnRefreshBtn(1);
    }

    /// <summary>The whole price of what a tap buys with the chosen amount, and how many levels that is.</summary>
    private void RefreshPrice()
    {
        if (lVInfo == null || lVInfo.IsMax())
        {
            return;
        }

        // Price and tag come from the same plan, so they agree: a plan of 10 levels shows the sum
        // for all ten and "+10".
        var plan = lVInfo.PlanUpgrade(BuyAmountMgr.Instance.For(false));
        ShownPlan = plan;
        txtCost.SetTextPrice(plan.Price, false);
        amountTag?.SetActive(true);
        txtAmount.SetTextNumberless("+" + plan.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>An ad is offered for a level the player cannot pay, priced below the window's ceiling, while allowance lasts.</summary>
    public bool WantsAd() =>
        lVInfo != null && !lVInfo.IsMax() && HasAllowance() && lVInfo.GetCost() < window.SeeADFreeUpMax && !lVInfo.CanUpgrade();

    /// <summary>
    /// Makes the first ad offer after the row opens, when there is no earlier state to compare
    /// with. The button starts hidden and pops up after the delay if the allowance lasts, the price
    /// is below the ceiling and the player cannot pay.
    /// </summary>
    public void OpenFreshbtn(float delay)
    {
        HideAd();
        if (lVInfo == null || lVInfo.IsMax() || !HasAllowance())
        {
            return;
        }

        if (lVInfo.GetCost() < window.SeeADFreeUpMax && !lVInfo.CanUpgrade())
        {
            Cancel();
            pending = EngineServices.Tweens.DelayedCall(delay, ShowAdPop).SetUpdate(true);
        }

        // Records the state just acted on, so that BtnRefreshBtn reacts only to later changes.
        enough = lVInfo.CanUpgrade();
    }

    /// <summary>
    /// Moves the ad button in or out when the ability to pay flips. At a cost of 100, cash rising
    /// from 80 to 120 shrinks the button away; falling to 50 schedules it again after the delay, if
    /// 100 is below the ceiling.
    /// </summary>
    public void BtnRefreshBtn(float delay)
    {
        if (lVInfo == null || lVInfo.IsMax())
        {
            return;
        }

        var can = lVInfo.CanUpgrade();
        // Cash messages that leave the answer unchanged end here, so they do not restart the
        // delay. With no allowance the method also returns before storing the new state, so the
        // change is still seen on a later call.
        if (can == enough || !HasAllowance())
        {
            return;
        }

        enough = can;
        if (lVInfo.GetCost() < window.SeeADFreeUpMax && !can)
        {
            if (AdShown)
            {
                return;
            }

            Cancel();
            pending = EngineServices.Tweens.DelayedCall(delay, ShowAdPop).SetUpdate(true);
            return;
        }

        // Drops an offer still waiting for its delay, as it no longer applies.
        Cancel();
        if (AdShown && ADbtn != null)
        {
            // Starts the shrink from full size even if the pop was still running.
            ADbtn.Transform.LocalScale = Vector3.One;
            pop?.Kill();
            pop = ADbtn.Transform.DOScale(0f, ShrinkTime).SetEase(Ease.InQuad).SetUpdate(true);
            // Uses the same time as the shrink, so the button is switched off as its scale reaches
            // zero.
            pending = EngineServices.Tweens.DelayedCall(ShrinkTime, HideAd).SetUpdate(true);
        }
    }

    public void SpenMoneyFun()
    {
        if (lVInfo == null || !cashGuard.Pass())
        {
            return;
        }

        var amount = BuyAmountMgr.Instance.For(false);
        // Planned at the tap rather than read from ShownPlan, since cash may have changed after
        // the last redraw. A refused tap gives a tip unless the counter is at its maximum.
        if (!lVInfo.PlanUpgrade(amount).Affordable)
        {
            Log.Info("无法升级");
            if (!lVInfo.IsMax())
            {
                GameHooks.ShowTip("Not much cash");
            }

            return;
        }

        lVInfo.TryUpgrade(amount);
        Celebrate();
    }

    public void OnAdClick()
    {
        if (lVInfo == null || !adGuard.Pass())
        {
            return;
        }

        VnAdMgr.Instance.ShowRewardAD(ADType.BuildUpgrade, SuccessAD);
    }

    public void SuccessAD()
    {
        if (lVInfo == null || lVInfo.IsMax())
        {
            return;
        }

        HideAd();
        // Set to true so that a next level the player cannot pay counts as a change, and
        // BtnRefreshBtn can schedule another offer 1 second later.
        enough = true;
        lVInfo.Upgrade(true);
        BtnRefreshBtn(1);
        Celebrate();
    }

    /// <summary>
    /// Shared ending of cash and ad upgrades; it redraws the row directly, without relying on a
    /// message.
    /// </summary>
    private void Celebrate()
    {
        SoundMgr.Instance.PlaySound("LvUp");
        ViewUtil.Play(particleSystem?.Transform);
        refreshTxt();
        refreshBtn();
    }

    private static bool HasAllowance() => NotAdsMgr.Instance.GetRemainRemoveADTime(ADType.BuildUpgrade) > 0;

    private void ShowAdPop()
    {
        pending = null;
        if (ADbtn == null)
        {
            return;
        }

        ADbtn.GameObject.SetActive(true);
        // Scaled to zero on activation, so the pop grows from nothing and does not flash at full
        // size.
        ADbtn.Transform.LocalScale = Vector3.Zero;
        pop?.Kill();
        pop = ADbtn.Transform.DOScale(1f, PopTime).SetEase(Ease.OutBack).SetUpdate(true);
    }

    private void HideAd()
    {
        pending = null;
        ADbtn?.GameObject.SetActive(false);
    }

    private void Cancel()
    {
        pending?.Kill();
        pending = null;
    }

    /// <summary>
    /// Keeps at most two decimals and drops trailing zeros, so 1.256 gives "1.26" and 1.5 gives
    /// "1.5". The invariant culture keeps the decimal point the same on all devices.
    /// </summary>
    private static string Number(float v) =>
        Math.Round((double)v, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
