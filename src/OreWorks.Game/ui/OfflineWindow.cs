using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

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

    /// <summary>Greys the diamond button while the player has fewer diamonds than it costs.</summary>
    public PriceBtnProxy? diamondPrice;

    public Button? btnClose;

    public Text? txtTime;

    public GameObject? rowTemplate;

    private readonly List<StatRow> rows = [];
    private readonly List<StatLine> lines = [];

    private double shownReward = double.NaN;

    private long shownTime = -1;

    private static OfflineRewardInfo Offer => OfflineMgr.Instance.offlineReward;

    /// <summary>The itemised lines last shown under the total.</summary>
    public IReadOnlyList<StatLine> SummaryLines => lines;


    public override void InitCtrl()
    {
        txtCount = Find<Text>("Root/BG/missionsBg/txtCount");
        btnAD = Find<Button>("Root/BG/btnAD");
        btnDiamond = Find<Button>("Root/BG/btnDiamond");
        txtDiamondCount = Find<Text>("Root/BG/btnDiamond/txtCount");
        diamondPrice = Find<PriceBtnProxy>("Root/BG/btnDiamond");
        diamondPrice?.SetCheck(() => CurrencyMgr.Instance.Diamond >= Offer.diamondCost);
        btnClose = Find<Button>("Root/BG/btnClose");
        txtTime = Transform.Find("Root/BG/missionsBg/txtTime")?.GameObject.GetComponent<Text>();
        rowTemplate = Transform.Find("Root/BG/Summary/Scroll/rows/row")?.GameObject;
        rowTemplate?.SetActive(false);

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
        diamondPrice?.Refresh();
        txtTime.SetTextFormat("Time away: {0}", ToolMgr.Instance.GetTimeDesc(offer.offTime, true));
        Collect(OfflineMgr.Instance.LastSummary, lines);
        ShowLines();
    }

    /// <summary>
    /// Each earning factory's part of the offer (together they make the total), the boosts that ran while away
    /// and for how long, what the factories booked themselves, and the cap when the absence was longer.
    /// </summary>
    public static void Collect(OfflineSummary summary, List<StatLine> into)
    {
        into.Clear();
        var tool = ToolMgr.Instance;
        if (summary.Capped)
        {
            into.Add(StatLine.Head("Capped at {0} of {1} away", DurationText.Of(summary.CapSeconds), DurationText.Of(summary.AwaySeconds)));
        }

        foreach (var f in summary.Factories)
        {
            into.Add(new StatLine("Factory {0}", [f.FactoryID], tool.ACNum(f.Offer, false, 3)));
        }

        if (summary.Boosts.Count == 0)
        {
            into.Add(new StatLine("No boost was running", [], ""));
        }

        foreach (var b in summary.Boosts)
        {
            var mul = b.Multiple.ToString("0.##", CultureInfo.InvariantCulture);
            into.Add(new StatLine("Boost x{0}", [mul],
                RefLanguage.GetValueParam("{0} of {1}", DurationText.Of(b.Seconds), DurationText.Of(summary.CountedSeconds))));
        }

        into.Add(new StatLine("Also in your factories", [], tool.ACNum(summary.BookedTotal, false, 3)));
    }

    private void ShowLines()
    {
        for (var i = 0; i < lines.Count; i++)
        {
            while (rows.Count <= i)
            {
                if (rowTemplate == null)
                {
                    return;
                }

                var go = rowTemplate.Clone();
                go.Name = "row_" + rows.Count.ToString(CultureInfo.InvariantCulture);
                rows.Add(new StatRow(go));
            }

            rows[i].Show(lines[i]);
        }

        for (var i = lines.Count; i < rows.Count; i++)
        {
            rows[i].Go.SetActive(false);
        }
    }

    /// <summary>Screen point the collected coins fly from.</summary>
    private static Vector3 FlyFrom(Button? button)
    {
        var rect = button?.GetComponent<RectTransform>();
        return rect == null ? Vector3.Zero : new Vector3(rect.ScreenCenter, 0);
    }
}
