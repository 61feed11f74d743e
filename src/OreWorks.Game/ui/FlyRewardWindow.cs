/*
 * Shows one offer and grants it through a rewarded ad. OpenWindow stores the kind and amount,
 * shows the controls for that kind and only then asks WindowMgr to open the window. Whichever
 * offer button is tapped, OnAdClick requests the ad with SuccessAD as its callback, and SuccessAD
 * grants what the stored fields say and closes the window. Closing by btnClose grants nothing.
 */
using System.Globalization;
using System.Numerics;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>The flying reward's offer: cash, a production boost or automatic collection, for a watched ad.</summary>
public sealed class FlyRewardWindow : BaseWindowWrapper<FlyRewardWindow>
{
    public const string SpecialForFlyInterAD = "SpecialForFlyInterAD";

    public RectTransform? bg;

    public Button? btnClose;

    public Text? txtTitle;

    public Image? imgIcon;

    public Text? txtDesc;

    public Text? txtReward;

    public Button? btnCollect;

    public Button? btnBoost;

    public Button? btnAutoCollect;

    public Text? txtBoostContinue;

    /// <summary>
    /// Kept from OpenWindow because SuccessAD takes no arguments; it is paid only for a cash offer.
    /// </summary>
    public double reward { get; private set; }

    public FlyRewardType curRewardType { get; private set; }

    public override void InitCtrl()
    {
        bg = Find<RectTransform>("Root/BG");
        btnClose = Find<Button>("Root/BG/btnClose");
        txtTitle = Find<Text>("Root/BG/title");
        imgIcon = Find<Image>("Root/BG/BG/imgIcon");
        txtDesc = Find<Text>("Root/BG/Text (1)");
        txtReward = Find<Text>("Root/BG/BG/txtCount");
        btnCollect = Find<Button>("Root/BG/btnCollect");
        btnBoost = Find<Button>("Root/BG/btnBoost");
        btnAutoCollect = Find<Button>("Root/BG/btnAutoCollect");
        txtBoostContinue = Find<Text>("Root/BG/btnBoost/txtCount_Time");
        btnClose?.OnClick.AddListener(CloseWindow);
        // The three offer buttons share one handler, since curRewardType and not the button
        // decides what is granted.
        btnCollect?.OnClick.AddListener(OnAdClick);
        btnBoost?.OnClick.AddListener(OnAdClick);
        btnAutoCollect?.OnClick.AddListener(OnAdClick);
        Transform.Find("Root/BG/btnCollect/Text")?.GameObject.GetComponent<Text>().SetText("Collect");
        Transform.Find("Root/BG/btnAutoCollect/Text")?.GameObject.GetComponent<Text>().SetText("Collect");
    }

    public void OpenWindow(FlyRewardType type, double offered)
    {
        SDKBundle.TrackCustomEvent(VnAdMgr.TestEvent, SpecialForFlyInterAD, "OpenFlyRewardWindow");
        curRewardType = type;
        reward = offered;
        // Cash shows an amount in place of the description, while the timed offers show the
        // description in place of an amount.
        txtReward?.GameObject.SetActive(type == FlyRewardType.Coin);
        txtDesc?.GameObject.SetActive(type != FlyRewardType.Coin);
        btnBoost?.GameObject.SetActive(type == FlyRewardType.Boost);
        btnAutoCollect?.GameObject.SetActive(type == FlyRewardType.AutoCollect);
        btnCollect?.GameObject.SetActive(type == FlyRewardType.Coin);
        switch (type)
        {
            case FlyRewardType.Boost:
                // Dividing by 60.0 keeps fractions: 150 gives 2.5 minutes, where integer division
                // would give 2.
                var boostMin = FactoryMgr.Instance.GetMaxBoostTime() / 60.0;
                txtTitle.SetText("Boost");
                txtDesc.SetTextFormat("SPEED UP YOUR PRODUCTION FOR {0} MIN!", Minutes(boostMin));
                txtBoostContinue.SetTextFormat("{0}m", Minutes(boostMin));
                Util.SetSprite(imgIcon, "energy");
                break;
            case FlyRewardType.AutoCollect:
                txtTitle.SetText("Auto Collect");
                txtDesc.SetTextFormat("AUTO COLLECT IN ALL FACTORIES FOR {0} MIN!", Minutes(FactoryMgr.Instance.GetMaxCollectTime() / 60.0));
                Util.SetSprite(imgIcon, "Bonus_5B");
                break;
            default:
                txtTitle.SetText("Free Cash");
                txtReward.SetTextNumber(offered);
                Util.SetSprite(imgIcon, "coin_34");
                break;
        }

        WindowMgr.Instance.OpenWindow(nameof(FlyRewardWindow));
    }

    public void OnAdClick()
    {
        SDKBundle.TrackCustomEvent(VnAdMgr.TestEvent, SpecialForFlyInterAD, "PlayerClickADBtn");
        // Nothing is granted here; the reward waits for the ad manager to call SuccessAD.
        VnAdMgr.Instance.ShowRewardAD(ADType.fly, SuccessAD);
    }

    public void SuccessAD()
    {
        SDKBundle.TrackCustomEvent(VnAdMgr.TestEvent, SpecialForFlyInterAD, "SuccessAD");
        // Boost and automatic collection are only announced by message, for their listeners to
        // start; cash is credited directly.
        switch (curRewardType)
        {
            case FlyRewardType.Boost:
                Send.SendMsg(SendType.OpenBoost);
                break;
            case FlyRewardType.AutoCollect:
                Send.SendMsg(SendType.OpenAutoCollect);
                break;
            default:
                CurrencyMgr.Instance.AddCoinReword(reward);
                // The coins start from the panel's centre, read before CloseWindow runs, or from
                // zero when the panel was not found.
                Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Cash, bg == null ? Vector3.Zero : new Vector3(bg.ScreenCenter, 0), 10);
                break;
        }

        CloseWindow();
    }

    /// <summary>
    /// At most two decimals and no trailing zeros, with a dot in any culture: 10 gives "10", 2.5
    /// gives "2.5" and 100 / 60.0 gives "1.67".
    /// </summary>
    private static string Minutes(double m) => m.ToString("0.##", CultureInfo.InvariantCulture);
}
