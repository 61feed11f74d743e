/*
 * Shows one manager in detail and lets the player raise its level for diamonds or for an ad.
 * OpenFor hands the manager to SetData, which stores it in info, and Refresh redraws everything
 * from there. The buttons pass the purchase to CEOLevel and don't redraw themselves; the display
 * follows through the messages subscribed in the constructor. InitCtrl has to find the controls
 * before any of this can show.
 */
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>One manager up close: portrait, level, skills, the level button and a free level for an ad.</summary>
public sealed class CEOUpgradeWindow : BaseWindowWrapper<CEOUpgradeWindow>
{
    /// <summary>
    /// Filled in the constructor, but live only between InitMsg and ClearMsg.
    /// </summary>
    private readonly MsgSubscriptions messages = new();
    private readonly TapGuard levelGuard = new();
    private readonly TapGuard adGuard = new();

    public CEOUpgradeWindow()
    {
        BroadcastCallBack onRefresh = _ => Refresh();
        messages
            .On(SendType.LangChange, onRefresh)
            .On(SendType.DiamondChange, onRefresh)
            .On(SendType.CEOUpgrade, onRefresh)
            .On(SendType.ADTimeChange, _ =>
            {
                Refresh();
                // The allowance line depends on the ad count, so this message refreshes it too. It
                // is null until InitCtrl has run.
                allowance?.Refresh();
            });
    }

    public Text? title { get; private set; }

    public Image? icon { get; private set; }

    public Text? txtLv { get; private set; }

    public Text? txtSkill { get; private set; }

    public Button? btnHire { get; private set; }

    public GameObject? imgNot { get; private set; }

    /// <summary>Greys the level button while the level cannot be paid (and at max).</summary>
    public PriceBtnProxy? price { get; private set; }

    public Text? txtCount { get; private set; }

    public Button? btnAd { get; private set; }

    public Button? btnClose { get; private set; }

    public Text? TextFree { get; private set; }

    public AllowanceLine? allowance { get; private set; }

    /// <summary>
    /// Null until the first SetData; Refresh and both button handlers do nothing until then.
    /// </summary>
    public CEOInfo? info { get; private set; }

    /// <summary>The window on a manager; a second call while open just changes the manager.</summary>
    public static void OpenFor(CEOInfo ceo) => OpenWith(w => w.SetData(ceo));

    public override void InitCtrl()
    {
        title = Find<Text>("Root/BG/title");
        icon = Find<Image>("Root/BG/icon");
        txtLv = Find<Text>("Root/BG/Text (1)");
        txtSkill = Find<Text>("Root/BG/Text (2)");
        btnHire = Find<Button>("Root/BG/btnGroup/btnHire");
        price = Find<PriceBtnProxy>("Root/BG/btnGroup/btnHire");
        // The check reads info each time it runs, so it is set once and still follows a later
        // change of manager.
        price?.SetCheck(() => info is { } ceo && !ceo.IsMax() && ceo.CanUpgrade());
        imgNot = price?.imgCover;
        txtCount = Find<Text>("Root/BG/btnGroup/btnHire/txtCount");
        btnAd = Find<Button>("Root/BG/btnGroup/btnAd");
        btnClose = Find<Button>("Root/BG/btnClose");
        TextFree = Find<Text>("Root/BG/TextFree");
        allowance = new AllowanceLine(TextFree, ADType.CEOUpgrade);
        btnClose?.OnClick.AddListener(CloseWindow);
        btnHire?.OnClick.AddListener(OnLevel);
        btnAd?.OnClick.AddListener(OnAd);
    }

    public void SetData(CEOInfo ceo)
    {
        info = ceo;
        Refresh();
    }

    /// <summary>
    /// Brings the allowance line and the manager's figures up to date before the window shows.
    /// </summary>
    public override void OnPreOpen()
    {
        BannerRoom.Apply(Transform.Find("Root"));
        allowance?.OnPreOpen();
        allowance?.Refresh();
        Refresh();
    }

    public override void InitMsg() => messages.Register();

    public override void ClearMsg() => messages.Unregister();

    public void Refresh()
    {
        var ceo = info;
        if (ceo == null)
        {
            return;
        }

        title.SetText(ceo.GetName());
        Util.SetSprite(icon, ceo.GetCEOIcon());
        txtLv.SetTextFormat("Lv:{0}", ceo.Lv);
        // The skill text is already finished, so it is set with the translation proxy switched
        // off.
        txtSkill.SetTextNumberless(CEOLevel.Skills(ceo));
        if (ceo.IsMax())
        {
            txtCount.SetText("Max");
        }
        else
        {
            txtCount.SetTextNumber(ceo.GetCost());
        }

        // The cover depends on the manager and the diamonds, so the check is run again on each
        // redraw.
        price?.Refresh();

        // The ad button shows only for a hired manager below the top level, while diamonds are
        // short and free levels remain today.
        btnAd?.GameObject.SetActive(CEOLevel.OffersAd(ceo));
    }

    /// <summary>
    /// The manager is tested before the guard, so a tap with none set doesn't use up the guard. Buy
    /// checks the offer and the price itself and shows a tip when diamonds are short.
    /// </summary>
    private void OnLevel()
    {
        if (info != null && levelGuard.Pass())
        {
            CEOLevel.Buy(info);
        }
    }

    /// <summary>
    /// Has its own guard, so a tap on the level button doesn't hold this one back. The level is
    /// granted in the ad's callback, not here.
    /// </summary>
    private void OnAd()
    {
        if (info != null && adGuard.Pass())
        {
            CEOLevel.BuyWithAd(info);
        }
    }

    protected override void Update()
    {
        // The allowance line gets time only while the window is open, in unscaled seconds, so a
        // changed game speed doesn't affect it.
        if (hasOpen)
        {
            allowance?.Update(EngineServices.Time.UnscaledDeltaTime);
        }
    }
}
