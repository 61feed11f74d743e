/*
 * Shows the running timers as rows of a strip whose height follows the number of visible rows.
 * Rows are switched by SetData when the panel is shown and by messages when a timer starts or the
 * world changes. Tick refreshes the visible rows once a second, and a row whose time has run out
 * hides itself. Paths that may change visibility therefore end in RefreshHeight, which counts the
 * rows anew.
 */
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>The column of running timers (auto collect, boost, help cars); polls once a second.</summary>
public sealed class TimePanelProxy
{
    public const float refreshTime = 1.0f;

    private static readonly (string Child, FlyRewardType Type)[] Rows =
    [
        ("AdTime", FlyRewardType.AutoCollect),
        ("BoostTime", FlyRewardType.Boost),
        ("Car02_Ad", FlyRewardType.ShipCarHelp),
        ("Car01_Ad", FlyRewardType.PitCarHelp),
    ];

    private readonly BroadcastCallBack onAutoCollectOpen;
    private readonly BroadcastCallBack onSpeedBoostOpen;
    private readonly BroadcastCallBack onSpecialShipCarAdd;
    private readonly BroadcastCallBack onSpecialPitCarAdd;
    private readonly BroadcastCallBack onWorldChangeOver;

    public TimePanelProxy(GameObject? go)
    {
        Go = go;
        rectTr = go?.GetComponent<RectTransform>();
        gridLayout = go?.GetComponent<GridLayoutGroup>();
        foreach (var (child, type) in Rows)
        {
            var row = UIFind.Node(go?.Transform, child);
            // A child missing from the scene gets no view, and Get then returns null for its type.
            if (row != null)
            {
                var v = new TimeProgressView(row, type);
                viewList.Add(v);
                // Rows start hidden until SetData or a message finds their timer running.
                v.Show(false);
            }
        }

        // The row shows only when the first argument is the boolean true; a message without
        // arguments hides it.
        onAutoCollectOpen = o => ShowRow(FlyRewardType.AutoCollect, o.Length > 0 && o[0] is true);
        onSpeedBoostOpen = o => ShowRow(FlyRewardType.Boost, o.Length > 0 && o[0] is true);
        onSpecialShipCarAdd = _ => ShowRow(FlyRewardType.ShipCarHelp, true);
        onSpecialPitCarAdd = _ => ShowRow(FlyRewardType.PitCarHelp, true);
        onWorldChangeOver = _ => OnWorldChangeOver();

        // Kept for the whole run, so a timer started while the HUD is closed still gets its row.
        Send.RegisterMsg(SendType.AutoCollectOpen, onAutoCollectOpen);
        Send.RegisterMsg(SendType.SpeedBoostOpen, onSpeedBoostOpen);
        Send.RegisterMsg(SendType.SpecialShipCarAdd, onSpecialShipCarAdd);
        Send.RegisterMsg(SendType.SpecialPitCarAdd, onSpecialPitCarAdd);
        Send.RegisterMsg(SendType.WorldChangeOver, onWorldChangeOver);
    }

    public GameObject? Go { get; }

    public RectTransform? rectTr { get; }

    public GridLayoutGroup? gridLayout { get; }

    public float curTime { get; private set; }

    public List<TimeProgressView> viewList { get; } = [];

    /// <summary>
    /// Starts at -1, which no count can equal, so the first RefreshHeight sets the height even with
    /// no visible rows.
    /// </summary>
    public int activeCount { get; private set; } = -1;

    public void SetData()
    {
        var f = FactoryMgr.Instance;
        Get(FlyRewardType.AutoCollect)?.Show(f.AutoCollect);
        Get(FlyRewardType.Boost)?.Show(f.BoostOpen);
        // Sets the two help car rows and also fits the height, which covers the two rows switched
        // above.
        OnWorldChangeOver();
        Go?.SetActive(true);
    }

    /// <summary>
    /// Hides the panel but leaves the message handlers registered, so rows go on changing while it
    /// is closed.
    /// </summary>
    public void Clear() => Go?.SetActive(false);

    public void Tick()
    {
        // Time does not add up while the panel is hidden, here or through a parent.
        if (Go is not { ActiveInHierarchy: true })
        {
            return;
        }

        curTime += EngineServices.Time.DeltaTime;
        if (curTime < refreshTime)
        {
            return;
        }

        // Restarts from zero and drops the overshoot: a tick reaching 1.02 does not carry 0.02
        // into the next second.
        curTime = 0;
        foreach (var v in viewList)
        {
            if (v.IsShow)
            {
                v.Refresh();
            }
        }

        // Needed after the loop because Refresh may have just hidden rows that ran out.
        RefreshHeight();
    }

    public TimeProgressView? Get(FlyRewardType type) => viewList.Find(v => v.FLyType == type);

    public void RefreshHeight()
    {
        var count = 0;
        foreach (var v in viewList)
        {
            if (v.IsShow)
            {
                count++;
            }
        }

        // Resizes only on a changed count. activeCount is left alone while a component is missing,
        // so it always tells the count last fitted.
        if (count == activeCount || rectTr == null || gridLayout == null)
        {
            return;
        }

        activeCount = count;
        StripLayout.FitRows(rectTr, gridLayout, count);
    }

    private void ShowRow(FlyRewardType type, bool show)
    {
        // Showing also refreshes the row, which hides itself again if no time is left, so the
        // height is fitted afterwards.
        Get(type)?.Show(show);
        RefreshHeight();
    }

    private void OnWorldChangeOver()
    {
        // Help time is kept per factory, so both rows must be judged again for the factory now
        // current.
        var id = FactoryMgr.Instance.CurFactoryID;
        Get(FlyRewardType.PitCarHelp)?.Show(GameHooks.PitHelpTimeHook(id) > 0);
        Get(FlyRewardType.ShipCarHelp)?.Show(GameHooks.ShipHelpTimeHook(id) > 0);
        RefreshHeight();
    }
}
