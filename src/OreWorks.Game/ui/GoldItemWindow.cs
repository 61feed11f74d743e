/*
 * Pays out one gift tip. OpenWindow takes the tip and fixes its reward, Collect pays that amount
 * once and closes the window, and OnPreClose recycles the tip however the window is closed. A
 * close without Collect therefore uses up the tip unpaid.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>A gold chest: its cash is taken with one button, and an interstitial follows.</summary>
public sealed class GoldItemWindow : BaseWindowWrapper<GoldItemWindow>
{
    public Text? txtTitle;

    public Image? iconGold;

    public Text? txtCount;

    public Text? txtTip;

    public Button? btnOK;

    public TipGiftInfo? tipGiftInfo { get; private set; }

    /// <summary>
    /// Read from the tip once at opening, so the amount shown is the amount paid.
    /// </summary>
    public double reward { get; private set; }

    public bool paid { get; private set; }

    public override void InitCtrl()
    {
        txtTitle = Find<Text>("Root/title/txtTitle");
        iconGold = Find<Image>("Root/iconGold");
        txtCount = Find<Text>("Root/txtCount");
        txtTip = Find<Text>("Root/txtTip");
        btnOK = Find<Button>("Root/btnOK");
        txtTitle.SetText("GOLD CHEST");
        Transform.Find("Root/btnOK/Text")?.GameObject.GetComponent<Text>().SetText("COLLECT");
        btnOK?.OnClick.AddListener(Collect);
    }

    public void OpenWindow(TipGiftInfo? tip, int factoryID)
    {
        // Without a tip the window stays closed and its earlier state is left untouched.
        if (tip == null)
        {
            Log.Error("tipGiftInfo cant be null");
            return;
        }

        tipGiftInfo = tip;
        paid = false;
        reward = tip.GetRewardCount();
        Util.SetSprite(iconGold, tip.GetIconStr(false, factoryID));
        txtCount.SetTextAmount(reward, "");
        txtTip.SetText(tip.refTipGift.Desc);
        SDKBundle.TrackCustomEvent(VnAdMgr.TestEvent, VnAdMgr.SpecialForFreeChestAD, "PlayerClickGoldItemWindow");
        WindowMgr.Instance.OpenWindow(nameof(GoldItemWindow));
    }

    public override void OnPreClose()
    {
        var tip = tipGiftInfo;
        // Cleared before Recycle so that a repeated close cannot recycle the same tip twice, and a
        // late Collect finds no tip and pays nothing.
        tipGiftInfo = null;
        tip?.Recycle();
        Send.SendMsg(SendType.GoldItemWindowClose);
    }

    public void Collect()
    {
        if (paid || tipGiftInfo == null)
        {
            return;
        }

        // Set before the message and the payment, so a second tap or a nested call stops at the
        // guard above.
        paid = true;
        var rect = GetComponent<RectTransform>();
        Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Cash, rect == null ? Vector3.Zero : new Vector3(rect.ScreenCenter, 0), 10);
        CurrencyMgr.Instance.AddCoinReword(reward);
        CloseWindow();
        // Comes after the payment and the close, so the cash does not depend on whether an ad is
        // shown.
        VnAdMgr.Instance.ShowInterstitialAD(VnAdMgr.FreeChestInterstitialAD);
    }
}
