/*
 * Shows the time left of one timer as text and as a bar. TimePanelProxy switches the row with Show
 * and calls Refresh while IsShow holds; Refresh reads the time from FactoryMgr or the help hooks
 * and ends the display by itself at zero.
 */
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>One row of the timer column: an icon, the time left and a bar of the share left.</summary>
public sealed class TimeProgressView
{
    public TimeProgressView(GameObject itemGO, FlyRewardType type)
    {
        ItemGO = itemGO;
        FLyType = type;
        imgIcon = UIFind.Get<Image>(itemGO.Transform, "BtnCeo/Image");
        txtTime = UIFind.Get<Text>(itemGO.Transform, "BtnCeo/Text");
        imgBar = itemGO.Transform.Find("BtnCeo/Bar/Fill")?.GameObject.GetComponent<Image>();
    }

    public GameObject ItemGO { get; }

    public FlyRewardType FLyType { get; }

    public bool IsShow { get; private set; }

    public Image? imgIcon { get; }

    public Text? txtTime { get; }

    public Image? imgBar { get; }

    public void Show(bool b)
    {
        IsShow = b;
        ItemGO.SetActive(b);
        if (b)
        {
            // Fills the row at once, without waiting for the next poll; with no time left IsShow
            // is false again on return.
            Refresh();
        }
    }

    public void Refresh()
    {
        var t = GetTime();
        txtTime.SetTextNumberless(ToolMgr.Instance.GetTimeDesc(t, true));
        if (imgBar != null)
        {
            var max = GetMaxTime();
            // The cast avoids integer division: 30 of 120 seconds gives 0.25, not 0. A timer
            // without a known maximum shows a full bar.
            imgBar.FillAmount = max > 0 ? (float)t / max : 1;
        }

        if (t <= 0)
        {
            IsShow = false;
            ItemGO.SetActive(false);
        }
    }

    /// <summary>
    /// A timer that is switched off counts as 0 whatever its stored time. The casts for the help
    /// cars drop any fraction, so less than one whole unit left already hides the row.
    /// </summary>
    public int GetTime()
    {
        var f = FactoryMgr.Instance;
        return FLyType switch
        {
            FlyRewardType.AutoCollect => f.AutoCollect ? f.GetCollectTime() : 0,
            FlyRewardType.Boost => f.BoostOpen ? f.GetBoostTime() : 0,
            FlyRewardType.ShipCarHelp => (int)GameHooks.ShipHelpTimeHook(f.CurFactoryID),
            FlyRewardType.PitCarHelp => (int)GameHooks.PitHelpTimeHook(f.CurFactoryID),
            _ => 0,
        };
    }

    /// <summary>
    /// The help cars have no maximum here; their 0 makes Refresh draw a full bar.
    /// </summary>
    private int GetMaxTime()
    {
        var f = FactoryMgr.Instance;
        return FLyType switch
        {
            FlyRewardType.AutoCollect => f.GetMaxCollectTime(),
            FlyRewardType.Boost => f.GetMaxBoostTime(),
            _ => 0,
        };
    }
}
