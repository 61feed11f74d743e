using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// Sits on every rewarded-ad button, in windows, on the HUD and on boards in the world: hides the ad mark while
/// ads are removed (the reward then comes without one) and, for a placement with a daily allowance, swaps its
/// content for the time until the allowance refills once the day's views are used up.
/// </summary>
public sealed class RewardBtnProxy : Component
{
    /// <summary>The placement, set in the layout by its name.</summary>
    public ADType adType;

    /// <summary>Child names (comma separated) shown only while allowance is left.</summary>
    public string hide = "";

    /// <summary>Path of the ad mark below the button.</summary>
    public string icon = "icon";

    private readonly BroadcastCallBack onAdTimeChange;
    private bool registered;
    private bool bound;

    public RewardBtnProxy()
    {
        onAdTimeChange = _ => Refresh();
    }

    public Text? txtTime { get; private set; }

    /// <summary>The ad mark: an image in a window, a small model on a board in the world.</summary>
    public GameObject? imgADIcon { get; private set; }

    public List<GameObject> hideList { get; } = [];

    public float curTime { get; private set; }

    public Button? button { get; private set; }

    /// <summary>Whether the button can give a reward now (an allowance placement with views left, or one without a limit).</summary>
    public bool Available =>
        !NotAdsMgr.Instance.HasAllowance(adType) || NotAdsMgr.Instance.GetRemainRemoveADTime(adType) > 0;

    // Bound on first use rather than on wake: a copy gets its settings after it wakes.
    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        button = GetComponent<Button>();
        txtTime = Transform.Find("txtTime")?.GameObject.GetComponent<Text>();
        imgADIcon = Transform.Find(icon)?.GameObject;
        if (imgADIcon == null)
        {
            Log.Warning("RewardBtnProxy on " + GameObject.Name + ": no ad mark at " + icon);
        }

        foreach (var name in hide.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var go = Transform.Find(name)?.GameObject;
            if (go != null)
            {
                hideList.Add(go);
            }
        }
    }

    protected override void OnEnable()
    {
        Refresh();
        if (!registered)
        {
            Send.RegisterMsg(SendType.ADTimeChange, onAdTimeChange);
            registered = true;
        }
    }

    protected override void OnDisable()
    {
        if (registered)
        {
            Send.UnregisterMsg(SendType.ADTimeChange, onAdTimeChange);
            registered = false;
        }
    }

    protected override void Update()
    {
        curTime += EngineServices.Time.UnscaledDeltaTime;
        if (curTime >= 1)
        {
            curTime = 0;
            RefreshTime();
        }
    }

    public void Refresh()
    {
        Bind();
        var removed = NotAdsMgr.Instance.IsRemoveBanner;
        imgADIcon?.SetActive(!removed);
        var available = Available;
        foreach (var go in hideList)
        {
            go.SetActive(available);
        }

        // Only a button that can say when its views come back is locked; another one keeps taking taps, so
        // the tap's tip tells the player why nothing plays.
        if (button != null && txtTime != null)
        {
            button.Interactable = available;
        }

        txtTime?.GameObject.SetActive(!available);
        RefreshTime();
    }

    private void RefreshTime()
    {
        if (txtTime != null && txtTime.GameObject.ActiveSelf)
        {
            txtTime.SetTextNumberless(TimeMgr.Instance.GetNexDayIntervalDes());
        }
    }

    protected override void CopyTo(Component copy, CloneMap map)
    {
        var c = (RewardBtnProxy)copy;
        c.adType = adType;
        c.hide = hide;
        c.icon = icon;
    }
}
