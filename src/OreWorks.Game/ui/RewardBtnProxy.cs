using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// Sits on a rewarded-ad button: hides the ad mark while ads are removed and, for a placement with a daily
/// allowance, swaps its content for the time until the allowance refills once the day's views are used up.
/// </summary>
public sealed class RewardBtnProxy : Component
{
    /// <summary>The placement, set in the layout by its name.</summary>
    public ADType adType;

    /// <summary>Child names (comma separated) shown only while allowance is left.</summary>
    public string hide = "";

    private readonly BroadcastCallBack onAdTimeChange;
    private bool registered;
    private bool bound;

    public RewardBtnProxy()
    {
        onAdTimeChange = _ => Refresh();
    }

    public Text? txtTime { get; private set; }

    public Image? imgADIcon { get; private set; }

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
        imgADIcon = Transform.Find("icon")?.GameObject.GetComponent<Image>();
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
        imgADIcon?.GameObject.SetActive(!removed);
        var available = Available;
        foreach (var go in hideList)
        {
            go.SetActive(available);
        }

        if (button != null)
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
    }
}
