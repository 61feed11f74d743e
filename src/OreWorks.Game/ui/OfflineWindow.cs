using System.Numerics;
using OreWorks.Engine.UI;

namespace OreWorks.Game;

/// <summary>
/// The returning player's offer: the cash earned while away, taken once at ×1 (close), ×2 (watched ad) or ×3
/// (diamonds). The offer itself guards the single payment; the window shows it and closes once it is paid.
/// </summary>
public sealed class OfflineWindow : BaseWindowWrapper<OfflineWindow>
{
    public const float AdMul = 2;

    public const float DiamondMul = 3;

    public Text? txtCount;

    public Button? btnAD;

    public Button? btnDiamond;

    public Text? txtDiamondCount;

    public Button? btnClose;

    public Text? txtTime;

    private double shownReward = double.NaN;

    private long shownTime = -1;

    private static OfflineRewardInfo Offer => OfflineMgr.Instance.offlineReward;


    public override void InitCtrl()
    {
        txtCount = Find<Text>("Root/BG/missionsBg/txtCount");
        btnAD = Find<Button>("Root/BG/btnAD");
        btnDiamond = Find<Button>("Root/BG/btnDiamond");
        txtDiamondCount = Find<Text>("Root/BG/btnDiamond/txtCount");
        btnClose = Find<Button>("Root/BG/btnClose");
        txtTime = Transform.Find("Root/BG/missionsBg/txtTime")?.GameObject.GetComponent<Text>();

        // Captions are decoration: translated when present, never required.
        foreach (var path in new[] { "Root/BG/Title/Text", "Root/BG/txtWelcome" })
        {
            var label = Transform.Find(path)?.GameObject.GetComponent<Text>();
            label.SetText(label?.Value ?? "");
        }

        Transform.Find("Root/BG/btnAD/txtMul")?.GameObject.GetComponent<Text>().SetTextMul(AdMul);
        Transform.Find("Root/BG/btnDiamond/txtMul")?.GameObject.GetComponent<Text>().SetTextMul(DiamondMul);

        btnClose?.OnClick.AddListener(CloseWindow);
        btnAD?.OnClick.AddListener(() => Offer.OnAdClick(FlyFrom(btnAD)));
        btnDiamond?.OnClick.AddListener(() => Offer.OnDiamondClick(FlyFrom(btnDiamond)));
    }

    public override void OnPreOpen() => Refresh();

    /// <summary>Every way out (close button, Esc) takes the plain offer, so leaving never forfeits it.</summary>
    public override void CloseWindow()
    {
        Offer.OnCloseClick(FlyFrom(btnClose));
        base.CloseWindow();
    }

    protected override void Update()
    {
        if (!hasOpen)
        {
            return;
        }

        // The ad pays later, from its own callback; the window follows the offer rather than the button.
        if (!Offer.IsOpen)
        {
            base.CloseWindow();
            return;
        }

        // A new absence can renew the offer while the window is still showing the old one.
        if (Offer.reward != shownReward || Offer.offTime != shownTime)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        var offer = Offer;
        shownReward = offer.reward;
        shownTime = offer.offTime;
        txtCount.SetTextNumber(offer.reward);
        txtDiamondCount.SetTextNumberless(offer.diamondCost.ToString(System.Globalization.CultureInfo.InvariantCulture));
        txtTime.SetTextFormat("Time away: {0}", ToolMgr.Instance.GetTimeDesc(offer.offTime, true));
    }

    /// <summary>Screen point the collected coins fly from.</summary>
    private static Vector3 FlyFrom(Button? button)
    {
        var rect = button?.GetComponent<RectTransform>();
        return rect == null ? Vector3.Zero : new Vector3(rect.ScreenCenter, 0);
    }
}
