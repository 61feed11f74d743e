/*
 * Shows a cash gift tip and credits it at most once per opening. OpenWindow must be given a tip:
 * it fixes the reward, fills the labels and has WindowMgr open the window by name. OnPreOpen then
 * holds back the OK button for a while, leaving the ad button as it is. Both buttons end in
 * Collect, with a factor of 1 or AdMul, which pays and closes. OnPreClose stops the delay and
 * recycles the tip, whether or not anything was paid.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>A cash gift: taken as it is, or ten times over for a watched ad. Paid once, then the window closes.</summary>
public sealed class TipGiftWindow : BaseWindowWrapper<TipGiftWindow>
{
    public const int AdMul = 10;

    public const float OkDelay = 2f;

    private Tween? okDelay;

    public Text? txtTitle;

    public Text? txtDesc;

    public Image? imgRewardIcon;

    public Text? txtCount;

    public Button? btnAD;

    public Text? txtAdCount;

    public Text? txtMul;

    public Button? btnOK;

    public Button? btnClose;

    public TipGiftInfo? tipGiftInfo { get; private set; }

    public double reward { get; private set; }

    public bool paid { get; private set; }

    public override void InitCtrl()
    {
        txtTitle = Find<Text>("Root/BG/Title/Text");
        txtDesc = Find<Text>("Root/BG/txtDesc");
        imgRewardIcon = Find<Image>("Root/BG/imgRewardIcon");
        txtCount = Find<Text>("Root/BG/txtCount");
        btnAD = Find<Button>("Root/BG/btnAD");
        txtAdCount = Find<Text>("Root/BG/btnAD/txtCount");
        txtMul = Find<Text>("Root/BG/btnAD/layout/txtMul");
        btnOK = Find<Button>("Root/BG/btnOK");
        btnClose = Find<Button>("Root/BG/btnClose");
        txtMul.SetTextMul(AdMul);
        txtTitle.SetText("RANDOM GIFT");
        Transform.Find("Root/BG/btnOK/Text")?.GameObject.GetComponent<Text>().SetText("OK");
        btnOK?.GameObject.SetActive(false);
        btnOK?.OnClick.AddListener(() => Collect(1));
        btnAD?.OnClick.AddListener(() => VnAdMgr.Instance.ShowRewardAD(ADType.TipGift, () => Collect(AdMul)));
        btnClose?.OnClick.AddListener(CloseWindow);
    }

    public void OpenWindow(TipGiftInfo? tip)
    {
        if (tip == null)
        {
            Log.Error("tipGiftInfo cant be null");
            return;
        }

        tipGiftInfo = tip;
        paid = false;
        // Fixed here for the whole visit, so the payout matches the labels: a reward of 500 shows
        // 500 on the count and 5000 on the ad button, and pays one of the two.
        reward = tip.GetRewardCount();
        Util.SetSprite(imgRewardIcon, tip.GetIconStr(false, FactoryMgr.Instance.CurFactoryID));
        txtDesc.SetText(tip.refTipGift.Desc);
        txtCount.SetTextNumber(reward);
        txtAdCount.SetTextAmount(reward * AdMul, "");
        WindowMgr.Instance.OpenWindow(nameof(TipGiftWindow));
    }

    public override void OnPreOpen()
    {
        // The plain take appears late, so the ad offer is seen first.
        btnOK?.GameObject.SetActive(false);
        // A delay left from an earlier opening would otherwise bring the button up too soon.
        okDelay?.Kill();
        okDelay = EngineServices.Tweens.DelayedCall(OkDelay, () => btnOK?.GameObject.SetActive(true)).SetUpdate(true);
    }

    public override void OnPreClose()
    {
        okDelay?.Kill();
        okDelay = null;
        // The field is emptied before Recycle, so a Collect that arrives from here on finds no tip
        // and pays nothing.
        var tip = tipGiftInfo;
        tipGiftInfo = null;
        tip?.Recycle();
        Send.SendMsg(SendType.CashGiftWindowClose);
    }

    public void Collect(int mul)
    {
        if (paid || tipGiftInfo == null)
        {
            return;
        }

        // Set before the payout and the close, so a second tap or a late ad callback falls out at
        // the check above.
        paid = true;
        var rect = GetComponent<RectTransform>();
        Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Cash, rect == null ? Vector3.Zero : new Vector3(rect.ScreenCenter, 0), 10);
        CurrencyMgr.Instance.AddCoinReword(reward * mul);
        CloseWindow();
    }
}
