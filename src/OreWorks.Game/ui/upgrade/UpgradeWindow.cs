/*
 * Shows up to three level counters of one machine, moves the camera to it and replaces the main
 * windows while open. Open does the work for a given machine: it sets the price ceiling for ad
 * offers, binds the counters to the rows and then asks WindowMgr to open the window. Each
 * Upgrade_Proxy row handles its own buttons and messages from OnOpen to OnClose, and reads the
 * ceiling through SeeADFreeUpMax. The window itself keeps the amount label and the ad allowance
 * line current.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// The level counters of one machine group (excavator, transporters, mining machines) while the camera looks
/// at the machine. Rows follow the group: one per counter, surplus rows hidden.
/// </summary>
public sealed class UpgradeWindow : BaseWindowWrapper<UpgradeWindow>
{
    /// <summary>
    /// Row order is counter order: the first counter goes to the first row found.
    /// </summary>
    public static readonly string[] RowPaths = ["Root/Group/LevelSkill", "Root/Group/LevelSkill (1)", "Root/Group/LevelSkill (2)"];

    /// <summary>
    /// Held in fields so that ClearMsg passes the same delegates that InitMsg registered; a new
    /// lambda there would not equal the registered one.
    /// </summary>
    private readonly BroadcastCallBack onAdTimeChange;
    private readonly BroadcastCallBack onAmountChange;

    private double seeADFreeUpMax;

    public UpgradeWindow()
    {
        onAdTimeChange = _ => allowance?.Refresh();
        onAmountChange = _ => RefreshAmount();
    }

    public GameObject? Group_1 { get; private set; }

    public List<Upgrade_Proxy> upgradeItems { get; } = [];

    public Upgrade_Proxy? upgradeItem_1 => upgradeItems.ElementAtOrDefault(0);

    public Upgrade_Proxy? upgradeItem_2 => upgradeItems.ElementAtOrDefault(1);

    public Upgrade_Proxy? upgradeItem_3 => upgradeItems.ElementAtOrDefault(2);

    public Transform? FocusGoal { get; private set; }

    public Button? BtnCloss { get; private set; }

    public Text? txtTitle { get; private set; }

    public Text? txtFreeCount { get; private set; }

    /// <summary>The toggle that cycles how many levels each cash button buys.</summary>
    public Button? btnAmount { get; private set; }

    public Text? txtAmount { get; private set; }

    public AllowanceLine? allowance { get; private set; }

    /// <summary>The counters shown since the last Open.</summary>
    public IReadOnlyList<LVInfo> Shown { get; private set; } = [];

    /// <summary>The highest price a watched ad may pay: five minutes of all factories' income.</summary>
    public double SeeADFreeUpMax => seeADFreeUpMax;

    public override void InitCtrl()
    {
        Group_1 = Transform.Find("Root/Group")?.GameObject;
        foreach (var path in RowPaths)
        {
            var row = Transform.Find(path)?.GameObject;
            if (row == null)
            {
                Log.Warning(WindowName + ": missing row " + path);
                // A missing row is skipped rather than kept as a gap, so the rows after it move
                // up: without the second path, upgradeItem_2 is the third row.
                continue;
            }

            upgradeItems.Add(new Upgrade_Proxy(row, this));
        }

        BtnCloss = Find<Button>("Root/Corner/btnClose");
        txtTitle = Find<Text>("Root/Page/title/bg/Text");
        txtFreeCount = Find<Text>("Root/TextFree");
        allowance = new AllowanceLine(txtFreeCount, ADType.BuildUpgrade);
        BtnCloss?.OnClick.AddListener(CloseWindow);
        btnAmount = Find<Button>("Root/btnAmount");
        txtAmount = Find<Text>("Root/btnAmount/Text");
        btnAmount?.OnClick.AddListener(() => BuyAmountMgr.Instance.Cycle(false));
    }

    /// <summary>Opens the window on a group's counters, in entry order, with the camera brought onto the machine.</summary>
    public void Open(List<LVInfo> lVInfos, string Tittle, Transform focusGoal, Vector2 focusCenter)
    {
        ArgumentNullException.ThrowIfNull(lVInfos);
        FocusGoal = focusGoal;
        // Set before the rows open, because their OnOpen compares prices with it. The 300 is
        // seconds of income: at 1000 per second and a FreeCash profit of 0.5 the ceiling is 1000 *
        // 1.5 * 300 = 450000.
        seeADFreeUpMax = FactoryMgr.Instance.FactorysPerSecondIncome
            * (UpgradeMgr.Instance.GetProfit(ProfitType.FreeCash, FactoryMgr.Instance.CurWorldID) + 1) * 300;
        Log.Info("seeADFreeUpMax：" + ToolMgr.Instance.ACNum(seeADFreeUpMax, false, 3));

        // Reopened on another machine: the old rows let go of their counters first.
        if (hasOpen)
        {
            // OnClose also stops the rows' delayed calls and their scale animation, so they do not
            // run on into the next machine's counters.
            foreach (var item in upgradeItems)
            {
                item.OnClose();
            }
        }

        // These two windows come back in OnPreClose, so the two places have to name the same
        // windows.
        WindowMgr.Instance.CloseWindow<MainWindow>();
        WindowMgr.Instance.CloseWindow<TopDataWindow>();
        txtTitle.SetText(Tittle);
        // A copy, so later changes to the caller's list do not show through Shown.
        Shown = lVInfos.ToArray();
        // With 2 counters and 3 rows, rows 0 and 1 open and row 2 is hidden. Counters beyond the
        // last row are left out and only logged below.
        for (var i = 0; i < upgradeItems.Count; i++)
        {
            if (i < lVInfos.Count)
            {
                upgradeItems[i].OnOpen(lVInfos[i]);
            }
            else
            {
                upgradeItems[i].Go.SetActive(false);
            }
        }

        if (lVInfos.Count > upgradeItems.Count)
        {
            Log.Warning($"{WindowName}: {lVInfos.Count} counters for {upgradeItems.Count} rows; the rest are not shown");
        }

        RefreshAmount();
        Send.SendMsg(SendType.CameraFocus, focusGoal.Position, focusCenter);
        allowance?.Refresh();
        // Comes last, when the rows, title and amount already hold the new machine's values.
        WindowMgr.Instance.OpenWindow(WindowName);
    }

    public override void OnPreOpen()
    {
        BannerRoom.Apply(Transform.Find("Root"));
        allowance?.OnPreOpen();
        allowance?.Refresh();
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.ADTimeChange, onAdTimeChange);
        Send.RegisterMsg(SendType.BuyAmountChange, onAmountChange);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.ADTimeChange, onAdTimeChange);
        Send.UnregisterMsg(SendType.BuyAmountChange, onAmountChange);
    }

    /// <summary>
    /// Undoes what Open set up: the rows unregister their messages and stop their animations, then
    /// the main windows return.
    /// </summary>
    public override void OnPreClose()
    {
        foreach (var item in upgradeItems)
        {
            item.OnClose();
        }

        WindowMgr.Instance.OpenWindow<MainWindow>();
        WindowMgr.Instance.OpenWindow<TopDataWindow>();
    }

    public override void OnClose()
    {
        base.OnClose();
        Send.SendMsg(SendType.CloseWindow, WindowName);
    }

    // Machine levels bring no bonus steps, so the toggle never shows the milestone choice here.
    private void RefreshAmount() => BuyAmountLabel.Write(txtAmount, BuyAmountMgr.Instance.For(false));

    protected override void Update()
    {
        if (hasOpen)
        {
            // Runs on unscaled time, so the allowance line keeps its pace when the game's time
            // scale changes.
            allowance?.Update(EngineServices.Time.UnscaledDeltaTime);
        }
    }
}
