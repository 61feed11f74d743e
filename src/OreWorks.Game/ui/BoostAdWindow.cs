using System.Globalization;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>
/// Asks before the HUD's speed boost plays its ad, and says what the ad gives: the boost's factor and how long
/// it runs. Watch starts the ad; Cancel, the close button and Esc leave everything as it was.
/// </summary>
public sealed class BoostAdWindow : BaseWindowWrapper<BoostAdWindow>
{
    public const string Title = "Speed Boost";
    public const string Desc = "Watch an ad and your factories work ×{0} as fast for {1} min.";

    public Button? btnWatch { get; private set; }

    public Button? btnCancel { get; private set; }

    public Button? btnClose { get; private set; }

    public Text? txtMul { get; private set; }

    public Text? txtDesc { get; private set; }

    /// <summary>The boost's factor as the window shows it, e.g. "3".</summary>
    public static string MulText => Figure(FactoryMgr.Instance.BoostMul);

    /// <summary>How many minutes one boost runs, research included, e.g. "5".</summary>
    public static string MinutesText => Figure(FactoryMgr.Instance.GetMaxBoostTime() / 60.0);

    /// <summary>
    /// The HUD's boost button: asks first whenever an ad would play; with ads removed the boost comes at once,
    /// as there is no ad to warn about.
    /// </summary>
    public static void Ask()
    {
        if (FactoryMgr.Instance.BoostOpen)
        {
            return;
        }

        if (NotAdsMgr.Instance.IsRemoveBanner)
        {
            Watch();
            return;
        }

        GameHooks.OpenWindow(nameof(BoostAdWindow));
    }

    public override void InitCtrl()
    {
        btnWatch = Find<Button>("Root/BG/btnWatch");
        btnCancel = Find<Button>("Root/BG/btnCancel");
        btnClose = Find<Button>("Root/BG/btnClose");
        txtMul = Find<Text>("Root/BG/Badge/txtMul");
        txtDesc = Find<Text>("Root/BG/txtDesc");
        Transform.Find("Root/BG/Title/Text")?.GameObject.GetComponent<Text>().SetText(Title);
        Transform.Find("Root/BG/btnWatch/Text")?.GameObject.GetComponent<Text>().SetText("Watch");
        Transform.Find("Root/BG/btnCancel/Text")?.GameObject.GetComponent<Text>().SetText("Cancel");
        btnWatch?.OnClick.AddListener(OnWatch);
        btnCancel?.OnClick.AddListener(CloseWindow);
        btnClose?.OnClick.AddListener(CloseWindow);
    }

    public override void OnPreOpen()
    {
        txtMul.SetTextNumberless("×" + MulText);
        txtDesc.SetTextFormat(Desc, MulText, MinutesText);
    }

    private void OnWatch()
    {
        CloseWindow();
        Watch();
    }

    private static void Watch()
    {
        if (FactoryMgr.Instance.BoostOpen)
        {
            return;
        }

        VnAdMgr.Instance.ShowRewardAD(ADType.fly, static () => Send.SendMsg(SendType.OpenBoost, Send.Empty));
    }

    private static string Figure(double value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
